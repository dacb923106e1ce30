using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Keeps a launched vehicle on its wheels while its motors drive it along the ground: the full motor torque
/// of a light vehicle would otherwise rear it up and flip it over backwards on the pad before it gets going.
/// Past <see cref="FreeTilt"/> a righting torque on the body pushes back, as a wheelie bar would. It acts only
/// while a motor runs and a wheel touches the ground, so jumps and crashes tumble freely.
/// </summary>
public sealed class WheelieGuard : Component
{
    /// <summary>Degrees either way the body may tilt before the guard pushes back.</summary>
    public const float FreeTilt = 12f;

    /// <summary>Angular acceleration (per second squared) asked for per radian past the free tilt, and per rad/s of spin.</summary>
    public const float Stiffness = 160f, Damping = 18f;

    public Rigidbody? body;
    public WheelJoint[] wheels = System.Array.Empty<WheelJoint>();
    public WheelScript[] wheelParts = System.Array.Empty<WheelScript>();
    /// <summary>The whole vehicle with its rider turns about the body: the torque is sized for all of it.</summary>
    public float inertiaScale = 10f;

    private const float Deg2Rad = MathF.PI / 180f;
    private int _groundMask;
    private float _level;

    protected override void Start()
    {
        _groundMask = 1 << Engine.Physics.NameToLayer(Layers.GROUND);
        if (body != null) _level = body.Rotation;
    }

    protected override void FixedUpdate()
    {
        if (body == null || !Exists(body) || body.BodyType != BodyType.Dynamic || !Driving() || !OnGround()) return;
        float tilt = Wrap(body.Rotation - _level);
        float past = MathF.Abs(tilt) - FreeTilt;
        if (past <= 0f) return;
        float err = MathF.Sign(tilt) * past * Deg2Rad;
        float spin = body.AngularVelocity * Deg2Rad;
        // Damp only the spin that makes the tilt worse.
        float worsening = MathF.Sign(spin) == MathF.Sign(tilt) ? spin : 0f;
        float accel = -(Stiffness * err + Damping * worsening);
        body.AddTorque(accel * body.Inertia * inertiaScale);
    }

    private bool Driving()
    {
        for (int i = 0; i < wheels.Length; i++)
            if (Exists(wheels[i]) && wheels[i].UseMotor) return true;
        return false;
    }

    private bool OnGround()
    {
        for (int i = 0; i < wheelParts.Length; i++)
            if (Exists(wheelParts[i]) && wheelParts[i].isWheel && !wheelParts[i].breaked && wheelParts[i].IsTouching(_groundMask)) return true;
        return false;
    }

    private static float Wrap(float deg) => ((deg % 360f) + 540f) % 360f - 180f;
}
