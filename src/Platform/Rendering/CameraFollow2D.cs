using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Moves its object (the camera) after the frame's movement towards the influence-weighted average of its
/// targets' positions plus offsets. When the influences add up to less than 1 on an axis the camera is
/// pulled only that strongly, so fading every target out brings it gently to rest where it is.
/// </summary>
public sealed class CameraFollow2D : Component
{
    private const float ReferenceFrame = 1f / 60f;

    private readonly List<CameraTarget> _targets = new();
    private Vector2 _velocity;

    /// <summary>Seconds the camera takes to catch up on each axis; 0 follows rigidly.</summary>
    public float HorizontalSmoothness { get; set; } = 0.15f;
    public float VerticalSmoothness { get; set; } = 0.15f;
    public CameraSmoothing Smoothing { get; set; } = CameraSmoothing.CriticallyDamped;

    public bool FollowHorizontal { get; set; } = true;
    public bool FollowVertical { get; set; } = true;

    /// <summary>Added to the targets' average (framing ahead of or above the action).</summary>
    public Vector2 OverallOffset { get; set; }

    /// <summary>Follow and fade in real time, so the camera keeps moving in slow motion and pause.</summary>
    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<CameraTarget> CameraTargets => _targets;
    public Vector2 Velocity => _velocity;

    /// <summary>Adds a target (or re-aims an existing one), fading its influence in over <paramref name="duration"/> seconds.</summary>
    public CameraTarget AddCameraTarget(Transform target, float horizontalInfluence = 1f, float verticalInfluence = 1f, float duration = 0f, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(horizontalInfluence >= 0f) || !(verticalInfluence >= 0f)) throw new ArgumentOutOfRangeException(nameof(horizontalInfluence), "influences must be 0 or more");
        var t = GetCameraTarget(target);
        if (t == null)
        {
            t = new CameraTarget(target);
            _targets.Add(t);
        }
        t.TargetOffset = offset;
        t.FadeTo(horizontalInfluence, verticalInfluence, duration, leaving: false);
        return t;
    }

    /// <summary>Fades a target out over <paramref name="duration"/> seconds, then drops it.</summary>
    public void RemoveCameraTarget(Transform target, float duration = 0f)
    {
        var t = GetCameraTarget(target);
        if (t == null) return;
        if (duration <= 0f) _targets.Remove(t);
        else t.FadeTo(0f, 0f, duration, leaving: true);
    }

    public void RemoveAllCameraTargets(float duration = 0f)
    {
        if (duration <= 0f)
        {
            _targets.Clear();
            return;
        }
        for (int i = 0; i < _targets.Count; i++) _targets[i].FadeTo(0f, 0f, duration, leaving: true);
    }

    public CameraTarget? GetCameraTarget(Transform? target)
    {
        for (int i = 0; i < _targets.Count; i++)
            if (_targets[i].TargetTransform == target) return _targets[i];
        return null;
    }

    /// <summary>Puts the camera at a point at once, with no smoothing carried over.</summary>
    public void MoveCameraInstantlyToPosition(Vector2 position)
    {
        Transform.Position = position;
        _velocity = Vector2.Zero;
    }

    /// <summary>The influence-weighted average of the targets (plus offsets), with the total influence on each axis.</summary>
    public bool TryGetMidPoint(out Vector2 midPoint, out float horizontalWeight, out float verticalWeight)
    {
        float sx = 0f, sy = 0f, wx = 0f, wy = 0f;
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (!GameObject.Exists(t.TargetTransform.GameObject)) continue;
            Vector2 p = t.TargetPosition;
            sx += p.X * t.HorizontalInfluence;
            sy += p.Y * t.VerticalInfluence;
            wx += t.HorizontalInfluence;
            wy += t.VerticalInfluence;
        }
        Vector2 cam = Transform.Position;
        midPoint = new Vector2(wx > 1e-6f ? sx / wx + OverallOffset.X : cam.X, wy > 1e-6f ? sy / wy + OverallOffset.Y : cam.Y);
        horizontalWeight = wx;
        verticalWeight = wy;
        return wx > 1e-6f || wy > 1e-6f;
    }

    protected override void OnEnable() => _velocity = Vector2.Zero;

    protected override void LateUpdate()
    {
        var time = Engine.Time;
        float dt = UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        if (!(dt > 0f)) return;

        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (!GameObject.Exists(t.TargetTransform.GameObject) || t.Advance(dt)) _targets.RemoveAt(i);
        }
        if (_targets.Count == 0 && _velocity == Vector2.Zero) return;

        TryGetMidPoint(out var mid, out float wx, out float wy);
        Vector2 cam = Transform.Position;
        Vector2 next = cam;
        if (FollowHorizontal) next.X = Follow(cam.X, Pull(cam.X, mid.X, wx, dt), ref _velocity.X, HorizontalSmoothness, dt);
        else _velocity.X = 0f;
        if (FollowVertical) next.Y = Follow(cam.Y, Pull(cam.Y, mid.Y, wy, dt), ref _velocity.Y, VerticalSmoothness, dt);
        else _velocity.Y = 0f;
        if (next != cam) Transform.Position = next;
    }

    /// <summary>The goal on one axis: the midpoint, or only part of the way to it when the total influence is below 1
    /// (scaled to the frame length so the pull does not depend on the frame rate).</summary>
    private static float Pull(float cam, float mid, float weight, float dt)
    {
        if (weight >= 1f) return mid;
        if (weight <= 0f) return cam;
        float f = 1f - MathF.Pow(1f - weight, dt / ReferenceFrame);
        return cam + (mid - cam) * f;
    }

    private float Follow(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        if (smoothTime <= 0f)
        {
            velocity = 0f;
            return goal;
        }
        if (Smoothing == CameraSmoothing.Exponential)
        {
            float next = goal + (current - goal) * MathF.Exp(-dt / smoothTime);
            velocity = (next - current) / dt;
            return next;
        }
        return SmoothDamp(current, goal, ref velocity, smoothTime, dt);
    }

    /// <summary>Critically damped spring step (a rational approximation of the exponential), clamped so it
    /// never passes the goal.</summary>
    internal static float SmoothDamp(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float offset = current - goal;
        float temp = (velocity + omega * offset) * dt;
        velocity = (velocity - omega * temp) * decay;
        float result = goal + (offset + temp) * decay;
        float before = goal - current, after = goal - result;
        if (before != 0f && (before > 0f) != (after > 0f))
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }
}
