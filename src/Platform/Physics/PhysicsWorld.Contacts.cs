using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AAabb = nkast.Aether.Physics2D.Collision.AABB;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Bonvoltra.Platform;

// Contacts and overlaps: gathered into pairs of colliders over the sub-steps of a step, turned into
// enter / stay / exit callbacks after it.
public sealed partial class PhysicsWorld
{
    private readonly BeginContactDelegate _beginContact;
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly Dictionary<long, ContactPair> _pairIndex = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly Collision _collision = new();
    private Vector2[] _contactPoints = new Vector2[64];
    private Vector2[] _contactNormals = new Vector2[64];
    private int _contactPointCount;
    private Fixture? _overlapFixture;

    /// <summary>World contact points of the last step (for the debug view).</summary>
    public ReadOnlySpan<Vector2> LastStepContactPoints => new(_contactPoints, 0, _contactPointCount);

    /// <summary>Their normals, in the same order.</summary>
    public ReadOnlySpan<Vector2> LastStepContactNormals => new(_contactNormals, 0, _contactPointCount);

    private ContactPair GetPair(Collider x, Collider y)
    {
        Collider a = x.Id < y.Id ? x : y, b = x.Id < y.Id ? y : x;
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (_pairIndex.TryGetValue(key, out var p)) return p;
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        System.Diagnostics.Debug.Assert(p.Pooled || p.A == null, "a contact pair was taken while still in use");
        p.Pooled = false;
        p.Reset(a, b, key);
        _pairIndex.Add(key, p);
        // Kept in key order: callbacks go out in an order that does not depend on the engine's lists.
        int lo = 0, hi = _pairs.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_pairs[mid].Key < key) lo = mid + 1;
            else hi = mid;
        }
        _pairs.Insert(lo, p);
        return p;
    }

    /// <summary>Aether calls this inside a sub-step, before solving, when two fixtures start touching.</summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb || ca == cb) return true;
        var p = GetPair(ca, cb);
        if (p.Prev || p.Began) return true;
        p.Began = true;
        p.Trigger = ca.IsTrigger || cb.IsTrigger;
        bool aFirst = p.A == ca;
        CapturePoints(p, contact, aFirst);
        var pt = p.PointCount > 0 ? Px.A(p.P0) : contact.FixtureB.Body.WorldCenter;
        var va = Px.V(contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(pt));
        var vb = Px.V(contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(pt));
        p.RelativeVelocity = aFirst ? vb - va : va - vb;
        return true;
    }

    private static void CapturePoints(ContactPair p, Contact contact, bool aFirst)
    {
        int n = contact.Manifold.PointCount;
        if (n <= 0 || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
        {
            p.PointCount = 0;
            return;
        }
        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        p.PointCount = Math.Min(n, Collision.MaxPoints);
        p.P0 = Px.V(points[0]);
        p.P1 = n > 1 ? Px.V(points[1]) : p.P0;
        var nn = Px.V(normal);
        p.Normal = aFirst ? nn : -nn;
    }

    private void CollectContacts()
    {
        for (int i = 0; i < _pairs.Count; i++) _pairs[i].Now = false;
        _contactPointCount = 0;
        var head = Native.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider ca || c.FixtureB.Tag is not Collider cb || ca == cb) continue;
            var p = GetPair(ca, cb);
            p.Now = true;
            if (!p.Prev && !p.Began)
            {
                // Touching without a begin seen (made outside our step): still a first touch.
                p.Began = true;
                p.Trigger = ca.IsTrigger || cb.IsTrigger;
                CapturePoints(p, c, p.A == ca);
                var pt = p.PointCount > 0 ? Px.A(p.P0) : c.FixtureB.Body.WorldCenter;
                var va = Px.V(c.FixtureA.Body.GetLinearVelocityFromWorldPoint(pt));
                var vb = Px.V(c.FixtureB.Body.GetLinearVelocityFromWorldPoint(pt));
                p.RelativeVelocity = p.A == ca ? vb - va : va - vb;
            }
            else if (!p.Began)
            {
                p.Trigger = ca.IsTrigger || cb.IsTrigger;
                CapturePoints(p, c, p.A == ca);
            }
            else if (p.PointCount == 0) CapturePoints(p, c, p.A == ca);
            for (int k = 0; k < p.PointCount; k++) AddDebugPoint(k == 0 ? p.P0 : p.P1, p.Normal);
        }
        OverlapTriggers();
        int touching = 0;
        for (int i = 0; i < _pairs.Count; i++) if (_pairs[i].Now) touching++;
        LastStepContactCount = touching;
    }

    private void AddDebugPoint(Vector2 p, Vector2 n)
    {
        if (_contactPointCount == _contactPoints.Length)
        {
            Array.Resize(ref _contactPoints, _contactPoints.Length * 2);
            Array.Resize(ref _contactNormals, _contactNormals.Length * 2);
        }
        _contactPoints[_contactPointCount] = p;
        _contactNormals[_contactPointCount++] = n;
    }

    /// <summary>
    /// Trigger overlaps, found by our own test once per step: every trigger against whatever its layer
    /// meets, as long as one of the two is on a body that can move (a frozen figure in a zone included).
    /// </summary>
    private void OverlapTriggers()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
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
                Native.QueryAABB(_overlapCallback, ref box);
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
        if ((_collides[ca.BuiltLayer] & (1 << cb.BuiltLayer)) == 0) return true;
        mb.GetTransform(out ATransform xa);
        ob.GetTransform(out ATransform xb);
        if (!ShapeOverlap.Test(mine.Shape, ref xa, other.Shape, ref xb)) return true;
        var p = GetPair(ca, cb);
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

    /// <summary>True when the body is in a touching pair (as of the last step) with a collider on the mask's layers.</summary>
    internal bool KinematicOverlapTouches(Rigidbody rb, int layerMask)
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (!p.Now) continue;
            if (p.A.Host == rb && (layerMask & (1 << p.B.GameObject.Layer)) != 0) return true;
            if (p.B.Host == rb && (layerMask & (1 << p.A.GameObject.Layer)) != 0) return true;
        }
        return false;
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Began) Send(p, EventKind.Enter);
            else if (p.Now && p.Prev) Send(p, EventKind.Stay);
            if (!p.Now && (p.Prev || p.Began)) Send(p, EventKind.Exit);
        }
        int w = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Now)
            {
                p.Prev = true;
                p.Began = false;
                _pairs[w++] = p;
            }
            else
            {
                _pairIndex.Remove(p.Key);
                System.Diagnostics.Debug.Assert(!p.Pooled, "a contact pair was returned twice");
                p.A = p.B = null!;
                p.Pooled = true;
                _pairPool.Push(p);
            }
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    private enum EventKind { Enter, Stay, Exit }

    private void Send(ContactPair p, EventKind kind)
    {
        SendSide(p, kind, p.A, p.B, true);
        SendSide(p, kind, p.B, p.A, false);
    }

    private void SendSide(ContactPair p, EventKind kind, Collider ours, Collider other, bool isA)
    {
        if (ours.IsDestroyed || ours.GameObject.IsDestroyed) return;
        if (!p.Trigger)
        {
            var col = _collision;
            col.Collider = other;
            col.OtherCollider = ours;
            col.ContactCount = p.PointCount;
            var n = isA ? -p.Normal : p.Normal;
            if (p.PointCount > 0) col.Points[0] = new ContactPoint(p.P0, n);
            if (p.PointCount > 1) col.Points[1] = new ContactPoint(p.P1, n);
            col.RelativeVelocity = kind == EventKind.Enter ? (isA ? p.RelativeVelocity : -p.RelativeVelocity) : CurrentRelativeVelocity(ours, other, p);
        }
        var go = ours.GameObject;
        SendTo(go, kind, p.Trigger, other);
        var host = ours.Host;
        if (host != null && host.GameObject != go && !host.IsDestroyed) SendTo(host.GameObject, kind, p.Trigger, other);
    }

    private static Vector2 CurrentRelativeVelocity(Collider ours, Collider other, ContactPair p)
    {
        var pt = Px.A(p.PointCount > 0 ? p.P0 : ours.Transform.Position);
        var vo = ours.CurrentBody != null && ours.CurrentBody.World != null ? Px.V(ours.CurrentBody.GetLinearVelocityFromWorldPoint(pt)) : Vector2.Zero;
        var vt = other.CurrentBody != null && other.CurrentBody.World != null ? Px.V(other.CurrentBody.GetLinearVelocityFromWorldPoint(pt)) : Vector2.Zero;
        return vt - vo;
    }

    private void SendTo(GameObject go, EventKind kind, bool trigger, Collider other)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        var need = trigger ? ComponentHooks.Trigger : ComponentHooks.Collision;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & need) == 0 || c.IsDestroyed || !c.Enabled) continue;
            try
            {
                if (trigger)
                {
                    if (kind == EventKind.Enter) c.HookOnTriggerEnter(other);
                    else if (kind == EventKind.Stay) c.HookOnTriggerStay(other);
                    else c.HookOnTriggerExit(other);
                }
                else
                {
                    if (kind == EventKind.Enter) c.HookOnCollisionEnter(_collision);
                    else if (kind == EventKind.Stay) c.HookOnCollisionStay(_collision);
                    else c.HookOnCollisionExit(_collision);
                }
            }
            catch (Exception e) { _engine.Log.Error("physics callback failed in " + c + ": " + e); }
        }
    }
}
