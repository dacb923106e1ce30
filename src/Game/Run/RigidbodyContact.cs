using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The rider's holds on its vehicle (hands, and the pelvis or feet where the pose needs them).</summary>
public sealed class RigidbodyContact : Component
{
    public FixedJoint[] fixedJoint2DARM = Array.Empty<FixedJoint>();
    public float breakForceARM;

    protected override void Awake()
    {
        for (int i = 0; i < fixedJoint2DARM.Length; i++)
            if (fixedJoint2DARM[i] != null) fixedJoint2DARM[i].BreakForce = breakForceARM;
    }
}
