using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Keyboard equivalents of the game screen's buttons: hold Enter to charge, arrows step the pose,
/// Escape pauses and resumes.
/// </summary>
public sealed class DesktopKeys : Component
{
    private bool _charging;

    protected internal override void Update()
    {
        var run = PlayerControlManager.Instance;
        var gui = GUIManager.Instance;
        if (run == null || gui == null) return;

        if (Input.GetKeyDown(Key.Escape))
        {
            if (PauseSettings.Instance != null && PauseSettings.Instance.CloseIfOpen()) { }
            else if (gui.onPause)
            {
                gui.pausePanel?.SetActive(false);
                gui.hidePause();
            }
            else if (!BadLogic.pause) gui.showPause();
        }
        if (gui.onPause) return;

        // Under a modal panel (shop, message, preview) the keys of the HUD buttons are as dead as the buttons.
        bool ready = run.btnPlay != null && run.btnPlay.ActiveInHierarchy && Engine.Ui.TopModal == null;
        if (Input.GetKeyDown(Key.Enter) && ready && !run.pressing)
        {
            _charging = true;
            run.OnStartPress();
        }
        else if (Input.GetKeyUp(Key.Enter) && _charging)
        {
            _charging = false;
            if (run.pressing) run.OnFinishPress();
        }
        if (ready && !run.pressing)
        {
            if (Input.GetKeyDown(Key.Left)) run.PrevPose();
            if (Input.GetKeyDown(Key.Right)) run.NextPose();
        }
    }
}
