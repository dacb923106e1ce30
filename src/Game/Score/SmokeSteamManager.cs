using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Tyre smoke of one driven wheel: it starts once the wheel spins fast on the ground and, the first time
/// the wheel leaves the ground, it is left behind where it is and switched off for good.
/// </summary>
public sealed class SmokeSteamManager : Component
{
    /// <summary>Wheel spin (degrees per second, either direction) above which the tyre smokes.</summary>
    public const float SmokeSpeed = 10f;
    public const float ProbeLength = 0.25f;

    public WheelJoint? wheel2D;
    public ParticleSystem? parS;
    public Transform? transCheck;
    public int maskGround;
    public bool enablePars;

    private const string SwitchOffCall = "smoke-off";
    private Action? _switchOff;

    protected override void Awake()
    {
        maskGround = Engine.Physics.NameToLayer(Layers.GROUND);
        parS?.Stop();
        // Made with the wheel, so leaving the ground in flight allocates nothing.
        var smoke = parS?.GameObject;
        if (smoke != null) _switchOff = () => { if (!smoke.IsDestroyed) smoke.SetActive(false); };
    }

    protected override void Update()
    {
        if (enablePars || parS == null) return;
        var from = transCheck != null ? transCheck.Position : Transform.Position;
        var hit = Engine.Physics.Raycast(from, -Vector2.UnitY, ProbeLength, maskGround >= 0 ? 1 << maskGround : 0);
        if (!hit.Hit)
        {
            enablePars = true;
            parS.Transform.SetParent(null, worldPositionStays: true);
            // Run by the smoke itself, so it still goes out if the vehicle is removed first.
            if (_switchOff != null) parS.InvokeRealtime(SwitchOffCall, 1f, _switchOff);
            return;
        }
        if (Exists(wheel2D))
        {
            // A wheel rolling to the right spins clockwise, which this platform reports as a negative speed.
            if (MathF.Abs(wheel2D!.JointSpeed) > SmokeSpeed && !parS.IsPlaying)
            {
                parS.Clear();
                parS.Play();
            }
        }
        else if (parS.IsPlaying)
        {
            parS.Stop();
        }
    }
}
