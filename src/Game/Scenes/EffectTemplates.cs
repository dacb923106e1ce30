using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The run's particle effects, made the way a scene editor would: every pooled effect is a one-shot burst
/// that a <see cref="HitControl"/> plays when the pool switches it on and that switches itself off once its
/// particles are gone. Colours come from the palette; sizes and colours change over each particle's life.
/// </summary>
public static class EffectTemplates
{
    public const int DustOrder = 8, BloodOrder = 66, SparkOrder = 75, SmokeOrder = 7, FireworkOrder = 90, PopOrder = 80;

    private static readonly Color DustLight = Color.Lerp(Palette.Text, Palette.Coin, 0.22f);
    private static readonly Color Earth = Color.Lerp(Palette.Ink, Palette.TextDim, 0.35f);
    private static readonly Color BloodDark = Color.Lerp(Palette.Danger, Palette.Ink, 0.45f);

    /// <summary>A puff of pale dust that swells and fades, with a few clods thrown up that fall back.</summary>
    public static Template Dust() => new("Dust", e =>
    {
        var root = e.CreateObject("Dust");
        var puff = Burst(root, 12, DustOrder);
        puff.StartLifetimeMin = 0.45f; puff.StartLifetimeMax = 0.85f;
        puff.StartSpeedMin = 0.6f; puff.StartSpeedMax = 2.2f;
        puff.StartSizeMin = 0.2f; puff.StartSizeMax = 0.4f;
        puff.SizeOverLifeStart = 0.7f; puff.SizeOverLifeEnd = 2.4f;
        puff.Direction = Vector2.UnitY; puff.SpreadAngle = 170f;
        puff.Drag = 3.2f; puff.Gravity = new Vector2(0f, 0.6f);
        puff.EmitRadius = 0.08f;
        puff.StartColor = DustLight.WithAlpha(0.9f); puff.EndColor = Palette.TextDim.WithAlpha(0f);

        var clods = Burst(e.CreateObject("clods", root.Transform), 7, DustOrder + 1);
        clods.StartLifetimeMin = 0.3f; clods.StartLifetimeMax = 0.42f;
        clods.StartSpeedMin = 2f; clods.StartSpeedMax = 4f;
        clods.StartSizeMin = 0.05f; clods.StartSizeMax = 0.09f;
        clods.SizeOverLifeStart = 1f; clods.SizeOverLifeEnd = 0.5f;
        clods.SpreadAngle = 110f; clods.Gravity = new Vector2(0f, -14f);
        clods.Shape = ParticleShape.Square; clods.AngularVelocityMin = -400f; clods.AngularVelocityMax = 400f;
        clods.StartColor = Earth; clods.EndColor = Earth.WithAlpha(0f);
        root.AddComponent<HitControl>().particle = puff;
        return root;
    });

    /// <summary>Drops flung out in an arc that fall and shrink, over a short red mist.</summary>
    public static Template Blood() => new("Blood", e =>
    {
        var root = e.CreateObject("Blood");
        var drops = Burst(root, 20, BloodOrder + 1);
        drops.StartLifetimeMin = 0.45f; drops.StartLifetimeMax = 0.8f;
        drops.StartSpeedMin = 1.8f; drops.StartSpeedMax = 4.8f;
        drops.StartSizeMin = 0.09f; drops.StartSizeMax = 0.2f;
        drops.SizeOverLifeStart = 1f; drops.SizeOverLifeEnd = 0.35f;
        drops.SpreadAngle = 150f; drops.Gravity = new Vector2(0f, -12f); drops.Drag = 0.4f;
        drops.StartColor = Palette.Danger; drops.EndColor = BloodDark.WithAlpha(0f);

        var mist = Burst(e.CreateObject("mist", root.Transform), 5, BloodOrder);
        mist.StartLifetimeMin = 0.25f; mist.StartLifetimeMax = 0.4f;
        mist.StartSpeedMin = 0.3f; mist.StartSpeedMax = 0.9f;
        mist.StartSizeMin = 0.22f; mist.StartSizeMax = 0.36f;
        mist.SizeOverLifeStart = 0.8f; mist.SizeOverLifeEnd = 2.2f;
        mist.SpreadAngle = 360f; mist.Drag = 3f;
        mist.StartColor = Palette.Danger.WithAlpha(0.7f); mist.EndColor = Palette.Danger.WithAlpha(0f);
        root.AddComponent<HitControl>().particle = drops;
        return root;
    });

    /// <summary>Hot sparks and a flash where a vehicle part tears off.</summary>
    public static Template GearSparks() => new("GearSpark", e =>
    {
        var root = e.CreateObject("GearSpark");
        var sparks = Burst(root, 22, SparkOrder + 1);
        sparks.StartLifetimeMin = 0.3f; sparks.StartLifetimeMax = 0.7f;
        sparks.StartSpeedMin = 3f; sparks.StartSpeedMax = 7.5f;
        sparks.StartSizeMin = 0.045f; sparks.StartSizeMax = 0.09f;
        sparks.SizeOverLifeStart = 1f; sparks.SizeOverLifeEnd = 0.2f;
        sparks.SpreadAngle = 360f; sparks.Gravity = new Vector2(0f, -9.81f); sparks.Drag = 1.2f;
        sparks.Shape = ParticleShape.Square; sparks.AngularVelocityMin = -720f; sparks.AngularVelocityMax = 720f;
        sparks.StartColor = Palette.Coin; sparks.EndColor = Palette.AccentDark.WithAlpha(0f);

        var flash = Burst(e.CreateObject("flash", root.Transform), 1, SparkOrder);
        flash.StartLifetimeMin = flash.StartLifetimeMax = 0.16f;
        flash.StartSpeedMin = flash.StartSpeedMax = 0f;
        flash.StartSizeMin = flash.StartSizeMax = 0.5f;
        flash.SizeOverLifeStart = 0.6f; flash.SizeOverLifeEnd = 1.8f;
        flash.StartColor = Palette.Text.WithAlpha(0.9f); flash.EndColor = Palette.Accent.WithAlpha(0f);
        root.AddComponent<HitControl>().particle = sparks;
        return root;
    });

    /// <summary>
    /// Where a bone breaks: a short white-hot flash, a thin ring thrown outwards and a spray of sparks, all on
    /// numbers of their own so the pop never moves what gameplay draws from the engine's. Live, the flash and
    /// the ring run on the real clock, so slow motion does not stretch them into grey bubbles; the replay's
    /// copy keeps to the replay's clock.
    /// </summary>
    public static Template HitPop(bool realTimeFlash = false) => new("HitPop", e =>
    {
        var rng = new Rng(0x5eed);
        var root = e.CreateObject("HitPop");
        var flash = Burst(e.CreateObject("flash", root.Transform), 1, PopOrder + 2);
        flash.StartLifetimeMin = flash.StartLifetimeMax = 0.13f;
        flash.StartSpeedMin = flash.StartSpeedMax = 0f;
        flash.StartSizeMin = flash.StartSizeMax = 0.7f;
        flash.SizeOverLifeStart = 0.5f; flash.SizeOverLifeEnd = 2.2f;
        flash.StartColor = Color.White; flash.EndColor = Palette.Coin.WithAlpha(0f);
        flash.OwnRandom = rng;
        if (realTimeFlash) flash.TimeMode = ParticleTimeMode.Unscaled;

        var ring = Burst(e.CreateObject("ring", root.Transform), 28, PopOrder + 1);
        ring.StartLifetimeMin = ring.StartLifetimeMax = 0.2f;
        ring.StartSpeedMin = ring.StartSpeedMax = 7f;
        ring.StartSizeMin = ring.StartSizeMax = 0.07f;
        ring.SizeOverLifeStart = 1f; ring.SizeOverLifeEnd = 0.4f;
        ring.SpreadAngle = 360f;
        ring.StartColor = Color.White; ring.EndColor = Palette.Text.WithAlpha(0f);
        ring.OwnRandom = rng;
        if (realTimeFlash) ring.TimeMode = ParticleTimeMode.Unscaled;

        var sparks = Burst(root, 16, PopOrder);
        sparks.StartLifetimeMin = 0.22f; sparks.StartLifetimeMax = 0.45f;
        sparks.StartSpeedMin = 4f; sparks.StartSpeedMax = 9f;
        sparks.StartSizeMin = 0.04f; sparks.StartSizeMax = 0.08f;
        sparks.SizeOverLifeStart = 1f; sparks.SizeOverLifeEnd = 0.2f;
        sparks.SpreadAngle = 360f; sparks.Gravity = new Vector2(0f, -12f); sparks.Drag = 1.5f;
        sparks.Shape = ParticleShape.Square; sparks.AngularVelocityMin = -720f; sparks.AngularVelocityMax = 720f;
        sparks.StartColor = Color.Lerp(Palette.Coin, Color.White, 0.5f); sparks.EndColor = Palette.Accent.WithAlpha(0f);
        sparks.OwnRandom = rng;
        // The sparks on the root live longest: the pop frees itself once the last is gone.
        root.AddComponent<HitControl>().particle = sparks;
        return root;
    });

    /// <summary>
    /// Tyre smoke for a driven wheel: a stopped smoke trail at the wheel's foot in the vehicle body's space
    /// (so the ground probe does not turn with the tyre), driven by <paramref name="joint"/>'s spin.
    /// </summary>
    public static SmokeSteamManager AddWheelSmoke(Engine e, Transform vehicleBody, WheelJoint joint, Vector2 wheelFootLocal)
    {
        var o = e.CreateObject("smokeSteam", vehicleBody);
        o.Transform.LocalPosition = wheelFootLocal + new Vector2(0f, 0.05f);
        var smoke = e.CreateObject("smoke", o.Transform);
        var ps = smoke.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = 80;
        ps.RateOverTime = 28f;
        ps.StartLifetimeMin = 0.6f; ps.StartLifetimeMax = 1.1f;
        ps.StartSpeedMin = 0.5f; ps.StartSpeedMax = 1.6f;
        ps.StartSizeMin = 0.14f; ps.StartSizeMax = 0.26f;
        ps.SizeOverLifeStart = 1f; ps.SizeOverLifeEnd = 3.2f;
        ps.Direction = new Vector2(-1f, 0.55f); ps.SpreadAngle = 40f;
        ps.Drag = 1.5f; ps.Gravity = new Vector2(0f, 0.5f);
        ps.StartColor = Palette.TextDim.WithAlpha(0.6f); ps.EndColor = Palette.Text.WithAlpha(0f);
        ps.SortingOrder = SmokeOrder;
        return (SmokeSteamManager)o.AddComponent(new SmokeSteamManager { wheel2D = joint, parS = ps, transCheck = o.Transform });
    }

    /// <summary>A colour shell of the fireworks: a round burst of stars that slow, droop, shrink and fade.</summary>
    public static ParticleSystem FireworkShell(Engine e, Transform parent, string name, Color color)
    {
        var ps = e.CreateObject(name, parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.MaxParticles = 260;
        ps.TimeMode = ParticleTimeMode.Unscaled;
        ps.StartLifetimeMin = 1.1f; ps.StartLifetimeMax = 1.7f;
        ps.StartSpeedMin = 2.6f; ps.StartSpeedMax = 4.2f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.25f;
        ps.SizeOverLifeStart = 1.2f; ps.SizeOverLifeEnd = 0.25f;
        ps.SpreadAngle = 360f; ps.Drag = 1.6f; ps.Gravity = new Vector2(0f, -1.8f);
        ps.StartColor = Color.Lerp(color, Palette.Text, 0.6f); ps.EndColor = color.WithAlpha(0.2f);
        ps.SortingOrder = FireworkOrder;
        return ps;
    }

    /// <summary>The white flash at the heart of each burst.</summary>
    public static ParticleSystem FireworkFlash(Engine e, Transform parent)
    {
        var ps = e.CreateObject("flash", parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.MaxParticles = 8;
        ps.TimeMode = ParticleTimeMode.Unscaled;
        ps.StartLifetimeMin = 0.14f; ps.StartLifetimeMax = 0.2f;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.StartSizeMin = 0.9f; ps.StartSizeMax = 1.2f;
        ps.SizeOverLifeStart = 0.5f; ps.SizeOverLifeEnd = 1.6f;
        ps.StartColor = Palette.Text; ps.EndColor = Palette.Coin.WithAlpha(0f);
        ps.SortingOrder = FireworkOrder + 2;
        return ps;
    }

    /// <summary>The fireworks' glitter layer: slow twinkles over the burst area while the show is on.</summary>
    public static ParticleSystem FireworkGlitter(Engine e, Transform parent, float radius)
    {
        var ps = e.CreateObject("glitter", parent).AddComponent<ParticleSystem>();
        ps.MaxParticles = 60;
        ps.TimeMode = ParticleTimeMode.Unscaled;
        ps.RateOverTime = 16f;
        ps.EmitRadius = radius;
        ps.StartLifetimeMin = 0.4f; ps.StartLifetimeMax = 0.9f;
        ps.StartSpeedMin = 0.05f; ps.StartSpeedMax = 0.3f;
        ps.StartSizeMin = 0.05f; ps.StartSizeMax = 0.1f;
        ps.SizeOverLifeStart = 1.4f; ps.SizeOverLifeEnd = 0f;
        ps.SpreadAngle = 360f; ps.Gravity = new Vector2(0f, -0.4f);
        ps.Shape = ParticleShape.Square; ps.AngularVelocityMin = -180f; ps.AngularVelocityMax = 180f;
        ps.StartColor = Palette.Coin; ps.EndColor = Palette.Text.WithAlpha(0f);
        ps.SortingOrder = FireworkOrder + 1;
        return ps;
    }

    /// <summary>A one-shot burst of <paramref name="count"/> particles at the start of a short cycle.</summary>
    private static ParticleSystem Burst(GameObject o, int count, int order)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = o.Transform.Parent != null; // children follow the root's switch; the root is played by its HitControl
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.MaxParticles = Math.Max(8, count * 2);
        ps.AddBurst(0f, count);
        ps.SortingOrder = order;
        return ps;
    }
}
