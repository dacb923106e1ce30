using System.Numerics;

namespace Bonvoltra.Platform;

// Line and ray casts against a layer mask (the cast itself is PhysicsQueries').
public sealed partial class PhysicsWorld
{
    private const float MaxCastDistance = 100000f;

    /// <summary>The first collider on the masked layers between two points (colliders that contain <paramref name="start"/> are not hit).</summary>
    public RaycastHit Linecast(Vector2 start, Vector2 end, int layerMask = -1)
    {
        Flush();
        float len = Vector2.Distance(start, end);
        if (!(len > 1e-6f) || !float.IsFinite(len)) return default;
        return _queries.Cast(start, end, len, layerMask, QueriesHitTriggers);
    }

    /// <summary>The first collider on the masked layers along a ray of the given length.</summary>
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        Flush();
        float dl = direction.Length();
        if (!(dl > 1e-9f) || !(distance > 0f) || !float.IsFinite(dl)) return default;
        distance = MathF.Min(distance, MaxCastDistance);
        var end = origin + direction / dl * distance;
        return _queries.Cast(origin, end, distance, layerMask, QueriesHitTriggers);
    }
}
