using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AAabb = nkast.Aether.Physics2D.Collision.AABB;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Bonvoltra.Platform;

/// <summary>Trigger overlaps, found by our own shape test once per step and recorded as pairs of the contact tracker.</summary>
internal sealed class TriggerOverlaps
{
    private readonly World _native;
    private readonly LayerMatrix _layers;
    private readonly ContactTracker _contacts;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private Fixture? _overlapFixture;

    public TriggerOverlaps(World native, LayerMatrix layers, ContactTracker contacts)
    {
        _native = native;
        _layers = layers;
        _contacts = contacts;
        _overlapCallback = OnOverlapCandidate;
    }

    /// <summary>
    /// Trigger overlaps, found by our own test once per step: every trigger against whatever its layer
    /// meets, as long as one of the two is on a body that can move (a frozen figure in a zone included).
    /// </summary>
    public void Overlap(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.IsDestroyed || c.BuiltLayer < 0) continue;
            for (int f = 0; f < c.Fixtures.Count; f++)
            {
                var fx = c.Fixtures[f];
                var body = fx.Body;
                if (body == null || !body.Enabled || fx.ProxyCount == 0) continue;
                _overlapFixture = fx;
                // The fixture's own proxy AABB is a stale copy; compute it from the current pose.
                body.GetTransform(out ATransform xf);
                fx.Shape.ComputeAABB(out AAabb box, ref xf, 0);
                _native.QueryAABB(_overlapCallback, ref box);
            }
        }
        _overlapFixture = null;
    }

    private bool OnOverlapCandidate(Fixture other)
    {
        var mine = _overlapFixture!;
        var ob = other.Body;
        var mb = mine.Body;
        if (ob == mb || !ob.Enabled) return true;
        if (mb.BodyType == ABodyType.Static && ob.BodyType == ABodyType.Static) return true;
        if (mine.Tag is not Collider ca || other.Tag is not Collider cb || ca == cb || cb.IsDestroyed || cb.BuiltLayer < 0) return true;
        // Both triggers: the pair is found from each side; one is enough.
        if (cb.IsTrigger && cb.Id < ca.Id) return true;
        if (!_layers.Collide(ca.BuiltLayer, cb.BuiltLayer)) return true;
        mb.GetTransform(out ATransform xa);
        ob.GetTransform(out ATransform xb);
        if (!ShapeOverlap.Test(mine.Shape, ref xa, other.Shape, ref xb)) return true;
        var p = _contacts.GetPair(ca, cb);
        if (!p.Now && !p.Prev && !p.Began)
        {
            p.Began = true;
            p.PointCount = 0;
            var va = Px.V(mb.LinearVelocity);
            var vb = Px.V(ob.LinearVelocity);
            p.RelativeVelocity = p.A == ca ? vb - va : va - vb;
        }
        p.Trigger = true;
        p.Now = true;
        return true;
    }
}
