using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>On each level object: where the overview camera looks and how much it shows.</summary>
public sealed class MapConfigScript : Component
{
    public Transform? _Center;
    public float sizeCam;
}
