/*
 * Adds the big total, the "NEW BEST" stamp and the flying coins to the results panel, then ties
 * them to a ResultsCountUp on the dimmed backdrop. The score rows must already be in
 * results.TEXTS, because the count-up takes that array and the coin flight starts from one of its
 * rows. The stamp and the coins are made in advance and left switched off until they are needed.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The results panel's total line and "NEW BEST" stamp, and the count-up that fills them.</summary>
public static class ResultsCountUpUi
{
    /// <summary>The total's line: the run's score, big, under the title.</summary>
    public const float TotalTop = 48f, TotalHeight = 72f, TotalFont = 64f;

    public static ResultsCountUp Build(Engine e, GameObject dim, Transform panel, ScoreEndGame results, int coinRow, Text? coinPill = null, Text? bestLine = null)
    {
        var total = new UiLabel
        {
            Name = "txtTotal", Parent = panel,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, TotalTop), Size = new Vector2(400, TotalHeight),
            Text = "", FontSize = TotalFont, Color = Palette.Coin, Bold = true,
        }.Build(e);
        total.OutlineWidth = 3f;
        total.OutlineColor = Palette.Ink;
        total.ShadowOffset = new Vector2(0f, 4f);
        total.ShadowColor = Palette.Ink.WithAlpha(0.6f);
        // Swells from its middle as it counts.
        total.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the middle would shift the label up by half its height, so the
        // position moves down by as much: 48 + 36 = 84 keeps the box where it was.
        total.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, TotalTop + TotalHeight * 0.5f);

        // A tilted stamp slapped on the right end of the total as it starts to count (a first run, or a better one).
        var stamp = new UiPanel
        {
            Name = "newBest", Parent = panel,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(226, TotalTop + 31), Size = new Vector2(126, 34),
            Color = Palette.Good, CornerRadius = 11f, RaycastTarget = false,
        }.Build(e);
        // The stamp reaches from 163 to 289 right of the panel's middle, which leaves it inside
        // the box's half width of 310.
        stamp.Transform.LocalRotation = -5f;
        new UiLabel
        {
            Name = "txtNewBest", Parent = stamp.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(126, 34),
            Text = "NEW BEST", FontSize = 20f, Color = Palette.Ink, Bold = true,
        }.Build(e);
        var pop = stamp.GameObject.AddComponent<Animator>();
        // The results stop the game's clock, so an animator on scaled time would stand still.
        pop.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        pop.AddState("idle", new AnimationClip("idle", 0f));
        // The stamp's pop is a selection panel's show: the animator plays it and is stopped by its end.
        pop.AddState("show", new AnimationClip("show", ResultsCountUp.StampSeconds).ScaleKey(0f, 2.2f).ScaleKey(0.15f, 0.9f).ScaleKey(ResultsCountUp.StampSeconds, 1f).AlphaKey(0f, 0f).AlphaKey(0.1f, 1f)
            .AddEvent(ResultsCountUp.StampSeconds, nameof(PanelSelectAnim.disableAnim)));
        pop.DefaultState = pop.GetState("idle");
        pop.AddTrigger("show");
        pop.AddAnyStateTransition("show").OnTrigger("show");
        // Owns the disableAnim method that the clip's last event calls by name, so it has to sit
        // on the animator's object.
        stamp.GameObject.AddComponent(new PanelSelectAnim { anim = pop });
        // The clip's alpha keys fade this group, which takes the caption along with the stamp.
        stamp.GameObject.AddComponent<CanvasGroup>();
        stamp.GameObject.SetActive(false);

        var flight = dim.AddComponent<CoinFlight>();
        flight.coins = new GameObject[CoinFlight.MaxCoins];
        // Coins hang on the backdrop, not the panel, as their flight leaves the box for the coin
        // pill.
        for (int i = 0; i < flight.coins.Length; i++)
        {
            var c = CoinArt.Build(e, dim.Transform, "flyingCoin" + i, AnchorPreset.TopLeft, Vector2.Zero, 34f);
            c.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            c.SetActive(false);
            flight.coins[i] = c;
        }
        // A coinRow outside the rows, or an empty slot, leaves the flight without a starting
        // point.
        if (coinRow >= 0 && coinRow < results.TEXTS.Length) flight.from = results.TEXTS[coinRow]?.GetComponent<RectTransform>();
        var pillBack = coinPill?.Transform.Parent;
        // coinPill is the text, so its parent is the pill itself, and the icon is looked up by
        // name among the pill's children. Without a pill both targets stay unset.
        if (pillBack != null)
        {
            flight.pill = pillBack;
            for (int i = 0; i < pillBack.ChildCount; i++)
                if (pillBack.GetChild(i).GameObject.Name == "coinIcon") flight.to = pillBack.GetChild(i).GameObject.GetComponent<RectTransform>();
        }

        AdOverlay? ads = null;
        // Looks the overlay up on the first call, keeps it, and looks again if it has since been
        // destroyed.
        bool AdShowing() => (ads != null && Component.Exists(ads) ? ads : ads = AdOverlay.Of(e)).IsShowingFullScreen;
        // holdWhile receives the function and not its result, so the count-up can ask again at any
        // time whether an ad covers the screen.
        return (ResultsCountUp)dim.AddComponent(new ResultsCountUp
        {
            holdWhile = AdShowing,
            rows = results.TEXTS,
            coinRow = coinRow,
            total = total,
            newBest = stamp.GameObject,
            coinPill = coinPill,
            coinFlight = flight,
            bestLine = bestLine,
        });
    }
}
