using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The eleven vehicle templates in the order of the vehicle table. Every vehicle is built standing on its
/// origin (the ground under it) facing +x, so its spawn point is the top of the launch pad.
/// </summary>
public static class VehicleTemplates
{
    public static Template[] Create(FigureTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var builders = new Func<Engine, FigureTuning, GameObject>[]
        {
            SmallVehicles.SuperCart, SmallVehicles.PowerSeat, SmallVehicles.KidScooter, SmallVehicles.HospitalBed,
            SmallVehicles.Hoverboard, MotorVehicles.MotorBike, MotorVehicles.JeepSuv, MotorVehicles.SportBike,
            MotorVehicles.JeepBombs, MotorVehicles.Roadster, HeavyVehicles.Bulldozer,
        };
        var list = new Template[builders.Length];
        for (int i = 0; i < builders.Length; i++)
        {
            var build = builders[i];
            list[i] = new Template(VehiclesManager.VehicleNames[i], e => build(e, tuning));
        }
        return list;
    }
}
