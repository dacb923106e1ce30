using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Relays the end of the shop panel's show and hide animations to the shop.</summary>
public sealed class FixAnimShopVehicle : Component, IAnimationEventReceiver
{
    public const string EventName = "disableAnim";

    public VehicleSelectManager? vehicles;

    public void disableAnim() => vehicles?.DisableAnim();

    public void OnAnimationEvent(string name)
    {
        if (name == EventName) disableAnim();
    }
}
