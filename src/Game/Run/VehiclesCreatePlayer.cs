using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Templates at their spawn points, index-aligned: the scene's vehicles, or inside a vehicle its riders
/// (one per rider pose) at their seats.
/// </summary>
public sealed class VehiclesCreatePlayer : Component
{
    public Template[] _PlayerPref = Array.Empty<Template>();
    public Transform[] posSpawn = Array.Empty<Transform>();

    /// <summary>Builds entry <paramref name="index"/> at its spawn point; null when the entry is missing.</summary>
    public GameObject? _Player(int index)
    {
        if ((uint)index >= (uint)_PlayerPref.Length || (uint)index >= (uint)posSpawn.Length) return null;
        var template = _PlayerPref[index];
        var at = posSpawn[index];
        if (template == null || at == null) return null;
        // Templates are built upright, so their own rotation is 0.
        return Engine.Instantiate(template, at.Position);
    }
}
