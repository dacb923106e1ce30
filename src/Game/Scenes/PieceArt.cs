/*
 * Builds the sprites for the level's moving and breakable pieces from their data, without moving
 * anything itself. Slab makes rimmed, shaded boxes and Bar makes lines between two points; both go
 * through Part, as do the circles and details. Fixed scenery (the mover's track, the spinner's
 * mast, the pendulum's mount) goes under a root at the data's own coordinates. The other art is
 * laid out around its parent's origin, so the caller places and turns that parent. Wind, Pane and
 * Shards return what they make so the caller can move, hide or play it later.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.SpriteParts;

namespace Bonvoltra.Game;

/// <summary>
/// The pieces' art in the level's flat style: a rim in a darker shade of each piece's colour, a light top
/// falling to a deeper foot, and a detail that says what the piece does (the bed's stripe, the mover's rail,
/// the blades' hub, the wrecking ball's chain, the wind's streaks, the glass's shine).
/// </summary>
internal static class PieceArt
{
    /// <summary>
    /// Sorting orders, with neighbours used through plus or minus one: the windmill tower takes -2,
    /// wind streaks 0, legs and chain 1, and the hub's bolt 4. Changing one constant shifts those
    /// too.
    /// </summary>
    public const int BackOrder = -1, PieceOrder = 2, DetailOrder = 3;
    private static readonly Color Iron = Color.FromHex("#2b2d42"), Steel = Color.FromHex("#8d99ae");

    /// <summary>
    /// Scales the colour channels and leaves alpha alone, so a translucent piece keeps its
    /// transparency in its rim and foot. A k below 1 darkens.
    /// </summary>
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static SpriteRenderer Slab(Engine e, Transform parent, string name, Vector2 size, Color color, Vector2 at, int order)
    {
        // The corner radius is a quarter of the shorter side, up to 0.15: the 0.16 high trampoline
        // frame gets 0.04, while a side of 0.6 or more gets the full 0.15.
        var sr = Part(e, parent, name, Sprite.RoundedBox(size.X, size.Y, MathF.Min(0.15f, MathF.Min(size.X, size.Y) * 0.25f))
            .WithOutline(Shade(color, 0.6f), LevelShapeArt.RimWidth), color, at, order);
        sr.BottomColor = Shade(color, 0.8f);
        return sr;
    }

    /// <summary>A straight bar from <paramref name="a"/> to <paramref name="b"/> (in the parent's space).</summary>
    private static SpriteRenderer Bar(Engine e, Transform parent, string name, Vector2 a, Vector2 b, float thickness, Color color, int order, Color? rim = null)
    {
        var d = b - a;
        // Two equal points still give a small dot instead of a box of no length.
        float len = MathF.Max(d.Length(), 0.01f);
        // The box is longer by one thickness, so its round ends are centred on a and b. From (0,
        // 0) to (3, 4) at thickness 0.12 it is 5.12 long, centred at (1.5, 2) and turned about 53
        // degrees.
        var sprite = Sprite.RoundedBox(len + thickness, thickness, thickness * 0.5f);
        if (rim is { } r) sprite = sprite.WithOutline(r, 0.05f);
        var sr = Part(e, parent, name, sprite, color, (a + b) * 0.5f, order);
        sr.Transform.LocalRotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        return sr;
    }

    /// <summary>
    /// The frame's top edge lies at -h, half a thickness below a bed centred on the same origin.
    /// The legs reach from -h - 0.1 to -h - 0.8, and their tops are hidden because they sort one
    /// below the frame.
    /// </summary>
    public static void TrampolineFrame(Engine e, Transform parent, TrampolineData d)
    {
        float h = LevelPieces.TrampolineThickness, half = d.Width * 0.5f;
        Slab(e, parent, "frame", new Vector2(d.Width + 0.2f, 0.16f), Iron, new Vector2(0f, -h - 0.08f), PieceOrder);
        for (int s = -1; s <= 1; s += 2)
            Slab(e, parent, "leg", new Vector2(0.16f, 0.7f), Iron, new Vector2(s * (half - 0.15f), -h - 0.45f), PieceOrder - 1);
    }

    /// <summary>
    /// Canvas and stripe hang from the bed's own transform, apart from the frame, so moving the bed
    /// carries them and leaves the frame in place.
    /// </summary>
    public static void TrampolineBed(Engine e, Transform bed, TrampolineData d)
    {
        float h = LevelPieces.TrampolineThickness;
        Slab(e, bed, "canvas", new Vector2(d.Width, h), d.Color, Vector2.Zero, PieceOrder);
        Part(e, bed, "stripe", Sprite.RoundedBox(d.Width * 0.86f, 0.08f, 0.04f), Color.White.WithAlpha(0.75f), new Vector2(0f, h * 0.22f), DetailOrder);
    }

    public static void MoverTrack(Engine e, Transform root, MoverData d)
    {
        // To is an offset from Center, not a point, so the far end is the sum of the two.
        Bar(e, root, "moverRail", d.Center, d.Center + d.To, thickness: 0.12f, color: Iron.WithAlpha(0.55f), order: BackOrder);
        foreach (var end in new[] { d.Center, d.Center + d.To })
            Part(e, root, "moverStop", Sprite.Circle(0.18f), Iron.WithAlpha(0.7f), end, BackOrder);
    }

    public static void Mover(Engine e, Transform parent, MoverData d)
    {
        Slab(e, parent, "deck", d.Size, d.Color, Vector2.Zero, PieceOrder);
        // Warning chevrons along the deck's face say "this moves".
        int marks = Math.Clamp((int)(d.Size.X / 0.9f), 1, 12);
        // Thin decks get thinner marks so that they stay on the face: a deck 0.4 high has a band
        // of 0.12.
        float band = MathF.Min(0.16f, d.Size.Y * 0.3f);
        for (int i = 0; i < marks; i++)
        {
            // Each mark sits in the middle of an equal share of the deck. A width of 4 gives 4
            // marks, at -1.5, -0.5, 0.5 and 1.5.
            float x = -d.Size.X * 0.5f + (i + 0.5f) * d.Size.X / marks;
            Part(e, parent, "chevron", Sprite.RoundedBox(0.32f, band, band * 0.4f), Iron.WithAlpha(0.8f), new Vector2(x, -d.Size.Y * 0.18f), DetailOrder);
        }
    }

    /// <summary>
    /// The blade is centred on its transform and reaches half its length each way. The light edge
    /// is moved towards +x, leaving 0.16 of the length bare at one end and 0.04 at the other.
    /// </summary>
    public static void Blade(Engine e, Transform blade, SpinnerData d)
    {
        Slab(e, blade, "bladeArt", new Vector2(d.Length, d.Width), d.Color, Vector2.Zero, PieceOrder);
        Part(e, blade, "edge", Sprite.RoundedBox(d.Length * 0.8f, MathF.Max(0.05f, d.Width * 0.14f), 0.02f), Color.White.WithAlpha(0.6f),
            new Vector2(d.Length * 0.06f, d.Width * 0.22f), DetailOrder);
    }

    /// <summary>A windmill's sails (three to six long blades) stand on a tapering tower; saws and paddles on a mount.</summary>
    public static void SpinnerMast(Engine e, Transform root, SpinnerData d)
    {
        Part(e, root, "spinnerMount", Sprite.Circle(d.Width * 1.3f).WithOutline(Shade(Iron, 0.7f), 0.06f), Iron, d.Center, BackOrder);
        // Only three to six blades at least 3 long get a tower; other spinners keep just the
        // mount.
        if (d.Blades < 3 || d.Blades > 6 || d.Length < 3f) return;
        // top and foot are half-widths. A blade length of 4 gives a tower 6.4 high and 2.8 wide at
        // the ground end.
        float h = d.Length * 1.6f, top = d.Width * 0.6f, foot = d.Length * 0.35f;
        Part(e, root, "spinnerTower", Sprite.Polygon(new Vector2(-top, 0f), new Vector2(-foot, -h), new Vector2(foot, -h), new Vector2(top, 0f))
            .WithOutline(Shade(Iron, 0.6f), LevelShapeArt.RimWidth), Color.Lerp(Iron, d.Color, 0.25f), d.Center, BackOrder - 1);
    }

    /// <summary>
    /// The hub is smaller than the mount (0.85 against 1.3 of the blade width), so the mount still
    /// shows as a ring around it.
    /// </summary>
    public static void Hub(Engine e, Transform parent, SpinnerData d)
    {
        Part(e, parent, "hub", Sprite.Circle(d.Width * 0.85f).WithOutline(Shade(Steel, 0.5f), 0.06f), Steel, Vector2.Zero, DetailOrder);
        Part(e, parent, "bolt", Sprite.Circle(d.Width * 0.3f), Iron, Vector2.Zero, DetailOrder + 1);
    }

    /// <summary>The block the chain hangs from, on a cable that runs up out of sight to the crane.</summary>
    public static void PendulumMount(Engine e, Transform root, PendulumData d)
    {
        Bar(e, root, "pendulumCable", d.Pivot, d.Pivot + new Vector2(0f, 40f), thickness: 0.1f, color: Iron.WithAlpha(0.8f), order: BackOrder);
        // Raised by 0.2, the block's lower edge falls just under the pivot, so the chain seems to
        // come out of it.
        Slab(e, root, "pendulumMount", new Vector2(1.4f, 0.45f), Iron, d.Pivot + new Vector2(0f, 0.2f), PieceOrder);
    }

    public static void Chain(Engine e, Transform parent, PendulumData d)
    {
        // The chain stops 0.8 of a radius short of Length. With Length 5 and Radius 1 it ends at
        // -4.2, just inside the top of a ball centred at -5, and the ball's higher order covers
        // the end.
        var end = new Vector2(0f, -(d.Length - d.Radius * 0.8f));
        Bar(e, parent, "chain", Vector2.Zero, end, thickness: 0.16f, color: Steel, order: PieceOrder - 1, rim: Iron);
        Part(e, parent, "pin", Sprite.Circle(0.16f), Steel, Vector2.Zero, DetailOrder);
    }

    public static void Ball(Engine e, Transform ball, PendulumData d)
    {
        var body = Part(e, ball, "ballArt", Sprite.Circle(d.Radius).WithOutline(Shade(d.Color, 0.5f), LevelShapeArt.BumperRimWidth), d.Color, Vector2.Zero, PieceOrder);
        body.BottomColor = Shade(d.Color, 0.7f);
        // The highlight's far edge is about 0.8 of the radius from the centre, so it stays inside
        // the rim.
        Part(e, ball, "shine", Sprite.Circle(d.Radius * 0.22f), Color.White.WithAlpha(0.35f), new Vector2(-d.Radius * 0.4f, d.Radius * 0.42f), DetailOrder);
    }

    /// <summary>The zone's faint tint and the streaks that drift along the wind (returned, so the zone can move them).</summary>
    public static Transform[] Wind(Engine e, Transform parent, WindData d)
    {
        Part(e, parent, "air", Sprite.RoundedBox(d.Size.X, d.Size.Y, 0.4f).WithOutline(d.Color.WithAlpha(0.35f), 0.08f), d.Color.WithAlpha(0.1f), Vector2.Zero, BackOrder);
        // One streak for every 5 units of area, within limits: a 10 by 6 zone gets 12, a 4 by 2
        // zone gets the minimum of 4.
        int n = Math.Clamp((int)(d.Size.X * d.Size.Y / 5f), 4, 28);
        var streaks = new Transform[n];
        float len = d.Force.Length();
        float angle = len > 0f ? MathF.Atan2(d.Force.Y, d.Force.X) * 180f / MathF.PI : 0f;
        // Stronger wind draws longer streaks: a force of 10 gives 1.0, and from 40 up the length
        // stays at 2.2.
        float streak = Math.Clamp(0.6f + len * 0.04f, 0.6f, 2.2f);
        for (int i = 0; i < n; i++)
        {
            // They all start at the zone's centre; the caller has to spread them out.
            var s = Part(e, parent, "streak" + i, Sprite.RoundedBox(streak, 0.1f, 0.05f), d.Color.WithAlpha(0.7f), Vector2.Zero, BackOrder + 1);
            s.Transform.LocalRotation = angle;
            streaks[i] = s.Transform;
        }
        return streaks;
    }

    /// <summary>The pane and its shine under one object that the shattering hides.</summary>
    public static GameObject Pane(Engine e, Transform parent, GlassData d)
    {
        var art = e.CreateObject("paneArt", parent);
        var pane = Part(e, art.Transform, "pane", Sprite.Box(d.Size.X, d.Size.Y).WithOutline(Color.White.WithAlpha(0.85f), 0.06f), d.Color, Vector2.Zero, PieceOrder);
        pane.BottomColor = Shade(d.Color, 0.75f);
        float shine = MathF.Min(d.Size.X, d.Size.Y) * 0.6f;
        // The shine starts in the pane's upper left, and both strokes rise at 45 degrees. On a 1
        // by 2 pane the first runs from (-0.3, 0.4) to (0, 0.7).
        var a = new Vector2(-d.Size.X * 0.3f, d.Size.Y * 0.2f);
        Bar(e, art.Transform, "shine", a, a + new Vector2(shine * 0.5f, shine * 0.5f), thickness: 0.06f, color: Color.White.WithAlpha(0.6f), order: DetailOrder);
        Bar(e, art.Transform, "shine2", a + new Vector2(0.15f, -0.2f), a + new Vector2(0.15f + shine * 0.3f, -0.2f + shine * 0.3f), thickness: 0.04f,
            color: Color.White.WithAlpha(0.45f), order: DetailOrder);
        return art;
    }

    /// <summary>
    /// Prepares the burst without playing it; the caller starts it when the glass breaks. It is
    /// one-shot, and its 48 pieces fit under the limit of 60.
    /// </summary>
    public static ParticleSystem Shards(Engine e, Transform parent, GlassData d)
    {
        var ps = e.CreateObject("shards", parent).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.MaxParticles = 60;
        ps.AddBurst(0f, 48);
        ps.Shape = ParticleShape.Square;
        ps.StartLifetimeMin = 0.6f;
        ps.StartLifetimeMax = 1.5f;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 9f;
        ps.SpreadAngle = 360f;
        // The shorter side sets the radius, so a 1 by 4 pane throws its shards from within 0.8 of
        // the centre.
        ps.EmitRadius = MathF.Min(d.Size.X, d.Size.Y) * 0.5f + 0.3f;
        ps.Gravity = new Vector2(0f, -12f);
        ps.StartSizeMin = 0.08f;
        ps.StartSizeMax = 0.3f;
        ps.StartRotationMax = 360f;
        ps.AngularVelocityMin = -400f;
        ps.AngularVelocityMax = 400f;
        // Alpha is forced to 1 before mixing in white, so shards of faint glass start solid and
        // then fade out.
        ps.StartColor = Color.Lerp(d.Color.WithAlpha(1f), Color.White, 0.5f);
        ps.EndColor = d.Color.WithAlpha(0f);
        // Above the orders used for the pieces, so the shards fly in front of them.
        ps.SortingOrder = 19;
        return ps;
    }
}
