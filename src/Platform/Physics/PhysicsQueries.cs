using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Bonvoltra.Platform;

/// <summary>Line and ray casts against a layer mask; holds the state of the cast in progress so a cast allocates nothing.</summary>
internal sealed class PhysicsQueries
{
    private readonly AWorld _native;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private int _castMask;
    private bool _hitTriggers;
    private float _castBest;
    private Fixture? _castFixture;
    private AVec _castPoint, _castNormal;

    public PhysicsQueries(AWorld native)
    {
        _native = native;
        _rayCallback = OnRayHit;
    }

    /// <summary>The first collider on the masked layers from a to b, which are <paramref name="length"/> apart.</summary>
    public RaycastHit Cast(Vector2 a, Vector2 b, float length, int mask, bool hitTriggers)
    {
        _castMask = mask;
        _hitTriggers = hitTriggers;
        _castBest = 2f;
        _castFixture = null;
        _native.RayCast(_rayCallback, Px.A(a), Px.A(b));
        var f = _castFixture;
        _castFixture = null;
        if (f == null || f.Tag is not Collider c) return default;
        return new RaycastHit(c, Px.V(_castPoint), Px.V(_castNormal), _castBest * length, _castBest);
    }

    private float OnRayHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is not Collider c || c.IsDestroyed) return -1f;
        if (fixture.IsSensor && !_hitTriggers) return -1f;
        if ((_castMask & (1 << c.BuiltLayer)) == 0 || c.BuiltLayer < 0) return -1f;
        if (fraction < _castBest)
        {
            _castBest = fraction;
            _castFixture = fixture;
            _castPoint = point;
            _castNormal = normal;
        }
        return fraction;
    }
}
