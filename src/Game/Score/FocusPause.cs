using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Pauses a run when the window loses focus, unless the player turned that off.</summary>
public sealed class FocusPause : Component
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || BadLogic.pause) return;
        var settings = SettingsManager.Instance;
        if (settings != null && !settings.Settings.PauseOnFocusLoss) return;
        var gui = GUIManager.Instance;
        if (gui == null || gui.onPause) return;
        gui.showPause();
    }
}
