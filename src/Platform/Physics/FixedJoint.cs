using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Bonvoltra.Platform;

/// <summary>Holds this body at its current pose relative to the connected body (or to the world). Breaks on
/// <see cref="Joint.BreakForce"/> or <see cref="Joint.BreakTorque"/>.</summary>
public sealed class FixedJoint : Joint
{
    private float _frequency;
    private float _dampingRatio;

    /// <summary>Spring frequency in hertz; 0 = rigid.</summary>
    public float Frequency
    {
        get => _frequency;
        set { _frequency = MathF.Max(0f, value); ApplySettings(); }
    }

    public float DampingRatio
    {
        get => _dampingRatio;
        set { _dampingRatio = MathF.Max(0f, value); ApplySettings(); }
    }

    internal override AJoint CreateNative(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor) =>
        new WeldJoint(other, own, other.GetLocalPoint(Px.A(worldConnectedAnchor)), own.GetLocalPoint(Px.A(worldAnchor)), false)
        {
            ReferenceAngle = own.Rotation - other.Rotation,
        };

    internal override void ApplySettings()
    {
        if (Native is not WeldJoint w) return;
        w.FrequencyHz = _frequency;
        w.DampingRatio = _dampingRatio;
    }
}
