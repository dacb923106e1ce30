using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Keeps <see cref="target"/> active exactly while <see cref="condition"/> holds (checked every frame).</summary>
public sealed class ShowWhile : Component
{
    public GameObject? target;
    public Func<bool>? condition;

    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (target == null || target.IsDestroyed) return;
        bool show = condition != null && condition();
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
