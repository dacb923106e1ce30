using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.SpriteParts;

namespace Bonvoltra.Game;

/// <summary>
/// The archers' tower at the far end of an arrow level: a stone wall over the whole band the arrows fly in,
/// with battlements, and at every arrow loop a hooded archer drawing a bow towards the hall. Drawing only;
/// the arrows are the hazard.
/// </summary>
public static class ArcherTower
{
    public const float Width = 2.4f;
    private static readonly Color Stone = Color.FromHex("#6b705c");
    private static readonly Color Mortar = Color.FromHex("#4a4e3f");
    private static readonly Color Loop = Palette.Ink;
    private static readonly Color Hood = Color.FromHex("#7b2d26");
    private static readonly Color Face = Color.FromHex("#e9c9a8");
    private static readonly Color Bow = Color.FromHex("#5d3a1a");

    public static void Build(Engine engine, Transform root, ArrowSpawnerData a)
    {
        float d = a.Direction >= 0f ? 1f : -1f;
        float bottom = a.MinY - 1.5f, top = a.MaxY + 1.5f, height = top - bottom;
        var o = engine.CreateObject("arrowWall", root);
        // The wall stands just behind where the arrows appear, so they leave it through its loops.
        o.Transform.LocalPosition = new Vector2(a.At.X - d * (Width * 0.5f - 0.3f), (top + bottom) * 0.5f);
        var t = o.Transform;
        Part(engine, t, "stone", Sprite.Box(Width, height).WithOutline(Mortar, 0.06f), Stone, Vector2.Zero, 3);
        for (float y = -height * 0.5f + 1f; y < height * 0.5f; y += 1f)
            Part(engine, t, "course", Sprite.Box(Width, 0.07f), Mortar, new Vector2(0f, y), 3);
        // Battlements: three merlons on the top.
        for (int i = -1; i <= 1; i++)
            Part(engine, t, "merlon", Sprite.Box(0.55f, 0.7f).WithOutline(Mortar, 0.05f), Stone, new Vector2(i * 0.85f, height * 0.5f + 0.35f), 3);

        float mid = (top + bottom) * 0.5f;
        for (int y = a.MinY; y <= a.MaxY; y += 2) Archer(engine, t, new Vector2(0f, y - mid), d);
    }

    /// <summary>An arrow loop with an archer in it, bow raised towards <paramref name="d"/>.</summary>
    private static void Archer(Engine engine, Transform wall, Vector2 at, float d)
    {
        Part(engine, wall, "loop", Sprite.RoundedBox(1.3f, 0.9f, 0.3f), Loop, at, 4);
        var head = at + new Vector2(-d * 0.1f, 0.05f);
        Part(engine, wall, "hood", Sprite.Circle(0.3f), Hood, head, 5);
        Part(engine, wall, "face", Sprite.Circle(0.17f), Face, head + new Vector2(d * 0.1f, -0.02f), 6);
        // The bow: a bent limb in front of the face with its string.
        var bowAt = head + new Vector2(d * 0.42f, 0f);
        Part(engine, wall, "bow", Sprite.Polygon(new[] {
            new Vector2(0f, 0.38f), new Vector2(d * 0.16f, 0.18f), new Vector2(d * 0.2f, 0f), new Vector2(d * 0.16f, -0.18f), new Vector2(0f, -0.38f),
            new Vector2(d * 0.07f, -0.18f), new Vector2(d * 0.1f, 0f), new Vector2(d * 0.07f, 0.18f) }), Bow, bowAt, 6);
        Part(engine, wall, "string", Sprite.Box(0.03f, 0.74f), Face, bowAt, 6);
    }
}
