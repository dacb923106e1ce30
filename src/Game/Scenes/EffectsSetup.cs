using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The game scene's effects: dust, blood and spark pools, the fireworks, the coin pop-up and the crash sounds.</summary>
public static class EffectsSetup
{
    public const int DustPool = 10, BloodPool = 8, SparkPool = 4;

    private static readonly Color[] ShellColors =
    {
        Palette.Accent, Palette.Danger, Palette.Good, Palette.Coin, Palette.AccentDark, Palette.Sky,
    };

    /// <summary>Builds the effects and the crash player, and hands the player to the parts that sound through it.</summary>
    public static SoundScript Build(Engine engine, Camera camera, GUIManager gui, PlayerControlManager run)
    {
        SoundBank.Warm();
        var root = engine.CreateObject("Effects");
        var dust = root.AddComponent<DustManager>();
        dust.obs = Pool(engine, root.Transform, "DustPool", EffectTemplates.Dust(), DustPool);
        dust.Bloods = Pool(engine, root.Transform, "BloodPool", EffectTemplates.Blood(), BloodPool);
        var gear = root.AddComponent<GearEffectMan>();
        gear.Ob = Pool(engine, root.Transform, "GearPool", EffectTemplates.GearSparks(), SparkPool);

        var fireworks = Fireworks(engine, camera, gui.scoreEndGame?.GameObject);
        gui.fireWork = fireworks;
        CoinPopup(engine);
        var sound = SoundSetup.BuildGame(engine);
        run.effects = new RunEffects { dust = dust, gear = gear, sound = sound };
        fireworks.sound = sound;
        gui.sound = sound;
        var runSounds = sound.GetComponent<RunSounds>();
        if (runSounds != null)
        {
            runSounds.run = run;
            runSounds.gui = gui;
            run.runSounds = runSounds;
        }
        if (gui.scoreEndGame is { } results)
        {
            results.sound = sound;
            var countUp = results.GetComponent<ResultsCountUp>();
            if (countUp != null && runSounds != null) countUp.tick = runSounds.Tick;
        }
        return sound;
    }

    public static CreateObjectPooling Pool(Engine engine, Transform parent, string name, Template effect, int size)
    {
        var o = engine.CreateObject(name, parent);
        return (CreateObjectPooling)o.AddComponent(new CreateObjectPooling { pref = effect, maxnumOb = size });
    }

    /// <summary>The fireworks ride on the camera, above the middle of the view where the results panel sits.</summary>
    /// <param name="resultsDim">The results panel's dim: the bursts go over it and under the results box.</param>
    public static FireworkScript Fireworks(Engine engine, Camera camera, GameObject? resultsDim = null)
    {
        var o = engine.CreateObject("FireWork", camera.Transform);
        o.Transform.LocalPosition = new Vector2(0f, camera.OrthographicSize * 0.15f);
        float halfWidth = camera.OrthographicSize * 16f / 9f;
        var glitter = EffectTemplates.FireworkGlitter(engine, o.Transform, halfWidth * 0.85f);
        glitter.Enabled = false;
        var shells = new ParticleSystem[ShellColors.Length];
        for (int i = 0; i < shells.Length; i++) shells[i] = EffectTemplates.FireworkShell(engine, o.Transform, "shell" + i, ShellColors[i]);
        // Over the game screen's canvas, where the results panel and its dim are, under the ads and toasts above it.
        glitter.OverCanvasOrder = MainScreen.CanvasOrder;
        glitter.OverUiObject = resultsDim;
        for (int i = 0; i < shells.Length; i++)
        {
            shells[i].OverCanvasOrder = MainScreen.CanvasOrder;
            shells[i].OverUiObject = resultsDim;
        }
        var flash = EffectTemplates.FireworkFlash(engine, o.Transform);
        flash.OverCanvasOrder = MainScreen.CanvasOrder;
        flash.OverUiObject = resultsDim;
        return (FireworkScript)o.AddComponent(new FireworkScript
        {
            spr = glitter,
            shells = shells,
            flash = flash,
            // Their sparks fly about a quarter of the half-width: bursts this far out frame the results box
            // (half the width of the view) instead of raining over its lines.
            burstArea = new Vector2(halfWidth * 0.86f, camera.OrthographicSize * 0.5f),
            burstInner = halfWidth * 0.74f,
        });
    }

    /// <summary>"+ N" with a coin under the coin counter, rising and fading; hidden again by its clip's last event.</summary>
    public static EffectAddCoin CoinPopup(Engine engine)
    {
        var canvas = UiBuilder.Canvas(engine, "effectsCanvas", sortingOrder: 40);
        var holder = new UiNode
        {
            Name = "EffectAddCoin", Parent = canvas.Transform,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(40, 96), Size = new Vector2(220, 60),
        }.Build(engine);
        var pop = new UiNode
        {
            Name = "coinPopup", Parent = holder.Transform,
            Anchor = AnchorPreset.TopLeft, Size = new Vector2(220, 60),
        }.Build(engine);
        pop.AddComponent<CanvasGroup>();
        CoinArt.Build(engine, pop.Transform, "coin", AnchorPreset.MiddleLeft, new Vector2(8, 0), 40f);
        var text = new UiLabel
        {
            Name = "textCoin", Parent = pop.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(58, 0), Size = new Vector2(160, 50),
            Text = "+ 0", FontSize = 34f, Color = Palette.Coin, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(engine);
        text.OutlineWidth = 3f;
        text.OutlineColor = Palette.Ink;

        var anim = pop.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("idle", new AnimationClip("idle", 0f));
        var rise = new AnimationClip("pop", 1.2f)
            .ScaleKey(0f, 0.4f).ScaleKey(0.16f, 1.15f).ScaleKey(0.3f, 1f)
            .PositionKey(0f, Vector2.Zero).PositionKey(1.2f, new Vector2(0f, -46f))
            .AlphaKey(0f, 0f).AlphaKey(0.12f, 1f).AlphaKey(0.85f, 1f).AlphaKey(1.2f, 0f)
            .AddEvent(1.2f, nameof(PanelAnimator.disableGO));
        anim.AddState("pop", rise);
        anim.DefaultState = anim.GetState("idle");
        anim.AddTrigger(AnimParams.start);
        anim.AddTrigger(AnimParams.show);
        anim.AddTrigger(AnimParams.hide);
        // The first start of the pop-up rebinds and fires "start" right after "show": both play the pop.
        anim.AddAnyStateTransition("pop").OnTrigger(AnimParams.show).AllowTransitionToSelf();
        anim.AddAnyStateTransition("pop").OnTrigger(AnimParams.start);
        anim.AddAnyStateTransition("idle").OnTrigger(AnimParams.hide);
        var panel = (PanelAnimator)pop.AddComponent(new PanelAnimator { anim = anim });
        pop.SetActive(false);
        return (EffectAddCoin)holder.AddComponent(new EffectAddCoin { anim = panel, textCoin = text });
    }
}
