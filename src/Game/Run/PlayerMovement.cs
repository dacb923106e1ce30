using System.Collections;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Root of a ragdoll figure: freezes and throws it, switches its bones' joint limits, measures air time and
/// flips, detects rest, counts down and ends the run.
/// </summary>
public sealed class PlayerMovement : Component
{
    /// <summary>The root body.</summary>
    public Rigidbody? rg2d;
    /// <summary>The effect players its bones use, from the run controller or the vehicle that built it.</summary>
    public RunEffects? effects;
    /// <summary>Launch force scale of the pose.</summary>
    public float power;
    /// <summary>The pose's launch-direction marker.</summary>
    public DirectionAddForce? directionI;
    /// <summary>The bones; each carries a CollisionControl.</summary>
    public Rigidbody[] rg2dchils = Array.Empty<Rigidbody>();
    /// <summary>Launch power chosen on the power meter.</summary>
    public float ratio;
    /// <summary>The run is live: rest detection runs.</summary>
    public bool checking;
    /// <summary>The "normal" joint limits have been restored by a finish zone.</summary>
    public bool changeLimit;
    /// <summary>Where _Start() puts the figure.</summary>
    public Transform? pointStart;
    /// <summary>The switch to loose joints above 10 m/s has happened in this flight.</summary>
    public bool setOnSidedown;
    /// <summary>The launch force has been applied.</summary>
    public bool jump;
    /// <summary>This figure is a vehicle's rider.</summary>
    public bool withVehicles;
    /// <summary>The rider's hands are to be attached to the vehicle.</summary>
    public bool contactRg;
    /// <summary>The bone handlers, in the order of rg2dchils.</summary>
    public CollisionControl[] collisionControl = Array.Empty<CollisionControl>();
    /// <summary>Use this figure's own eject force.</summary>
    public bool localEject;
    /// <summary>This figure's own eject force.</summary>
    public float powerLocalEject;
    /// <summary>The eject force in use.</summary>
    public float powerEject;
    /// <summary>Bones may take damage.</summary>
    public bool dame;
    /// <summary>Menu demonstration: no game screen present.</summary>
    public bool intro;
    /// <summary>Number of flips counted in this run.</summary>
    public float angleMove;
    /// <summary>A flip has been counted and the body has not yet turned away again.</summary>
    public bool addFlipTime;
    /// <summary>Total time in the air in this run.</summary>
    public float timerAir;
    /// <summary>Time in the air since the falling sound last played.</summary>
    public float timerinAir;
    /// <summary>The figure is outside every "PLATFORM" zone.</summary>
    public bool isAir;
    /// <summary>A falling sound may be played.</summary>
    public bool fall;
    /// <summary>Rest countdown; 1.5 when the component is constructed.</summary>
    public float timer = 1.5f;
    /// <summary>All bones are showing their bone sprites.</summary>
    public bool isShowBoneall;
    /// <summary>Number of bone breaks in this run.</summary>
    public int countTimeBone;
    /// <summary>Where the last bone broke (the bone's centre), for the pop the feedback shows there.</summary>
    public Vector2 lastBreakAt;

    /// <summary>The root has moved at 1 m/s or more since the figure was built. Until then a still figure
    /// shows no countdown (it would flash a digit at every launch, before the throw lands) and the
    /// camera keeps following; it still ends its run on time if it never moves at all.</summary>
    public bool movedOnce;

    /// <summary>The vehicle this figure rides, handed over when it seats the figure; it counts its own breaks.</summary>
    internal VehiclesMovement? vehicle;

    // How many "PLATFORM" zones the root is in, and whether the figure has been thrown on foot: once it has, it
    // is in the air whenever it is in no zone, however it started (a handstand's root starts above the zone).
    // A seated rider's root rides above the zone while the wheels are down, so riders keep to zone exits.
    private int _platformZones;
    private bool _launched;

    // Countdown digits, so the per-frame countdown never formats a string.
    private static readonly string[] Digits = { "0", "1", "2", "3", "4" };

    protected override void Awake()
    {
        collisionControl = new CollisionControl[rg2dchils.Length];
        for (int i = 0; i < rg2dchils.Length; i++)
            collisionControl[i] = rg2dchils[i].GetComponent<CollisionControl>()!;
        powerEject = localEject ? powerLocalEject : BadLogic.powerEject;
        changeLimit = false;
    }

    /// <summary>Freezes the figure in its pose and readies it for a new run.</summary>
    public void _Start()
    {
        if (pointStart != null) Transform.Position = pointStart.Position;
        if (rg2d != null) SetKinematic(rg2d, true);
        _KinematicOfRg2dChils(true);
        setInertia(0.34f);
        dame = true;
        setOnSidedown = false;
        jump = false;
        checking = false;
        changeLimit = false;
        angleMove = 0f;
        movedOnce = false;
        _launched = false;
        intro = GUIManager.Instance == null;
    }

    /// <summary>Sets the figure free now; the throw itself lands at the end of this frame.</summary>
    public void _AddForceAtPosition()
    {
        checking = true;
        RunOver = false;
        if (rg2d != null && IsKinematic(rg2d)) SetKinematic(rg2d, false);
        _KinematicOfRg2dChils(false);
        StartRoutine(LaunchAtEndOfFrame());
    }

    internal void ApplyLaunchForce()
    {
        if (rg2d != null && directionI != null)
        {
            Vector3 d = directionI.Direction;
            float k = power * ratio;
            rg2d.AddForceAtPosition(new Vector2(d.X * k, d.Y * k), directionI.Transform.Position, ForceMode.Force);
        }
        timerAir = 0f;
        setOnSidedown = false;
        jump = true;
        _launched = true;
    }

    public void _ADDFORCE(float ratioTemp)
    {
        ratio = ratioTemp;
        _AddForceAtPosition();
    }

    /// <summary>The vehicle has started: the rider is live and loose.</summary>
    public void StartWithVehicles()
    {
        checking = true;
        RunOver = false;
        changeLimit = false;
        if (rg2d != null) SetKinematic(rg2d, false);
        _KinematicOfRg2dChils(false);
        setInertia(0.34f);
    }

    public void _Eject(Vector2 direction)
    {
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._setAngleOnJump();
        changeLimit = false;
        rg2d?.AddForce(powerEject * direction, ForceMode.Force);
    }

    public void setInertia(float value)
    {
        for (int i = 0; i < rg2dchils.Length; i++) rg2dchils[i].Inertia = value;
    }

    public void _KinematicOfRg2dChils(bool status)
    {
        for (int i = 0; i < rg2dchils.Length; i++) SetKinematic(rg2dchils[i], status);
    }

    public void setAllRgToJump()
    {
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._setAngleOnJump();
        changeLimit = false;
    }

    public void setAllToNormal()
    {
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._setAngleNormal();
    }

    public void _takeDameALL()
    {
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._TakeDame();
    }

    public void showBoneALL()
    {
        if (isShowBoneall) return;
        isShowBoneall = true;
        for (int i = 0; i < collisionControl.Length; i++) collisionControl[i].showBoneAll();
    }

    protected override void Update()
    {
        float speed = rg2d != null ? rg2d.Velocity.Length() : 0f;
        if (checking) RestStep(speed, Time.DeltaTime);

        if (!withVehicles && jump && !setOnSidedown && speed > 10f)
        {
            setOnSidedown = true;
            setInertia(0.05f);
            for (int i = 0; i < collisionControl.Length; i++) collisionControl[i]._setAngleOnJump();
            changeLimit = false;
        }

        FlipStep(Transform.RotationZ360);
        if (_launched && _platformZones == 0) isAir = true;
        AirStep(Time.DeltaTime);
    }

    /// <summary>Rest detection for one frame at the root's current speed.</summary>
    internal void RestStep(float speed, float dt)
    {
        if (speed < 1f)
        {
            timer -= dt;
            if (timer < 2.5f)
            {
                if (!intro && movedOnce)
                {
                    GUIManager.Instance?._Countdown(CountdownText(timer));
                    SetCameraFollow(false);
                }
                dame = false;
            }
            if (timer < -0.4f)
            {
                // Off before the tally: whatever the tally's writes meet, this run never ends a second time.
                checking = false;
                dame = false;
                if (!intro) EndRun();
            }
        }
        else
        {
            movedOnce = true;
            dame = true;
            timer = 3f;
            if (!intro)
            {
                var gui = GUIManager.Instance;
                gui?.disable_txtCountdown();
                SetCameraFollow(true);
            }
        }
    }

    internal static string CountdownText(float timer)
    {
        int n = Rounding.ToInt(timer + 1f);
        return n >= 0 && n < Digits.Length ? Digits[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>One flip each time the body enters the band above 358° after having turned well away from it.</summary>
    internal void FlipStep(float angle)
    {
        if (angle > 358f && !addFlipTime)
        {
            addFlipTime = true;
            angleMove += 1f;
        }
        else if (angle > 50f && angle < 300f)
        {
            addFlipTime = false;
        }
    }

    internal void AirStep(float dt)
    {
        if (!isAir) return;
        timerAir += dt;
        timerinAir += dt;
        if (timerinAir > 0.5f && timerinAir < 0.6f && fall)
        {
            fall = false;
            effects?.sound?.FallingSound();
            timerinAir = 0f;
        }
    }

    /// <summary>The figure (or its vehicle) has left the level: the camera lets it go and the run ends now.</summary>
    public void LeaveLevel()
    {
        if (!checking) return;
        checking = false;
        dame = false;
        if (intro) return;
        SetCameraFollow(false);
        EndRun();
    }

    /// <summary>Whether this attempt's run has ended (tallied or cleared). Set before the tally pays, so nothing the
    /// tally's writes meet afterwards can end the same run again; a launch starts the next one.</summary>
    public bool RunOver { get; private set; }

    private void EndRun()
    {
        if (RunOver) return;
        RunOver = true;
        var score = ScoreManager.Instance;
        var gui = GUIManager.Instance;
        if (score == null || score.curScore < 1)
        {
            gui?.ControlManager?.click_Reset();
            return;
        }
        float vehicleBreaks = 0f;
        if (withVehicles && vehicle != null) vehicleBreaks = vehicle.CountBreakVehicles();
        score.SetScoreALL(timerAir, countTimeBone, angleMove, vehicleBreaks);
        // The coins are paid: from here on a failure is logged where it happens and the results still show.
        RunRecordFile.Append(Engine, RunRecordFile.Of(Engine, this, score, vehicleBreaks));
        BadLogic.playing = false;
        gui?.OnEndGame();
        gui?.disable_txtCountdown();
    }


    private static void SetCameraFollow(bool on)
    {
        var follow = PlayerControlManager.Instance?.cameraFollow;
        if (follow != null) follow.Enabled = on;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        fall = true;
        if (other.GameObject.CompareTag(Tags.PLATFORM))
        {
            _platformZones++;
            isAir = false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var o = other.GameObject;
        if (o.CompareTag(Tags.PLATFORM))
        {
            isAir = false;
        }
        else if (o.CompareTag(Tags.CheckEnd) && !changeLimit)
        {
            setAllToNormal();
            changeLimit = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.PLATFORM)) return;
        if (_platformZones > 0) _platformZones--;
        // Between two overlapping zones the figure is still on a platform.
        isAir = _platformZones == 0;
    }

    internal static bool IsKinematic(Rigidbody rb) => rb.BodyType == BodyType.Kinematic;

    internal static void SetKinematic(Rigidbody rb, bool kinematic) =>
        rb.BodyType = kinematic ? BodyType.Kinematic : BodyType.Dynamic;

    // Once per launch, so the iterator's allocation is of no concern.
    private IEnumerator LaunchAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        ApplyLaunchForce();
    }
}
