using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The scene's vehicle factory and the chosen vehicle.</summary>
public sealed class VehiclesManager : Component
{
    public VehiclesCreatePlayer? vehicles_;
    public int indexVehicles;
}
