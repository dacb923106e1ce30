using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A trampoline: whatever lands on its bed leaves along the bed's normal at no less than <see cref="launch"/>
/// m/s, so a soft landing and a hard one both fly on. The bed sags and springs back and it twangs.
/// </summary>
public sealed class Trampoline : LevelPiece
{
    public const float SagSeconds = 0.3f, SagDepth = 0.35f;

    /// <summary>Speed along the normal a body leaves with, m/s.</summary>
    public float launch = 12f;

    /// <summary>The bed's art, squashed on a landing.</summary>
    public Transform? bed;

    private float _sag;

    /// <summary>The bed's normal: up, turned with the trampoline.</summary>
    public Vector2 Normal => Transform.Rotate(Vector2.UnitY, Transform.Rotation);

    protected override void FixedUpdate() => StepSoundGap();

    protected override void OnCollisionEnter(Collision collision)
    {
        var rb = collision.Rigidbody;
        if (rb == null || rb.BodyType != BodyType.Dynamic) return;
        var n = Normal;
        var v = rb.Velocity;
        float along = Vector2.Dot(v, n);
        if (along < launch) rb.Velocity = v + (launch - along) * n;
        if (!IsRunBody(collision.GameObject)) return;
        _sag = SagSeconds;
        Vector2 at = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        Met(at, collision.RelativeVelocity.Length() + launch * 0.5f, sparks: false, pitch: 0.9f + 0.1f * (Meetings % 3));
    }

    internal override void ResetPiece()
    {
        base.ResetPiece();
        _sag = 0f;
        if (bed != null) bed.LocalScale = Vector2.One;
    }

    protected override void Update()
    {
        if (_sag <= 0f || bed == null) return;
        _sag = MathF.Max(0f, _sag - Time.DeltaTime);
        float k = _sag / SagSeconds;
        // A damped spring: down first, then a small overshoot up.
        float y = 1f - SagDepth * MathF.Sin(MathF.PI * 2f * (1f - k)) * k;
        bed.LocalScale = new Vector2(1f + (1f - y) * 0.3f, y);
    }
}
