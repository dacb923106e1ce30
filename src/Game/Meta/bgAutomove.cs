using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A background that drifts after a target every physics step, turning about the world origin.</summary>
public sealed class bgAutomove : Component
{
    public Transform? target;
    public float smoother;

    protected override void FixedUpdate()
    {
        if (target == null) return;
        float t = Math.Clamp(smoother * Time.FixedDeltaTime, 0f, 1f);
        Transform.Position = Slerp(Transform.Position, target.Position, t);
    }

    /// <summary>Turns <paramref name="a"/> towards <paramref name="b"/> by <paramref name="t"/> of the angle between
    /// them, seen from the origin, while its length moves by that fraction of the length difference.</summary>
    public static Vector2 Slerp(Vector2 a, Vector2 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector2.Lerp(a, b, t);
        float from = MathF.Atan2(a.Y, a.X);
        float delta = MathF.Atan2(b.Y, b.X) - from;
        if (delta > MathF.PI) delta -= MathF.Tau;
        else if (delta < -MathF.PI) delta += MathF.Tau;
        float angle = from + delta * t;
        float length = la + (lb - la) * t;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
    }
}
