using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Factory of vehicle (or rider) templates at their spawn points. No vehicles are built yet.</summary>
public sealed class VehiclesCreatePlayer : Component
{
    public Template[] _PlayerPref = Array.Empty<Template>();
    public Transform[] posSpawn = Array.Empty<Transform>();

    /// <summary>Builds entry <paramref name="index"/>; nothing is available yet, so null.</summary>
    public GameObject? _Player(int index) => null;
}
