using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Pauses a run when the window loses focus, unless the player turned that off.</summary>
public sealed class FocusPause : Component
{
    /// <summary>The player's settings (pause on focus loss); handed over by the scene builder.</summary>
    public SettingsManager? settings;

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || BadLogic.pause) return;
        if (settings != null && !settings.Settings.PauseOnFocusLoss) return;
        var gui = GUIManager.Instance;
        if (gui == null || gui.onPause) return;
        gui.showPause();
    }
}
