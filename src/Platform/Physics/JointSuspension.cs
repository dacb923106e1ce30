namespace Bonvoltra.Platform;

/// <summary>A wheel joint's spring along its axis: frequency in hertz (0 = rigid), damping ratio, axis angle in degrees in the body's space.</summary>
public struct JointSuspension
{
    public JointSuspension(float frequency, float dampingRatio, float angle)
    {
        Frequency = frequency;
        DampingRatio = dampingRatio;
        Angle = angle;
    }

    public float Frequency;
    public float DampingRatio;
    public float Angle;
}
