using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Splash loader: loads <see cref="Nextscene"/> after <see cref="SplashTiming"/> seconds.</summary>
public sealed class Manager : Component
{
    public string Nextscene = "Home";
    public float SplashTiming = 2f;

    protected override void Start() => Invoke(nameof(LoadMainMenu), SplashTiming, LoadMainMenu);

    public void LoadMainMenu() => Engine.Scenes.LoadScene(Nextscene);
}
