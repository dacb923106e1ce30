using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>The vehicle's calls into the effect pools, in one place.</summary>
internal static class VehicleEffects
{
    public static void Dust(Vector3 at) => DustManager.Instance?.play(at);

    public static void Gear(Vector3 at) => GearEffectMan.Instance?.play(at);
}
