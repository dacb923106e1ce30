using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Build index 0: the game's name over a sky, a filling bar, then the menu.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;
    public const float Duration = 2.5f;

    public static void Build(Engine engine)
    {
        SceneCamera.Create(engine, Palette.Ink, 6f);

        // A few drifting silhouettes of bones behind the title, as world sprites.
        var deco = engine.CreateObject("splashDeco");
        for (int i = 0; i < 7; i++)
        {
            var bone = engine.CreateObject("bone" + i, deco.Transform);
            // Low enough that none crosses the loading bar, which would read as a glitch in it.
            bone.Transform.Position = new Vector2(-9f + i * 3f, -4.5f + (i % 3) * 0.4f);
            bone.Transform.Rotation = i * 37f;
            var sr = bone.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Capsule(0.35f, 1.6f);
            sr.Color = Palette.PanelLight;
        }

        var canvas = UiBuilder.Canvas(engine, "splashCanvas");
        var title = new UiLabel
        {
            Name = "txtTitle", Parent = canvas.Transform,
            Position = new Vector2(0, -60), Size = new Vector2(900, 140),
            Text = "BONVOLTRA", FontSize = 110f, Color = Palette.Accent, Bold = true, OutlineWidth = 4f,
        }.Build(engine);
        new UiLabel
        {
            Name = "txtTagline", Parent = canvas.Transform,
            Position = new Vector2(0, 40), Size = new Vector2(900, 50),
            Text = "launch. tumble. break every bone.", FontSize = 30f, Color = Palette.TextDim,
        }.Build(engine);

        var fill = new UiProgressBar
        {
            Name = "fileBar", FrameName = "barBack", Parent = canvas.Transform,
            Position = new Vector2(0, 150), Size = new Vector2(520, 26),
            FrameColor = Palette.PanelLight, FillColor = Palette.Accent, CornerRadius = 13f,
        }.Build(engine);
        Tweens.FillTo(fill, 1f, Duration * 0.9f).SetUnscaled();

        // The title breathes in once, driven by an animator like any other panel.
        var anim = title.GameObject.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var intro = new AnimationClip("intro", 0.8f).ScaleKey(0f, 0.3f).ScaleKey(0.5f, 1.08f).ScaleKey(0.8f, 1f).AlphaKey(0f, 0f).AlphaKey(0.4f, 1f);
        anim.AddState("intro", intro);
        anim.DefaultState = anim.GetState("intro");

        SurvivingServices.Create(engine);
        // The ads facade leaves the splash itself (by timer or when the cold-start ad closes) unless set not to.
        if (AdsSetup.LeavesSplash) return;

        var loader = engine.CreateObject("Manager").AddComponent<Manager>();
        loader.Nextscene = HomeScene.Name;
        loader.SplashTiming = Duration;
    }
}
