using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Vehicle shop panel. Until the shop exists there is nothing to buy.</summary>
public sealed class VehicleSelectManager : Component
{
    public GameObject? panelVehicleSelect;
    public bool hide;

    /// <summary>Entries not yet bought whose price the balance covers.</summary>
    public int CheckStatus() => 0;

    public void ShowVehicleSelect()
    {
        hide = false;
        panelVehicleSelect?.SetActive(true);
    }

    public void HideVehicleSelect()
    {
        hide = true;
        panelVehicleSelect?.SetActive(false);
    }
}
