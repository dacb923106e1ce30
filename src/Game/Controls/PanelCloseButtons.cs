using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The buttons Escape or B press on each panel: its close, back, "no" or resume button. The results go back
/// to the menu; the exit question answers NO; an ad's question to close early answers RESUME.
/// </summary>
public static class PanelCloseButtons
{
    public static readonly string[] Names =
    {
        "btnExitNo", "btnCloseOptions", "btnCloseVehicle", "btnCloseStats", "btnBackMap", "btnResume", "btnOk",
        "btnDone", "btnResultsMenu", "btnAdResume", "btnWatchAdClose", "btnBoardsClose", "btnCollectReward", "btnCloseControls",
    };

    public static void Declare(Engine engine)
    {
        for (int i = 0; i < Names.Length; i++) engine.Ui.CancelButtonNames.Add(Names[i]);
        // White with a dark edge reads on the yellow buttons as well as on the dark panels.
        engine.Ui.FocusColor = Palette.Text;
        engine.Ui.FocusEdgeColor = Palette.Ink;
    }
}
