using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Bonvoltra.Platform;

/// <summary>
/// The fixtures of static and kinematic bodies in a tree of their own, for the sweep's rays: a body that
/// is not a bullet can only be stopped by those, and the library's tree makes every ray wade through the
/// moving bodies around it (its own figure first) before it reaches them. A ray here meets the same
/// candidates the library would accept, tested by the same shape test and reported the same way, so the
/// sweep's answers do not change. Membership is checked against the registry whenever colliders or
/// bodies came, went, switched or changed type; poses are followed at every refresh.
/// </summary>
internal sealed class SolidFixtures
{
    private readonly BodyRegistry _registry;
    private readonly DynamicTree<Fixture> _tree = new();
    // Room up front for a level's solids and the arrows that stick into them in a run (each a static body of
    // its own), so a run with more of them than any before it does not grow these in the middle of a frame.
    private const int Reserve = 256;
    private readonly List<SolidMember> _members = new(Reserve);
    private readonly Stack<SolidMember> _pool = new(Reserve);
    private readonly BroadPhaseRayCastCallback _proxyCallback;
    private RayCastReportFixtureDelegate? _report;
    private bool _dirty = true;
    private int _seenTopology = -1;

    public SolidFixtures(BodyRegistry registry)
    {
        _registry = registry;
        _proxyCallback = OnProxy;
        for (int i = 0; i < Reserve; i++) _pool.Push(new SolidMember());
        ReserveTreeNodes();
    }

    /// <summary>
    /// The tree grows its node array by doubling when a proxy joins a full one. It takes no size, so it is
    /// grown here by adding as many proxies as members are reserved and removing them again: an empty tree
    /// with room, whose later shape depends only on the proxies added to it, as a fresh one's would.
    /// </summary>
    private void ReserveTreeNodes()
    {
        var box = new AABB(new AVec(0f, 0f), new AVec(1f, 1f));
        Span<int> ids = stackalloc int[Reserve];
        for (int i = 0; i < Reserve; i++) ids[i] = _tree.AddProxy(ref box);
        for (int i = Reserve - 1; i >= 0; i--) _tree.RemoveProxy(ids[i]);
    }

    /// <summary>Fixtures were built or a body changed type: membership is checked at the next refresh.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>The collider's fixtures are about to leave the library: their proxies leave with them.</summary>
    public void Remove(Collider c)
    {
        var m = c.Solid;
        if (m == null) return;
        Drop(m);
        int last = _members.Count - 1;
        var moved = _members[last];
        _members[m.Index] = moved;
        moved.Index = m.Index;
        _members.RemoveAt(last);
        c.Solid = null;
        m.Collider = null!;
        m.Body = null!;
        m.First = null;
        _pool.Push(m);
    }

    /// <summary>Brings the tree in line with the library: members, and the poses of those that moved.</summary>
    public void Refresh()
    {
        if (!_dirty && _seenTopology == _registry.Topology && FollowMembers()) return;
        CheckMembers();
    }

    /// <summary>Takes in new and changed colliders now (at the start of a step, so a level's solids join
    /// before the first fast body needs them rather than in the middle of a run).</summary>
    public void TakeInChanges()
    {
        if (_dirty || _seenTopology != _registry.Topology) CheckMembers();
    }

    private void CheckMembers()
    {
        _dirty = false;
        _seenTopology = _registry.Topology;
        var colliders = _registry.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            bool want = Wants(c, out var body);
            var m = c.Solid;
            if (m != null && (!want || m.Body != body || m.First != c.Fixtures[0] || m.Count != c.Fixtures.Count)) Remove(c);
            if (!want) continue;
            if (c.Solid == null) Add(c, body!);
            else Follow(c.Solid);
        }
    }

    /// <summary>Casts from p1 to p2 as the library's own cast does, against solid fixtures only.</summary>
    public void RayCast(RayCastReportFixtureDelegate report, AVec p1, AVec p2)
    {
        var input = new RayCastInput { MaxFraction = 1f, Point1 = p1, Point2 = p2 };
        _report = report;
        _tree.RayCast(_proxyCallback, ref input);
        _report = null;
    }

    private float OnProxy(ref RayCastInput input, int proxyId)
    {
        var fixture = _tree.GetUserData(proxyId);
        if (!fixture.RayCast(out RayCastOutput output, ref input, 0)) return input.MaxFraction;
        float fraction = output.Fraction;
        AVec point = (1.0f - fraction) * input.Point1 + fraction * input.Point2;
        return _report!(fixture, point, output.Normal, fraction);
    }

    /// <summary>A collider belongs here while its fixtures sit on an enabled static or kinematic body in the world.</summary>
    private static bool Wants(Collider c, out ABody? body)
    {
        body = c.Fixtures.Count > 0 ? c.Fixtures[0].Body : null;
        return body != null && body.World != null && body.Enabled && body.BodyType != ABodyType.Dynamic;
    }

    /// <summary>Moves the proxies of members that moved; false when one no longer belongs (a full check is due).</summary>
    private bool FollowMembers()
    {
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            var b = m.Body;
            if (b.BodyType == ABodyType.Static && b.Position == m.Position && b.Rotation == m.Rotation) continue;
            if (!Wants(m.Collider, out var body) || body != b) return false;
            Follow(m);
        }
        return true;
    }

    private void Add(Collider c, ABody body)
    {
        var m = _pool.Count > 0 ? _pool.Pop() : new SolidMember();
        m.Collider = c;
        m.Body = body;
        m.First = c.Fixtures[0];
        m.Count = c.Fixtures.Count;
        m.Position = body.Position;
        m.Rotation = body.Rotation;
        body.GetTransform(out ATransform xf);
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            f.Shape.ComputeAABB(out AABB box, ref xf, 0);
            int id = _tree.AddProxy(ref box);
            _tree.SetUserData(id, f);
            m.Proxies.Add(id);
        }
        m.Index = _members.Count;
        _members.Add(m);
        c.Solid = m;
    }

    /// <summary>Kinematic bodies (and static ones moved by hand) take their proxies along; a grown circle too.</summary>
    private void Follow(SolidMember m)
    {
        var b = m.Body;
        var displacement = b.Position - m.Position;
        m.Position = b.Position;
        m.Rotation = b.Rotation;
        b.GetTransform(out ATransform xf);
        var fixtures = m.Collider.Fixtures;
        for (int i = 0; i < m.Proxies.Count; i++)
        {
            fixtures[i].Shape.ComputeAABB(out AABB box, ref xf, 0);
            _tree.MoveProxy(m.Proxies[i], ref box, displacement);
        }
    }

    private void Drop(SolidMember m)
    {
        for (int i = 0; i < m.Proxies.Count; i++) _tree.RemoveProxy(m.Proxies[i]);
        m.Proxies.Clear();
    }
}

/// <summary>A collider's place in <see cref="SolidFixtures"/>: its proxies and the pose they were made at.</summary>
internal sealed class SolidMember
{
    public Collider Collider = null!;
    public ABody Body = null!;
    public Fixture? First;
    public int Count;
    public int Index;
    public readonly List<int> Proxies = new(1);
    public AVec Position;
    public float Rotation;
}
