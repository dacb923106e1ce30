using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Pauses a run when the window loses focus, unless the player turned that off.</summary>
public sealed class FocusPause : Component
{
    /// <summary>The player's settings (pause on focus loss); handed over by the scene builder.</summary>
    public SettingsManager? settings;

    /// <summary>The game screen whose pause panel opens; handed over by the scene builder.</summary>
    public GUIManager? gui;

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || BadLogic.pause) return;
        if (settings != null && !settings.Settings.PauseOnFocusLoss) return;
        if (gui == null || !Exists(gui) || gui.onPause) return;
        gui.showPause();
    }
}
