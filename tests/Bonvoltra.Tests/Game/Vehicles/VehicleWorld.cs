using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Bonvoltra.Tests.Game.Run;

namespace Bonvoltra.Tests.Game.Vehicles;

/// <summary>
/// The run world of <see cref="RunWorld"/> (flat ground, optional wall) with the vehicle factory of the game
/// scene spawning at the start point, a sound component so breaks play their effects, and an eject button.
/// </summary>
internal sealed class VehicleWorld : IDisposable
{
    public readonly RunWorld W;
    public readonly VehiclesManager Manager;
    public readonly GameObject EjectButton;
    public Engine E => W.E;
    public TestEngine T => W.T;
    public PlayerControlManager Run => W.Run;

    public VehicleWorld(bool wall = false, Vector2? spawn = null)
    {
        W = new RunWorld(wall: wall);
        Manager = E.CreateObject("VehiclesManager").AddComponent<VehiclesManager>();
        Manager.vehicles_ = VehicleSetup.CreateFactory(E, W.Tuning, spawn ?? new Vector2(-4f, 0.03f));
        Run.vehiclesManager = Manager;
        EjectButton = E.CreateObject("goBtnEject");
        EjectButton.SetActive(false);
        W.Screen.Gui.goBtnEject = EjectButton;
        E.CreateObject("SoundScript").AddComponent<SoundScript>();
        T.Frames(1);
    }

    /// <summary>Rebuilds the attempt on vehicle <paramref name="index"/>.</summary>
    public VehiclesMovement Ride(int index)
    {
        Manager.ChangeVehicle(VehiclesManager.VehicleNames[index]);
        T.Frames(2);
        return Vehicle;
    }

    public VehiclesMovement Vehicle => Run.vehiclesMovement!;
    public PlayerMovement Rider => Vehicle.playerMovenent!;

    /// <summary>Releases the power meter at <paramref name="ratio"/> (0..1) at once.</summary>
    public void Release(float ratio)
    {
        Run.ReleaseAt(ratio);
    }

    public void Seconds(float s) => T.Frames((int)MathF.Round(s * 60f));

    public int Broken()
    {
        int n = 0;
        foreach (var w in Vehicle.wheelScripts) if (w.breaked) n++;
        return n;
    }

    public void Dispose() => W.Dispose();
}
