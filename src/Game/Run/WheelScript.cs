using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A breakable vehicle part, hung on a wheel joint (wheels) or a fixed joint (everything else). When the
/// physics removes the joint the part is marked broken once and flies off on its own.
/// </summary>
public sealed class WheelScript : Component
{
    public bool isWheel;
    public WheelJoint? wheelJoint2D;
    public FixedJoint? fixedJoint2D;
    public bool breaked;
    /// <summary>The vehicle this part belongs to, whose effect players sound and spark its break; set by the vehicle's template.</summary>
    public VehiclesMovement? vehicle;

    protected override void Awake() => breaked = false;

    protected override void Update()
    {
        if (breaked) return;
        if (isWheel)
        {
            if (Exists(wheelJoint2D)) return;
            breaked = true;
            BreakEffects();
        }
        else
        {
            if (Exists(fixedJoint2D)) return;
            BreakEffects();
            breaked = true;
        }
        Transform.SetParent(null, true);
    }

    private void BreakEffects()
    {
        var sound = vehicle?.effects?.sound;
        if (sound == null) return;
        sound._playClipBreakVehicle();
        playClip();
        ScoreManager.Instance?.runListener?.OnBreak(vehiclePart: true, Transform.Position);
    }

    /// <summary>Gear sparks at the part.</summary>
    public void playClip() => vehicle?.effects?.gear?.play(new Vector3(Transform.Position, 0f));

    public bool checkVehibreak() => breaked;

    /// <summary>Spin of the wheel on its joint, degrees per second (0 once it is off).</summary>
    public float WheelSpeed => isWheel && Exists(wheelJoint2D) ? wheelJoint2D!.JointSpeed : 0f;

    /// <summary>Whether the part's body touches a collider on one of the masked layers (the wheel smoke asks with GROUND).</summary>
    public bool IsTouching(int layerMask)
    {
        var rb = GetComponent<Rigidbody>();
        return rb != null && rb.IsTouchingLayers(layerMask);
    }
}
