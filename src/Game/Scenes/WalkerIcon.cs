using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A stick figure in mid-stride, drawn from rounded bars: the picture of the shop's on-foot entry, which has no
/// vehicle to show. A picture rather than a word, so the card's only text stays its name.
/// </summary>
internal static class WalkerIcon
{
    private const float Limb = 7f;

    public static GameObject Build(Engine e, Transform parent, Vector2 at, Color color)
    {
        var icon = new UiNode { Name = "walkerIcon", Parent = parent, Anchor = AnchorPreset.TopCenter, Position = at, Size = new Vector2(70, 70) }.Build(e);
        var t = icon.Transform;
        // Positive degrees swing a bar's lower end forward (to the right, the way the figure walks).
        Bar(e, t, "head", new Vector2(5, -24), new Vector2(16, 16), 0f, color, radius: 8f);
        Bar(e, t, "torso", new Vector2(2.5f, -5), new Vector2(Limb, 22), -8f, color);
        Bar(e, t, "armBack", new Vector2(-3.5f, -5), new Vector2(Limb, 20), -40f, color);
        Bar(e, t, "armFront", new Vector2(9.5f, -5), new Vector2(Limb, 20), 40f, color);
        Bar(e, t, "legBack", new Vector2(-4.5f, 17), new Vector2(Limb, 26), -30f, color);
        Bar(e, t, "legFront", new Vector2(8.5f, 17), new Vector2(Limb, 26), 30f, color);
        return icon;
    }

    private static void Bar(Engine e, Transform parent, string name, Vector2 at, Vector2 size, float degrees, Color color, float radius = Limb / 2f)
    {
        var bar = new UiPanel { Name = name, Parent = parent, Anchor = AnchorPreset.Center, Position = at, Size = size, Color = color, CornerRadius = radius, RaycastTarget = false }.Build(e);
        bar.Transform.LocalRotation = degrees;
    }
}
