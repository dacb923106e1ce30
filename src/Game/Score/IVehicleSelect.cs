using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The vehicle shop panel as the game screen sees it: shown, hidden and counted for the badge. The shop's
/// entries drive the run, which sits above the screen, so the screen holds the panel through this.
/// </summary>
public interface IVehicleSelect
{
    GameObject? panelVehicleSelect { get; }

    void ShowVehicleSelect();

    void HideVehicleSelect();

    /// <summary>How many vehicles the balance could buy now.</summary>
    int CheckStatus();
}
