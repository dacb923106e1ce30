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
            bone.Transform.Position = new Vector2(-9f + i * 3f, -3.6f + (i % 3) * 0.5f);
            bone.Transform.Rotation = i * 37f;
            var sr = bone.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite.Capsule(0.35f, 1.6f);
            sr.Color = Palette.PanelLight;
        }

        var canvas = UiBuilder.Canvas(engine, "splashCanvas");
        var title = UiBuilder.Label(engine, "txtTitle", canvas.Transform, AnchorPreset.Center, new Vector2(0, -60), new Vector2(900, 140),
            "BONVOLTRA", 110f, Palette.Accent, bold: true);
        title.OutlineWidth = 4f;
        title.OutlineColor = Palette.Ink;
        UiBuilder.Label(engine, "txtTagline", canvas.Transform, AnchorPreset.Center, new Vector2(0, 40), new Vector2(900, 50),
            "launch. tumble. break every bone.", 30f, Palette.TextDim);

        UiBuilder.Panel(engine, "barBack", canvas.Transform, AnchorPreset.Center, new Vector2(0, 150), new Vector2(520, 26), Palette.PanelLight, 13f);
        var fill = UiBuilder.Panel(engine, "fileBar", canvas.Transform, AnchorPreset.Center, new Vector2(0, 150), new Vector2(520, 26), Palette.Accent, 13f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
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
