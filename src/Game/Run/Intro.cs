using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Menu demonstration: holds the demo vehicle ready, then sets it driving at full power after a pause.</summary>
public sealed class Intro : Component
{
    public const float StartDelay = 3.5f;

    public VehiclesMovement? vehiclesMovement;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        vehiclesMovement?._Start();
        StartRoutine(Drive());
    }

    private IEnumerator Drive()
    {
        yield return new WaitForSecondsRealtime(StartDelay);
        if (Exists(vehiclesMovement)) vehiclesMovement!._MoveVehicles(1f);
    }
}
