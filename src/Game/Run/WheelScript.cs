using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A breakable vehicle part. Break detection comes with the vehicles.</summary>
public sealed class WheelScript : Component
{
    public bool isWheel;
    public bool breaked;

    public bool checkVehibreak() => breaked;
}
