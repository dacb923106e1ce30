using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Bonvoltra.Platform;

// Line and ray casts against a layer mask.
public sealed partial class PhysicsWorld
{
    private const float MaxCastDistance = 100000f;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private int _castMask;
    private float _castBest;
    private Fixture? _castFixture;
    private AVec _castPoint, _castNormal;

    /// <summary>The first collider on the masked layers between two points (colliders that contain <paramref name="start"/> are not hit).</summary>
    public RaycastHit Linecast(Vector2 start, Vector2 end, int layerMask = -1)
    {
        Flush();
        float len = Vector2.Distance(start, end);
        if (!(len > 1e-6f) || !float.IsFinite(len)) return default;
        return Cast(start, end, len, layerMask);
    }

    /// <summary>The first collider on the masked layers along a ray of the given length.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        Flush();
        float dl = direction.Length();
        if (!(dl > 1e-9f) || !(distance > 0f) || !float.IsFinite(dl)) return default;
        distance = MathF.Min(distance, MaxCastDistance);
        var end = origin + direction / dl * distance;
        return Cast(origin, end, distance, layerMask);
    }

    private RaycastHit Cast(Vector2 a, Vector2 b, float length, int mask)
    {
        _castMask = mask;
        _castBest = 2f;
        _castFixture = null;
        Native.RayCast(_rayCallback, Px.A(a), Px.A(b));
        var f = _castFixture;
        _castFixture = null;
        if (f == null || f.Tag is not Collider c) return default;
        return new RaycastHit(c, Px.V(_castPoint), Px.V(_castNormal), _castBest * length, _castBest);
    }

    private float OnRayHit(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (fixture.Tag is not Collider c || c.IsDestroyed) return -1f;
        if (fixture.IsSensor && !QueriesHitTriggers) return -1f;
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
