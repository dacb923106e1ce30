using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The coin as every screen draws it: a darker golden rim, the bright face, a pressed inner ring, a raised
/// bar (the mint's mark) and a glint at the upper left, so it reads as struck metal rather than a yellow dot.
/// </summary>
public static class CoinArt
{
    public static readonly Color Rim = Color.FromHex("#c27c0e");
    public static readonly Color Face = Palette.Coin;
    public static readonly Color Inner = Color.Lerp(Palette.Coin, Color.FromHex("#c27c0e"), 0.45f);

    /// <summary>A coin of <paramref name="size"/> canvas pixels centred in a new node; returns the node.</summary>
    public static GameObject Build(Engine e, Transform parent, string name, AnchorPreset anchor, Vector2 position, float size)
    {
        var rim = new UiPanel
        {
            Name = name, Parent = parent, Anchor = anchor, Position = position, Size = new Vector2(size, size),
            Color = Rim, CornerRadius = size * 0.5f, RaycastTarget = false,
        }.Build(e);
        Layer(e, rim.Transform, "face", size * 0.84f, Vector2.Zero, Face);
        Layer(e, rim.Transform, "inner", size * 0.58f, Vector2.Zero, Inner);
        Layer(e, rim.Transform, "mintFace", size * 0.46f, Vector2.Zero, Face);
        new UiPanel
        {
            Name = "mark", Parent = rim.Transform, Anchor = AnchorPreset.Center,
            Size = new Vector2(size * 0.12f, size * 0.3f), Color = Inner, CornerRadius = size * 0.05f, RaycastTarget = false,
        }.Build(e);
        Layer(e, rim.Transform, "glint", size * 0.16f, new Vector2(-size * 0.22f, -size * 0.22f), Color.White.WithAlpha(0.85f));
        return rim.GameObject;
    }

    private static void Layer(Engine e, Transform parent, string name, float d, Vector2 at, Color color) =>
        new UiPanel
        {
            Name = name, Parent = parent, Anchor = AnchorPreset.Center, Position = at, Size = new Vector2(d, d),
            Color = color, CornerRadius = d * 0.5f, RaycastTarget = false,
        }.Build(e);
}
