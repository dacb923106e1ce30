using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Builds a vehicle from its file's description: the body with its colliders and art, then the wheels, then
/// the parts in file order (a part may be fixed to an earlier one), then the riders. The order is the order
/// bodies enter the physics world, so the same file always makes the same simulation.
/// </summary>
internal static class VehicleBuilder
{
    public static GameObject Build(Engine e, FigureTuning tuning, VehicleDef def)
    {
        var k = new VehicleKit(e, tuning, def);
        foreach (var c in def.Colliders) k.Collider(k.Root, c);
        foreach (var a in def.Art) k.Art(k.Root.Transform, a);
        foreach (var w in def.Wheels) k.Wheel(w);

        var parts = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var p in def.Parts)
        {
            var to = p.FixedTo.Length > 0 ? parts[p.FixedTo].GetComponent<Rigidbody>() : null;
            var o = k.Part(p, to);
            foreach (var c in p.Colliders) k.Collider(o, c);
            foreach (var a in p.Art) k.Art(o.Transform, a);
            parts[p.Name] = o;
        }
        if (def.Handle.Length > 0) k.Vm.ShopcartContact = parts[def.Handle].GetComponent<Rigidbody>();
        k.Vm.isChair = def.Chair;

        foreach (var s in def.Seats) k.Rider(RiderTemplates.Create(tuning, def.Name, s.Pose, def.HoldBreakForce), s.At);
        return k.Finish();
    }
}
