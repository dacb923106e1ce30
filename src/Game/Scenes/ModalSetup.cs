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
    }

    public static void Mark(GameObject? panel)
    {
        if (panel != null && panel.GetComponent<ModalPanel>() == null) panel.AddComponent<ModalPanel>();
    }
}
