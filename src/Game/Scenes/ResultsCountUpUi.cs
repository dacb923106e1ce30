using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The results panel's total line and "NEW BEST" stamp, and the count-up that fills them.</summary>
public static class ResultsCountUpUi
{
    public static ResultsCountUp Build(Engine e, GameObject dim, Transform panel, ScoreEndGame results, int coinRow)
    {
        var total = new UiLabel
        {
            Name = "txtTotal", Parent = panel,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 50), Size = new Vector2(560, 40),
            Text = "", FontSize = 30f, Color = Palette.Text, Bold = true,
        }.Build(e);

        // A tilted stamp over the panel's top right corner, popping in once the count is done. It rides high on
        // the corner (turned about its own top right corner) so its lower edge stays clear of the SHARE button.
        var stamp = new UiPanel
        {
            Name = "newBest", Parent = panel,
            Anchor = AnchorPreset.TopRight, Position = new Vector2(20, -34), Size = new Vector2(180, 50),
            Color = Palette.Good, CornerRadius = 15f, RaycastTarget = false,
        }.Build(e);
        stamp.Transform.LocalRotation = -10f;
        new UiLabel
        {
            Name = "txtNewBest", Parent = stamp.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(180, 50),
            Text = "NEW BEST", FontSize = 27f, Color = Palette.Ink, Bold = true,
        }.Build(e);
        var pop = stamp.GameObject.AddComponent<Animator>();
        pop.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        pop.AddState("idle", new AnimationClip("idle", 0f));
        // The stamp's pop is a selection panel's show: the animator plays it and is stopped by its end.
        pop.AddState("show", new AnimationClip("show", ResultsCountUp.StampSeconds).ScaleKey(0f, 2.2f).ScaleKey(0.15f, 0.9f).ScaleKey(ResultsCountUp.StampSeconds, 1f).AlphaKey(0f, 0f).AlphaKey(0.1f, 1f)
            .AddEvent(ResultsCountUp.StampSeconds, nameof(PanelSelectAnim.disableAnim)));
        pop.DefaultState = pop.GetState("idle");
        pop.AddTrigger("show");
        pop.AddAnyStateTransition("show").OnTrigger("show");
        stamp.GameObject.AddComponent(new PanelSelectAnim { anim = pop });
        stamp.GameObject.AddComponent<CanvasGroup>();
        stamp.GameObject.SetActive(false);

        AdOverlay? ads = null;
        bool AdShowing() => (ads != null && Component.Exists(ads) ? ads : ads = AdOverlay.Of(e)).IsShowingFullScreen;
        return (ResultsCountUp)dim.AddComponent(new ResultsCountUp
        {
            holdWhile = AdShowing,
            rows = results.TEXTS,
            coinRow = coinRow,
            total = total,
            newBest = stamp.GameObject,
        });
    }
}
