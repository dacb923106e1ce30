using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>The arrow spawner of a level: where it stands, which way it shoots and the height band of its shots.</summary>
public sealed record ArrowSpawnerData(Vector2 At, float Direction, int MinY, int MaxY, float MoveSpeed);

/// <summary>The meteor spawner of a level: its spawn points, drop interval, pool and blast.</summary>
public sealed record MeteorSpawnerData(Vector2[] Points, float SecondsDrop, int Number, float Radius, float BlastRadius);

/// <summary>One TNT crate: its place, size, the contact speed that sets it off and its blast.</summary>
public sealed record CrateData(Vector2 At, float Size, float BreakForce, float BlastRadius);

/// <summary>The active hazards of a level (its "hazards" section); each part is optional.</summary>
public sealed class LevelHazards
{
    public ArrowSpawnerData? Arrows;
    public MeteorSpawnerData? Meteors;
    public readonly List<CrateData> Crates = new();

    public static LevelHazards Parse(ContentNode n)
    {
        var h = new LevelHazards();
        n.OnlyFields("arrows", "meteors", "crates");
        if (n.Optional("arrows") is { } a)
        {
            a.OnlyFields("at", "direction", "minY", "maxY", "moveSpeed");
            int minY = a["minY"].Int(-(int)LevelData.MaxExtent, (int)LevelData.MaxExtent), maxY = a["maxY"].Int(-(int)LevelData.MaxExtent, (int)LevelData.MaxExtent);
            if (maxY < minY) throw a["maxY"].Fail("must not be below minY");
            float dir = a.FloatOr("direction", -1f);
            if (dir != -1f && dir != 1f) throw a["direction"].Fail("-1 (shoots left) or 1 (shoots right)");
            h.Arrows = new ArrowSpawnerData(a["at"].Vector2(LevelData.MaxExtent), dir, minY, maxY, a["moveSpeed"].Float(min: 1f, max: 100000f));
        }
        if (n.Optional("meteors") is { } m)
        {
            m.OnlyFields("points", "secondsDrop", "number", "radius", "blastRadius");
            var pts = m["points"];
            if (pts.Count == 0) throw pts.Fail("a meteor spawner needs at least one spawn point");
            var points = new Vector2[pts.Count];
            for (int i = 0; i < points.Length; i++) points[i] = pts.At(i).Vector2(LevelData.MaxExtent);
            float radius = m["radius"].Float(min: LevelData.MinThickness / 2f, max: 5f);
            h.Meteors = new MeteorSpawnerData(points, m["secondsDrop"].Float(min: 0.05f, max: 600f), m["number"].Int(min: 1, max: 64),
                radius, m["blastRadius"].Float(min: 0.1f, max: 30f));
        }
        if (n.Optional("crates") is { } cs)
            foreach (var c in cs.Items())
            {
                c.OnlyFields("at", "size", "breakForce", "blastRadius");
                h.Crates.Add(new CrateData(c["at"].Vector2(LevelData.MaxExtent), c["size"].Float(min: LevelData.MinThickness, max: 5f),
                    c["breakForce"].Float(min: 0f, max: 1000f), c["blastRadius"].Float(min: 0.1f, max: 30f)));
            }
        return h;
    }
}
