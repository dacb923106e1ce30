using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Bonvoltra.Platform;

/// <summary>
/// Contact tracking: pairs of colliders gathered over the sub-steps of a step (first touches as Aether
/// reports them, touching pairs from its contact list, overlaps from <see cref="TriggerOverlaps"/>), turned
/// into enter / stay / exit callbacks after it. A pair already touching never enters again.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Log _log;
    // Sized for a busy level up front (a volley of arrows, a rain of meteors, a heap of fifty figures), so a run that touches more
    // pairs than any before it does not grow them in the middle of a frame.
    private const int PairReserve = 1024;
    private readonly Dictionary<long, ContactPair> _pairIndex = new(PairReserve);
    // In key order, so callbacks go out in an order that does not depend on the library's lists. Pairs made
    // during a step wait in _fresh and are merged in once, before the callbacks: a sorted insert per first
    // touch moved the whole list every time.
    private readonly List<ContactPair> _pairs = new(PairReserve);
    private readonly List<ContactPair> _fresh = new(PairReserve);
    private readonly Stack<ContactPair> _pairPool = NewPool();
    private readonly Collision _collision = new();
    // Up to two points a touching pair: room for as many pairs as are reserved.
    private Vector2[] _contactPoints = new Vector2[2 * PairReserve];
    private Vector2[] _contactNormals = new Vector2[2 * PairReserve];
    private int _contactPointCount;

    public ContactTracker(Log log) => _log = log;

    private static Stack<ContactPair> NewPool()
    {
        var pool = new Stack<ContactPair>(PairReserve);
        for (int i = 0; i < PairReserve; i++) pool.Push(new ContactPair { Pooled = true });
        return pool;
    }

    /// <summary>World contact points of the last step (for the debug view).</summary>
    public ReadOnlySpan<Vector2> Points => new(_contactPoints, 0, _contactPointCount);

    /// <summary>Their normals, in the same order.</summary>
    public ReadOnlySpan<Vector2> Normals => new(_contactNormals, 0, _contactPointCount);

    /// <summary>The pair of two colliders, made (from the pool) on their first touch.</summary>
    public ContactPair GetPair(Collider x, Collider y)
    {
        Collider a = x.Id < y.Id ? x : y, b = x.Id < y.Id ? y : x;
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (_pairIndex.TryGetValue(key, out var p)) return p;
        p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        System.Diagnostics.Debug.Assert(p.Pooled || p.A == null, "a contact pair was taken while still in use");
        p.Pooled = false;
        p.Reset(a, b, key);
        _pairIndex.Add(key, p);
        _fresh.Add(p);
        return p;
    }

    /// <summary>Sorts the pairs made since the last merge and merges them into the ordered list.</summary>
    private void MergeFresh()
    {
        if (_fresh.Count == 0) return;
        // Few a step, often almost in order: an insertion sort.
        for (int i = 1; i < _fresh.Count; i++)
        {
            var x = _fresh[i];
            int k = i - 1;
            while (k >= 0 && _fresh[k].Key > x.Key)
            {
                _fresh[k + 1] = _fresh[k];
                k--;
            }
            _fresh[k + 1] = x;
        }
        // Merged in place from the back, into the room the new ones make at the end.
        int a = _pairs.Count - 1, b = _fresh.Count - 1;
        for (int i = 0; i <= b; i++) _pairs.Add(_fresh[i]);
        for (int w = _pairs.Count - 1; b >= 0; w--)
            _pairs[w] = a >= 0 && _pairs[a].Key > _fresh[b].Key ? _pairs[a--] : _fresh[b--];
        _fresh.Clear();
    }

    /// <summary>Aether calls this inside a sub-step, before solving, when two fixtures start touching.</summary>
    public bool OnBeginContact(Contact contact)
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

    /// <summary>After a step: marks the pairs touching now, first touches included, and notes their points for the debug view.</summary>
    public void CollectTouching(World native)
    {
        for (int i = 0; i < _pairs.Count; i++) _pairs[i].Now = false;
        for (int i = 0; i < _fresh.Count; i++) _fresh[i].Now = false;
        _contactPointCount = 0;
        var head = native.ContactList;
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
    }

    /// <summary>Pairs touching at the end of the step (contacts and overlaps).</summary>
    public int CountTouching()
    {
        int touching = 0;
        for (int i = 0; i < _pairs.Count; i++) if (_pairs[i].Now) touching++;
        for (int i = 0; i < _fresh.Count; i++) if (_fresh[i].Now) touching++;
        return touching;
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

    /// <summary>True when the body is in a touching pair (as of the last step) with a collider on the mask's layers.</summary>
    public bool KinematicOverlapTouches(Rigidbody rb, int layerMask) => Touches(_pairs, rb, layerMask) || Touches(_fresh, rb, layerMask);

    private static bool Touches(List<ContactPair> pairs, Rigidbody rb, int layerMask)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.Now) continue;
            if (p.A.Host == rb && (layerMask & (1 << p.B.GameObject.Layer)) != 0) return true;
            if (p.B.Host == rb && (layerMask & (1 << p.A.GameObject.Layer)) != 0) return true;
        }
        return false;
    }

    /// <summary>Sends the step's enter / stay / exit callbacks in key order, then drops the pairs apart again.</summary>
    public void Dispatch()
    {
        MergeFresh();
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
        var need = trigger ? ComponentHooks.Trigger : ComponentHooks.Collisions;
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
            catch (Exception e) { _log.Error("physics callback failed in " + c + ": " + e); }
        }
    }
}
