using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game screen's modal panels: each draws above every HUD button and, while it is up, the HUD under it
/// takes no input. The preview's DONE button is modal too, so nothing else is pressed at the overview.
/// </summary>
public static class ModalSetup
{
    public static void Build(GUIManager gui, CameraEffectBeforeGame preview)
    {
        Mark(gui.pausePanel);
        Mark(gui.adPanel);
        Mark(gui.scoreEndGame?.GameObject);
        Mark(gui.vehicleSelect?.panelVehicleSelect);
        Mark(gui.noEnoughCoinPanel);
        Mark(preview.btnDone?.GameObject);
        // The results open on REPLAY, the next attempt, which is what a player mostly wants next.
        var results = gui.scoreEndGame?.GameObject.GetComponent<ModalPanel>();
        if (results != null) results.DefaultFocus = Find(gui.scoreEndGame!.GameObject, "btnAgain");
    }

    private static Selectable? Find(GameObject panel, string name)
    {
        foreach (var s in panel.GetComponentsInChildren<Selectable>(includeInactive: true))
            if (s.GameObject.Name == name) return s;
        return null;
    }

    public static void Mark(GameObject? panel)
    {
        if (panel != null && panel.GetComponent<ModalPanel>() == null) panel.AddComponent<ModalPanel>();
    }
}
