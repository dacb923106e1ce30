using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A full-screen ad (the app-open ad on the window's return, above all) stops a live run, as the ad's own
/// screen would stop the game on a phone: the run waits under the pause panel and the player resumes it.
/// Looked at only when the topmost modal changes, so a frame of a run costs one comparison.
/// </summary>
public sealed class AdOverlayPause : Component
{
    /// <summary>The game screen whose pause panel the run waits under; handed over by the scene builder.</summary>
    public GUIManager? gui;

    private GameObject? _lastTop;

    protected override void Update()
    {
        var top = Engine.Ui.TopModal;
        if (top == _lastTop) return;
        _lastTop = top;
        if (top == null || top.GetComponentInParent<AdOverlay>() == null) return;
        var gui = this.gui;
        if (gui == null || !Exists(gui) || gui.onPause || BadLogic.pause || !BadLogic.playing) return;
        // Straight to the pause panel: the pause button's own path may show an interstitial, and one ad is up already.
        gui._PauseUnderAd();
    }
}
