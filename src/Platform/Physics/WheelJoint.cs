using System.Numerics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AWheel = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Bonvoltra.Platform;

/// <summary>
/// On a vehicle body, with the wheel as <see cref="Joint.ConnectedBody"/>: the wheel spins freely about
/// its anchor, springs along the suspension axis and can be driven by a motor. Speeds in degrees per
/// second, counter-clockwise positive (a wheel rolling to the right turns clockwise: negative speed).
/// </summary>
public sealed class WheelJoint : Joint
{
    private bool _useMotor;
    private JointMotor _motor = new(0f, 10000f);
    private JointSuspension _suspension = new(2f, 0.7f, 90f);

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

    /// <summary>Spring frequency (Hz, 0 = rigid), damping ratio, and axis angle in degrees in this body's space.</summary>
    public JointSuspension Suspension
    {
        get => _suspension;
        set
        {
            bool axisChanged = value.Angle != _suspension.Angle;
            _suspension = value;
            if (axisChanged) Rebuild();
            else ApplySettings();
        }
    }

    /// <summary>The wheel's spin relative to this body, degrees per second.</summary>
    public float JointSpeed => Native is AWheel w ? w.JointSpeed * Px.Rad2Deg : 0f;

    /// <summary>Suspension travel along the axis, metres.</summary>
    public float JointTranslation => Native is AWheel w ? w.JointTranslation : 0f;

    internal override AJoint CreateNative(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor)
    {
        Vector2 axis = Transform.Rotate(Vector2.UnitX, own.Rotation * Px.Rad2Deg + _suspension.Angle);
        // The wheel turns about its own anchor; the spring runs from there along the body's axis.
        return new AWheel(own, other, Px.A(worldConnectedAnchor), Px.A(axis), true);
    }

    internal override void ApplySettings()
    {
        if (Native is not AWheel w) return;
        w.MotorSpeed = _motor.MotorSpeed * Px.Deg2Rad;
        w.MaxMotorTorque = MathF.Max(0f, _motor.MaxMotorTorque);
        w.MotorEnabled = _useMotor;
        w.Frequency = MathF.Max(0f, _suspension.Frequency);
        w.DampingRatio = MathF.Max(0f, _suspension.DampingRatio);
        if (w.BodyA != null) w.BodyA.Awake = true;
        if (w.BodyB != null) w.BodyB.Awake = true;
    }
}
