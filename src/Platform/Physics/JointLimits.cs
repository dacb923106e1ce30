namespace Bonvoltra.Platform;

/// <summary>Angle limits of a hinge in degrees, relative to the angle the bodies had when jointed.</summary>
public struct JointLimits
{
    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min;
    public float Max;

    public override readonly string ToString() => "(" + Min + ", " + Max + ")";
}
