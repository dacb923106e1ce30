using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A trampoline: a springy bed that throws whatever lands on it off along its normal.</summary>
public sealed record TrampolineData(Vector2 At, float Width, float Angle, float Launch, Color Color);

/// <summary>A platform that glides to and fro between its centre and centre + <see cref="To"/>.</summary>
public sealed record MoverData(Vector2 Center, Vector2 Size, Vector2 To, float Period, float Phase, Color Color);

/// <summary>Turning blades round a hub: a windmill, a saw, a paddle wheel.</summary>
public sealed record SpinnerData(Vector2 Center, float Length, float Width, int Blades, float Speed, float Angle, Color Color);

/// <summary>A wrecking ball on a chain swinging about its pivot.</summary>
public sealed record PendulumData(Vector2 Pivot, float Length, float Radius, float Swing, float Period, float Phase, Color Color);

/// <summary>A zone of wind that pushes whatever is inside it (an acceleration in m/s²).</summary>
public sealed record WindData(Vector2 Center, Vector2 Size, Vector2 Force, Color Color);

/// <summary>A pane of glass that shatters when something meets it faster than its break speed.</summary>
public sealed record GlassData(Vector2 Center, Vector2 Size, float Angle, float BreakForce, Color Color);

/// <summary>
/// A level's moving and reacting pieces (its "pieces" section), each kind an optional list. They stand still
/// until the launch and go back to where they began at every new attempt, so an attempt plays the same
/// whatever ran before it.
/// </summary>
public sealed class LevelPieces
{
    /// <summary>Most pieces of one kind a level may hold.</summary>
    public const int MaxPerKind = 48;

    public const float MaxPeriod = 60f, MinPeriod = 0.5f, MaxSpin = 720f, MaxWind = 120f, MaxLaunch = 40f;

    /// <summary>The thickness of a trampoline's bed, in metres.</summary>
    public const float TrampolineThickness = 0.4f;

    public readonly List<TrampolineData> Trampolines = new();
    public readonly List<MoverData> Movers = new();
    public readonly List<SpinnerData> Spinners = new();
    public readonly List<PendulumData> Pendulums = new();
    public readonly List<WindData> Winds = new();
    public readonly List<GlassData> Glass = new();

    public int Count => Trampolines.Count + Movers.Count + Spinners.Count + Pendulums.Count + Winds.Count + Glass.Count;

    public static readonly Color TrampolineColor = Color.FromHex("#e63946"), MoverColor = Color.FromHex("#ffb703"),
        SpinnerColor = Color.FromHex("#adb5bd"), PendulumColor = Color.FromHex("#343a40"), WindColor = Color.FromHex("#e0fbfc"),
        GlassColor = Color.FromHex("#9bf6ffb0");

    public static LevelPieces Parse(ContentNode n)
    {
        var p = new LevelPieces();
        n.OnlyFields("trampolines", "movers", "spinners", "pendulums", "winds", "glass");
        float ext = LevelData.MaxExtent, big = LevelData.MaxShapeSize;
        foreach (var t in Items(n, "trampolines"))
        {
            t.OnlyFields("at", "width", "angle", "launch", "color");
            p.Trampolines.Add(new TrampolineData(t["at"].Vector2(ext), t["width"].Float(0.5f, 40f), t.Optional("angle")?.Float(-75f, 75f) ?? 0f,
                t["launch"].Float(2f, MaxLaunch), ColorOr(t, TrampolineColor)));
        }
        foreach (var m in Items(n, "movers"))
        {
            m.OnlyFields("center", "size", "to", "period", "phase", "color");
            var size = Box(m["size"]);
            var to = m["to"].Vector2(big);
            if (to == Vector2.Zero) throw m["to"].Fail("a mover must go somewhere (not [0, 0])");
            p.Movers.Add(new MoverData(m["center"].Vector2(ext), size, to, m["period"].Float(MinPeriod, MaxPeriod), m.Optional("phase")?.Float(0f, 1f) ?? 0f, ColorOr(m, MoverColor)));
        }
        foreach (var s in Items(n, "spinners"))
        {
            s.OnlyFields("center", "length", "width", "blades", "speed", "angle", "color");
            float length = s["length"].Float(0.5f, 30f);
            float width = s.Optional("width")?.Float(LevelData.MinThickness, 3f) ?? 0.5f;
            p.Spinners.Add(new SpinnerData(s["center"].Vector2(ext), length, width, s.Optional("blades")?.Int(1, 8) ?? 4,
                s["speed"].Float(-MaxSpin, MaxSpin), s.Optional("angle")?.Float(-360f, 360f) ?? 0f, ColorOr(s, SpinnerColor)));
        }
        foreach (var w in Items(n, "pendulums"))
        {
            w.OnlyFields("pivot", "length", "radius", "swing", "period", "phase", "color");
            float length = w["length"].Float(1f, 40f);
            float radius = w["radius"].Float(0.3f, 5f);
            if (radius >= length) throw w["radius"].Fail("the ball must hang below its pivot (radius under length)");
            p.Pendulums.Add(new PendulumData(w["pivot"].Vector2(ext), length, radius, w["swing"].Float(0f, 170f),
                w["period"].Float(MinPeriod, MaxPeriod), w.Optional("phase")?.Float(0f, 1f) ?? 0f, ColorOr(w, PendulumColor)));
        }
        foreach (var w in Items(n, "winds"))
        {
            w.OnlyFields("center", "size", "force", "color");
            var force = w["force"].Vector2(MaxWind);
            if (force.Length() > MaxWind) throw w["force"].Fail("is stronger than " + MaxWind + " m/s²");
            p.Winds.Add(new WindData(w["center"].Vector2(ext), Box(w["size"]), force, ColorOr(w, WindColor)));
        }
        foreach (var g in Items(n, "glass"))
        {
            g.OnlyFields("center", "size", "angle", "breakForce", "color");
            p.Glass.Add(new GlassData(g["center"].Vector2(ext), Box(g["size"]), g.Optional("angle")?.Float(-360f, 360f) ?? 0f,
                g["breakForce"].Float(0f, 200f), ColorOr(g, GlassColor)));
        }
        return p;
    }

    /// <summary>Grows <paramref name="lo"/> and <paramref name="hi"/> round every piece, turned ones and the sweep of moving ones included.</summary>
    public void Extent(ref Vector2 lo, ref Vector2 hi)
    {
        foreach (var t in Trampolines) Grow(ref lo, ref hi, t.At, new Vector2(t.Width * 0.5f + TrampolineThickness));
        foreach (var m in Movers)
        {
            var half = m.Size * 0.5f;
            Grow(ref lo, ref hi, m.Center, half);
            Grow(ref lo, ref hi, m.Center + m.To, half);
        }
        foreach (var s in Spinners) Grow(ref lo, ref hi, s.Center, new Vector2(s.Length + s.Width));
        foreach (var w in Pendulums) Grow(ref lo, ref hi, w.Pivot, new Vector2(w.Length + w.Radius));
        foreach (var w in Winds) Grow(ref lo, ref hi, w.Center, w.Size * 0.5f);
        foreach (var g in Glass) Grow(ref lo, ref hi, g.Center, g.Angle == 0f ? g.Size * 0.5f : new Vector2(g.Size.Length() * 0.5f));
    }

    private static void Grow(ref Vector2 lo, ref Vector2 hi, Vector2 c, Vector2 half)
    {
        lo = Vector2.Min(lo, c - half);
        hi = Vector2.Max(hi, c + half);
    }

    private static IEnumerable<ContentNode> Items(ContentNode n, string kind)
    {
        if (n.Optional(kind) is not { } list) yield break;
        if (list.Count > MaxPerKind) throw list.Fail("at most " + MaxPerKind + " " + kind + " in a level");
        foreach (var item in list.Items()) yield return item;
    }

    private static Vector2 Box(ContentNode size)
    {
        var s = size.Size(0f, LevelData.MaxShapeSize);
        if (MathF.Min(s.X, s.Y) < LevelData.MinThickness) throw size.Fail("must be at least " + LevelData.MinThickness + " m thick");
        return s;
    }

    private static Color ColorOr(ContentNode n, Color fallback)
    {
        if (n.Optional("color") is not { } c) return fallback;
        string s = c.String();
        if (!Color.TryFromHex(s, out var color)) throw c.Fail("'" + s + "' is not a colour (#RRGGBB or #RRGGBBAA)");
        return color;
    }
}
