using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Bonvoltra.Platform;

/// <summary>A pin between two bodies with optional angle limits and motor. Angles in degrees: this body's
/// rotation relative to the connected body, minus what it was when the joint was made.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits = new(-45f, 45f);
    private bool _useMotor;
    private JointMotor _motor = new(0f, 10000f);

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplySettings(); }
    }

    /// <summary>Min and max angle in degrees; may change at any time (a swapped pair is put in order).</summary>
    public JointLimits Limits
    {
        get => _limits;
        set { _limits = value; ApplySettings(); }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; ApplySettings(); }
    }

    public JointMotor Motor
    {
        get => _motor;
        set { _motor = value; ApplySettings(); }
    }

    public float JointAngle
    {
        get
        {
            World?.Flush();
            return Native is RevoluteJoint r ? r.JointAngle * Px.Rad2Deg : 0f;
        }
    }

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Native is RevoluteJoint r ? r.JointSpeed * Px.Rad2Deg : 0f;

    /// <summary>Torque (N·m) the motor used in the last step.</summary>
    public float MotorTorque { get; internal set; }

    internal override AJoint CreateNative(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        var j = new RevoluteJoint(other, own, other.GetLocalPoint(Px.A(worldConnectedAnchor)), own.GetLocalPoint(Px.A(worldAnchor)), false)
        {
            ReferenceAngle = own.Rotation - other.Rotation,
        };
        return j;
    }

    internal override void ApplySettings()
    {
        if (Native is not RevoluteJoint r) return;
        float a = _limits.Min * Px.Deg2Rad, b = _limits.Max * Px.Deg2Rad;
        r.SetLimits(MathF.Min(a, b), MathF.Max(a, b));
        r.LimitEnabled = _useLimits;
        r.MotorSpeed = _motor.MotorSpeed * Px.Deg2Rad;
        r.MaxMotorTorque = MathF.Max(0f, _motor.MaxMotorTorque);
        r.MotorEnabled = _useMotor;
        if (r.BodyA != null) r.BodyA.Awake = true;
        if (r.BodyB != null) r.BodyB.Awake = true;
    }
}
