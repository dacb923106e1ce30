using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The results panel's total line and "NEW BEST" stamp, and the count-up that fills them.</summary>
public static class ResultsCountUpUi
{
    public static ResultsCountUp Build(Engine e, GameObject dim, Transform panel, ScoreEndGame results, int coinRow)
    {
        var total = UiBuilder.Label(e, "txtTotal", panel, AnchorPreset.TopCenter, new Vector2(0, 50), new Vector2(560, 40), "", 30f, Palette.Text, bold: true);

        // A tilted stamp over the panel's top right corner, popping in once the count is done.
        var stamp = UiBuilder.Panel(e, "newBest", panel, AnchorPreset.TopRight, new Vector2(40, -18), new Vector2(200, 56), Palette.Good, 16f);
        stamp.RaycastTarget = false;
        stamp.Transform.LocalRotation = -12f;
        UiBuilder.Label(e, "txtNewBest", stamp.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(200, 56), "NEW BEST", 30f, Palette.Ink, bold: true);
        var pop = stamp.GameObject.AddComponent<Animator>();
        pop.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        pop.AddState("idle", new AnimationClip("idle", 0f));
        pop.AddState("show", new AnimationClip("show", ResultsCountUp.StampSeconds).ScaleKey(0f, 2.2f).ScaleKey(0.15f, 0.9f).ScaleKey(ResultsCountUp.StampSeconds, 1f).AlphaKey(0f, 0f).AlphaKey(0.1f, 1f));
        pop.DefaultState = pop.GetState("idle");
        pop.AddTrigger("show");
        pop.AddAnyStateTransition("show").OnTrigger("show");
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
            tick = () => RunSounds.Instance?.Tick(),
        });
    }
}
