using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The box a level's runs stay in. A figure or vehicle that leaves it would fall for ever with the camera
/// behind it, so the run ends at once: tallied as it stands, or reset if it scored nothing.
/// </summary>
public sealed class LevelBounds : Component
{
    /// <summary>Corners in the level's own space (the level sits at the origin, unturned).</summary>
    public Vector2 min, max;

    /// <summary>The bottom of the level's lowest solid (level space): the camera never looks below it.</summary>
    public float floor;

    /// <summary>The run controller whose figure or vehicle is watched; handed by the level's builder (the menu's demonstration has none).</summary>
    public PlayerControlManager? run;

    public float FloorWorldY => Transform.Position.Y + floor;

    public bool Contains(Vector2 world)
    {
        var p = world - Transform.Position;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    protected override void Update()
    {
        var run = this.run;
        if (run == null || !Exists(run)) return;
        if (run.isVehicles)
        {
            var vehicle = run.vehiclesMovement;
            if (!Exists(vehicle)) return;
            var rider = vehicle!.playerMovenent;
            if (!Exists(rider) || !rider!.checking) return;
            if (!Contains(vehicle.Transform.Position) || !Contains(rider.Transform.Position)) rider.LeaveLevel();
            return;
        }
        var figure = run.playerMovement;
        if (Exists(figure) && figure!.checking && !Contains(figure.Transform.Position)) figure.LeaveLevel();
    }
}
