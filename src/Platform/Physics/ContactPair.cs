using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>Our record of two colliders touching: what the callbacks of one step are built from.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    /// <summary>Sitting in the pool (checked at every take and return in DEBUG builds).</summary>
    public bool Pooled;
    /// <summary>Touching at the end of this step / the last one.</summary>
    public bool Now, Prev;
    /// <summary>Started touching during this step (maybe in a sub-step, maybe apart again by its end).</summary>
    public bool Began;
    public bool Trigger;
    /// <summary>B's velocity relative to A's at the first point.</summary>
    public Vector2 RelativeVelocity;
    public int PointCount;
    public Vector2 P0, P1;
    /// <summary>Points from A to B.</summary>
    public Vector2 Normal;

    public void Reset(Collider a, Collider b, long key)
    {
        A = a;
        B = b;
        Key = key;
        Now = Prev = Began = false;
        Trigger = a.IsTrigger || b.IsTrigger;
        RelativeVelocity = default;
        PointCount = 0;
        P0 = P1 = Normal = default;
    }
}
