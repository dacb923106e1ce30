using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>One object the follow camera frames, with its pull on each axis. The influences fade
/// towards <see cref="TargetHorizontalInfluence"/> / <see cref="TargetVerticalInfluence"/> over a transition.</summary>
public sealed class CameraTarget
{
    private float _fromH, _fromV;
    private float _duration, _elapsed;

    internal CameraTarget(Transform transform) => TargetTransform = transform;

    public Transform TargetTransform { get; }
    public Vector2 TargetOffset { get; set; }

    /// <summary>Influences the transition is heading to.</summary>
    public float TargetHorizontalInfluence { get; private set; }
    public float TargetVerticalInfluence { get; private set; }

    /// <summary>Influences now, part way through a transition.</summary>
    public float HorizontalInfluence { get; private set; }
    public float VerticalInfluence { get; private set; }

    /// <summary>Fading out; it leaves the camera when the fade ends.</summary>
    public bool IsLeaving { get; private set; }

    public bool InTransition => _elapsed < _duration;

    public Vector2 TargetPosition => TargetTransform.Position + TargetOffset;

    internal void FadeTo(float horizontal, float vertical, float duration, bool leaving)
    {
        IsLeaving = leaving;
        TargetHorizontalInfluence = horizontal;
        TargetVerticalInfluence = vertical;
        if (duration <= 0f)
        {
            HorizontalInfluence = horizontal;
            VerticalInfluence = vertical;
            _duration = _elapsed = 0f;
            return;
        }
        _fromH = HorizontalInfluence;
        _fromV = VerticalInfluence;
        _duration = duration;
        _elapsed = 0f;
    }

    /// <summary>Advances the fade; true when a leaving target has faded out.</summary>
    internal bool Advance(float dt)
    {
        if (_elapsed < _duration)
        {
            _elapsed = MathF.Min(_elapsed + dt, _duration);
            float t = _elapsed / _duration;
            HorizontalInfluence = _fromH + (TargetHorizontalInfluence - _fromH) * t;
            VerticalInfluence = _fromV + (TargetVerticalInfluence - _fromV) * t;
        }
        return IsLeaving && _elapsed >= _duration;
    }
}
