using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Keyboard and gamepad equivalents of the game screen's buttons, through their actions: hold Enter (A or the
/// right trigger) to charge, Space (the left trigger) launches at once with the power on the bar, arrows
/// (shoulder buttons) step the pose, Escape (Start) pauses and resumes.
/// </summary>
public sealed class DesktopKeys : Component
{
    /// <summary>The run controller, the game screen and the pause panel's settings screen; set by the scene builder.</summary>
    public PlayerControlManager? run;
    public GUIManager? gui;
    public PauseSettings? pauseSettings;
    /// <summary>The scene Escape goes back to instead of pausing (the editor, during a test run); "" pauses.</summary>
    public string backTo = "";

    private bool _charging;

    protected override void Update()
    {
        var run = Exists(this.run) ? this.run : null;
        var gui = Exists(this.gui) ? this.gui : null;
        if (run == null || gui == null) return;

        // The countdown has no button of its own, so B (the menus' back) takes the pause back as Escape does.
        if (Input.GetActionDown(GameActions.Pause) || (gui.InAdBreak && Input.GetActionDown(UiActions.Back)))
        {
            if (Exists(pauseSettings) && pauseSettings!.CloseIfOpen()) { }
            else if (gui.onPause)
            {
                gui.closePause();
            }
            else if (backTo.Length > 0) Engine.Scenes.LoadScene(backTo);
            else if (!BadLogic.pause) gui.showPause();
        }
        if (gui.onPause) return;

        // Under a modal panel (shop, message, preview) the keys of the HUD buttons are as dead as the buttons,
        // and so they are while photo mode or a replay holds the screen (the game counts as paused then).
        bool ready = run.btnPlay != null && run.btnPlay.ActiveInHierarchy && Engine.Ui.TopModal == null && !BadLogic.pause;
        // The launch key is the play button pressed and let go at once: the same launch, at the power the bar
        // shows (nothing when it was never charged), so the attempt leaves its ready state like any other.
        if (Input.GetActionDown(GameActions.Launch) && ready)
        {
            _charging = false;
            if (!run.pressing) run.OnStartPress();
            run.OnFinishPress();
            return;
        }
        if (Input.GetActionDown(GameActions.Charge) && ready && !run.pressing)
        {
            _charging = true;
            run.OnStartPress();
        }
        else if (Input.GetActionUp(GameActions.Charge) && _charging)
        {
            _charging = false;
            if (run.pressing) run.OnFinishPress();
        }
        if (ready && !run.pressing)
        {
            if (Input.GetActionDown(GameActions.PrevPose)) run.PrevPose();
            if (Input.GetActionDown(GameActions.NextPose)) run.NextPose();
        }
    }
}
