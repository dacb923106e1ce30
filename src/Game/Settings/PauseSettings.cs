using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The settings screen reached from the pause panel: a SETTINGS button under MENU, and Escape closes the screen first.</summary>
public sealed class PauseSettings : Component
{
    public GameObject? panel;

    /// <summary>Closes the settings screen when it is open; true when it was (the key is then used up).</summary>
    public bool CloseIfOpen()
    {
        if (panel == null || !panel.ActiveSelf) return false;
        panel.SetActive(false);
        return true;
    }
}
