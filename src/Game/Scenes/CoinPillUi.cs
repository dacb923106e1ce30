using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The coin balance in the top left corner, the same on the menu and the game screen: a pill, a coin and the count.</summary>
internal static class CoinPillUi
{
    /// <summary>Builds the pill "coinHUD" with its count "txtCoinmain"; returns the count, and the pill through <paramref name="pill"/>.
    /// The count follows the balance whoever changes it; the results, which open after the run's coins are paid, then
    /// write the balance before the run into it and count the run's coins up.</summary>
    public static Text Build(Engine e, Transform parent, out GameObject pill)
    {
        var back = new UiPanel
        {
            Name = "coinHUD", Parent = parent,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(24, 20), Size = new Vector2(220, 56),
            Color = Palette.Panel, CornerRadius = 28f,
        }.Build(e);
        CoinArt.Build(e, back.Transform, "coinIcon", AnchorPreset.MiddleLeft, new Vector2(10, 0), 40f);
        pill = back.GameObject;
        var count = new UiLabel
        {
            Name = "txtCoinmain", Parent = back.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(60, 0), Size = new Vector2(150, 50),
            Text = "0", FontSize = 30f, Color = Palette.Coin, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        // Ten digits ran out of the pill: a big balance shrinks to fit it.
        count.ShrinkToFit = true;
        count.GameObject.AddComponent<CoinLabel>();
        return count;
    }
}
