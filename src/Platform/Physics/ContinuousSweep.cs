using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Bonvoltra.Platform;

/// <summary>
/// Our own continuous collision. The library's sweep pass (time of impact) was its dearest: after every
/// sub-step it walks every contact of the world once per impact it finds, allocates for each candidate and
/// wakes what it touches, so resting projectiles never slept. Instead, after each sub-step, a body that
/// moved far enough to have passed through something casts one ray along its path and is put back at the
/// first solid it met. Bullets are swept against moving bodies too; other bodies only against static and
/// kinematic ones. The same cast, looking ahead, tells the stepper when a jointed bone is about to hit.
/// </summary>
internal sealed class ContinuousSweep
{
    /// <summary>A body is swept when one sub-step carries it further than this share of its thinnest half-width.</summary>
    public const float FastShare = 0.5f;

    /// <summary>The gap a swept body stops at: inside the shapes' skin, so the next sub-step has its contact.</summary>
    private const float SweepGap = nkast.Aether.Physics2D.Settings.LinearSlop;

    private readonly AWorld _native;
    private readonly BodyRegistry _registry;
    private readonly SolidFixtures _solids;
    private readonly RayCastReportFixtureDelegate _sweepCallback;
    // The solids are brought up to date once per pass (look-ahead or sweep), at its first ray.
    private bool _solidsFresh;
    private int _impactStamp;
    private ABody? _sweepBody;
    private AVec _sweepMotion;
    private int _sweepMask;
    private bool _sweepDynamic;
    private float _sweepBest;
    private AVec _sweepPoint, _sweepNormal;

    public ContinuousSweep(AWorld native, BodyRegistry registry, SolidFixtures solids)
    {
        _native = native;
        _registry = registry;
        _solids = solids;
        _sweepCallback = OnSweepHit;
    }

    /// <summary>Bodies a sweep moved back, summed over all sub-steps (the bench and tests read it).</summary>
    public long SweepHits { get; private set; }

    /// <summary>Rays cast by the sweep, summed over all sub-steps.</summary>
    public long SweepCasts { get; private set; }

    /// <summary>Before a sub-step: notes where every body that may be swept starts.</summary>
    public void NoteStarts()
    {
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            var body = rb.Body!;
            if (!rb.Continuous || !body.Enabled || !body.Awake || body.BodyType != ABodyType.Dynamic)
            {
                rb.SweepArmed = false;
                continue;
            }
            rb.SweepArmed = true;
            rb.SweepStart = body.WorldCenter;
        }
    }

    /// <summary>After a sub-step: a body that moved further than <see cref="FastShare"/> of its thinnest
    /// half-width casts a ray from where it started to where it ended; if a solid is in between, the body
    /// goes back to where its shapes meet that solid, keeping its velocity, so the next sub-step's contact
    /// takes the impact (joints pulling it along cannot drag it through, as they could a slowed velocity).</summary>
    public void SweepFastBodies()
    {
        _solidsFresh = false;
        for (int i = 0; i < _registry.Bodies.Count; i++)
        {
            var rb = _registry.Bodies[i];
            if (!rb.SweepArmed) continue;
            rb.SweepArmed = false;
            var body = rb.Body!;
            if (!body.Enabled || body.BodyType != ABodyType.Dynamic) continue;
            var from = rb.SweepStart;
            var to = body.WorldCenter;
            var d = to - from;
            float travel = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            if (!(travel > rb.MinExtent * FastShare)) continue;
            var dir = new AVec(d.X / travel, d.Y / travel);
            float allowed = Reach(rb, from, dir, travel);
            if (allowed >= travel) continue;
            var centre = from + dir * allowed;
            var origin = body.Position + (centre - to);
            body.SetTransformIgnoreContacts(ref origin, body.Rotation);
            SweepHits++;
        }
    }

    /// <summary>How far the body's centre may move from <paramref name="from"/> along <paramref name="dir"/>
    /// (at most <paramref name="travel"/>) before its shapes reach a solid in the way; travel when none is.</summary>
    private float Reach(Rigidbody rb, AVec from, AVec dir, float travel)
    {
        var body = rb.Body!;
        float lead = Lead(body, dir, out int with);
        float length = travel + lead;
        SweepCasts++;
        _sweepBody = body;
        _sweepMotion = dir;
        _sweepMask = with;
        _sweepDynamic = rb.Bullet;
        _sweepBest = 2f;
        if (rb.Bullet) _native.RayCast(_sweepCallback, from, from + dir * length);
        else
        {
            // Only static and kinematic fixtures can stop it: cast against those alone.
            if (!_solidsFresh)
            {
                _solids.Refresh();
                _solidsFresh = true;
            }
            _solids.RayCast(_sweepCallback, from, from + dir * length);
        }
        _sweepBody = null;
        if (_sweepBest > 1f) return travel;
        // How far the centre may go along the motion before the shapes' nearest point reaches the
        // surface's plane, measured across the surface (an oblique hit reaches it sooner).
        var n = _sweepNormal;
        float approach = -(n.X * dir.X + n.Y * dir.Y);
        var hit = _sweepPoint;
        float across = -(n.X * (hit.X - from.X) + n.Y * (hit.Y - from.Y)) - Lead(body, new AVec(-n.X, -n.Y), out _);
        if (!(approach > 1e-3f)) return travel;
        return MathF.Max(0f, (across - SweepGap) / approach);
    }

    /// <summary>Whether a fast body held by a limited hinge (a figure's bone) will reach a solid within the
    /// next <paramref name="dt"/> seconds. Such impacts run at the full sub-step count: a hinge's reaction
    /// force at an impact (what the figure's damage is measured by) is the impulse over the sub-step, so the
    /// same hit must not read four times weaker because it happened in a step that needed only one.</summary>
    public bool ImpactAhead(float dt)
    {
        _solidsFresh = false;
        _impactStamp++;
        for (int i = 0; i < _registry.Joints.Count; i++)
        {
            if (_registry.Joints[i] is not HingeJoint h || !h.UseLimits || h.Native is not { Enabled: true }) continue;
            if (FastToward(h.OwnBody, dt) || FastToward(h.ConnectedBody, dt)) return true;
        }
        return false;
    }

    private bool FastToward(Rigidbody? rb, float dt)
    {
        var body = rb?.Body;
        if (body == null || rb!.ImpactStamp == _impactStamp) return false;
        rb.ImpactStamp = _impactStamp;
        if (!rb.Continuous || !body.Enabled || !body.Awake || body.BodyType != ABodyType.Dynamic) return false;
        var v = body.LinearVelocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        // A little further than this step's own travel: gravity and the joints speed it up on the way.
        float travel = speed * dt * 1.5f;
        if (!(travel > rb.MinExtent * FastShare)) return false;
        return Reach(rb, body.WorldCenter, new AVec(v.X / speed, v.Y / speed), travel) < travel;
    }

    private float OnSweepHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        var other = fixture.Body;
        if (other == _sweepBody || fixture.IsSensor || fixture.Tag is not Collider c || c.BuiltLayer < 0) return -1f;
        if ((_sweepMask & (int)fixture.CollisionCategories) == 0) return -1f;
        if (other.BodyType == ABodyType.Dynamic)
        {
            if (!_sweepDynamic || (other.Tag is Rigidbody orb && orb.Bullet)) return -1f;
        }
        // Surfaces the ray leaves through (it started inside them) are not in the way.
        if (normal.X * _sweepMotion.X + normal.Y * _sweepMotion.Y >= 0f) return -1f;
        if (fraction < _sweepBest)
        {
            _sweepBest = fraction;
            _sweepPoint = point;
            _sweepNormal = normal;
        }
        return fraction;
    }

    /// <summary>How far the body's shapes reach ahead of its centre of mass along <paramref name="dir"/>.</summary>
    private static float Lead(ABody body, AVec dir, out int collidesWith)
    {
        collidesWith = 0;
        body.GetTransform(out var xf);
        var centre = body.WorldCenter;
        float lead = 0f;
        var list = body.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f.IsSensor) continue;
            collidesWith |= (int)f.CollidesWith;
            if (f.Shape is CircleShape c)
            {
                var p = nkast.Aether.Physics2D.Common.Transform.Multiply(c.Position, ref xf);
                lead = MathF.Max(lead, (p.X - centre.X) * dir.X + (p.Y - centre.Y) * dir.Y + c.Radius);
            }
            else if (f.Shape is PolygonShape poly)
            {
                for (int k = 0; k < poly.Vertices.Count; k++)
                {
                    var p = nkast.Aether.Physics2D.Common.Transform.Multiply(poly.Vertices[k], ref xf);
                    lead = MathF.Max(lead, (p.X - centre.X) * dir.X + (p.Y - centre.Y) * dir.Y + poly.Radius);
                }
            }
        }
        return lead;
    }

    /// <summary>The thinnest half-width of the body's shapes, for deciding when it moves fast.</summary>
    public static float MeasureMinExtent(ABody body)
    {
        float minExtent = float.MaxValue;
        var list = body.FixtureList;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f.IsSensor) continue;
            if (f.Shape is CircleShape c) minExtent = MathF.Min(minExtent, c.Radius);
            else if (f.Shape is PolygonShape p)
            {
                var mid = p.MassData.Centroid;
                for (int k = 0; k < p.Vertices.Count; k++)
                {
                    var n = p.Normals[k];
                    var v = p.Vertices[k];
                    minExtent = MathF.Min(minExtent, n.X * (v.X - mid.X) + n.Y * (v.Y - mid.Y) + p.Radius);
                }
            }
        }
        return minExtent == float.MaxValue ? 0.05f : minExtent;
    }
}
