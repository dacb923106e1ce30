namespace Bonvoltra.Platform;

/// <summary>A joint motor: target speed in degrees per second and the largest torque (N·m) it may use.</summary>
public struct JointMotor
{
    public JointMotor(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }

    public float MotorSpeed;
    public float MaxMotorTorque;
}
