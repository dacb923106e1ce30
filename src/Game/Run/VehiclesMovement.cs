using System.Collections;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A vehicle with its rider: frozen until launched, then driven by its wheel motors. It keeps rider and
/// vehicle from colliding while the rider is seated, notices the exit, and lets them collide afterwards
/// until it finds them touching.
/// </summary>
public sealed class VehiclesMovement : Component
{
    public const float MaxMotorTorque = 100000f;

    /// <summary>The seated figure.</summary>
    public PlayerMovement? playerMovenent;
    /// <summary>The effect players, from the run controller that built this; handed on to each rider seated.</summary>
    public RunEffects? effects;
    /// <summary>The driven wheel joints.</summary>
    public WheelJoint[] wheelJonit2D = Array.Empty<WheelJoint>();
    /// <summary>The vehicle body.</summary>
    public Rigidbody? rg2d;
    /// <summary>Motor running time at full power; 10000 at creation.</summary>
    public float duration;
    /// <summary>Wheel motor speed.</summary>
    public float speedMotor;
    /// <summary>Share of its top speed (the driven wheels turning at <see cref="speedMotor"/>) a vehicle leaves at on a full-power launch.</summary>
    public float launchShare = 0.6f;
    private readonly List<Rigidbody> _launchBodies = new(32);
    /// <summary>Scratch value written to each wheel joint.</summary>
    public JointMotor motor;
    /// <summary>The layer numbers of the layers named "Player" and "VEHICLES".</summary>
    public int maskPlayer;
    /// <summary>The layer numbers of the layers named "Player" and "VEHICLES".</summary>
    public int maskVehicles;
    /// <summary>Ends of the seat line: while the figure's colliders cross it, the figure is seated.</summary>
    public Transform? from_;
    /// <summary>Ends of the seat line: while the figure's colliders cross it, the figure is seated.</summary>
    public Transform? _to;
    /// <summary>The first-exit step is still to be done.</summary>
    public bool ignorePlayer;
    /// <summary>Rider templates (one per rider pose) and their seat points.</summary>
    public VehiclesCreatePlayer? _CreatePlayer;
    /// <summary>Rider pose; 0 at creation.</summary>
    public int currentIndexPose;
    /// <summary>The breakable parts.</summary>
    public WheelScript[] wheelScripts = Array.Empty<WheelScript>();
    /// <summary>Eject direction: from entry 0 to entry 1; two entries allocated by default.</summary>
    public Transform?[] directionEject = new Transform?[2];
    /// <summary>The figure's hands are joined to the vehicle.</summary>
    public bool contactARM;
    /// <summary>A handle body the hands hold in some poses.</summary>
    public Rigidbody? ShopcartContact;
    /// <summary>The hands always hold ShopcartContact.</summary>
    public bool isChair;
    /// <summary>This is the menu demonstration's vehicle.</summary>
    public bool intro;
    /// <summary>Broken parts counted at the end of the run.</summary>
    public float countBreak;
    /// <summary>The contact test after the exit is paused (collisions between figure and vehicle were switched off, or the test is not due).</summary>
    public bool ignore_;
    /// <summary>The figure has left the seat.</summary>
    public bool playerExit;
    /// <summary>The seated figure's hand joints.</summary>
    public RigidbodyContact? rgTemp;
    /// <summary>Number of rider poses (_CreatePlayer.posSpawn length).</summary>
    public int maxIndexPose;
    /// <summary>Dust on landing is cooling down.</summary>
    public bool showdust;

    private const string DustCooldown = "showdust";
    private Action? _clearDust;

    protected override void Awake()
    {
        maskPlayer = Engine.Physics.NameToLayer(Layers.Player);
        maskVehicles = Engine.Physics.NameToLayer(Layers.VEHICLES);
        SetLayersIgnored(true);
        currentIndexPose = 0;
        ignore_ = true;
        duration = 10000f;
        maxIndexPose = _CreatePlayer != null ? _CreatePlayer.posSpawn.Length : 0;
        _clearDust = () => showdust = false;
    }

    /// <summary>Frozen, motors set but off, rider seated, rider and vehicle passing through each other.</summary>
    public void _Start()
    {
        if (rg2d != null) rg2d.BodyType = BodyType.Kinematic;
        for (int i = 0; i < wheelJonit2D.Length; i++)
        {
            var w = wheelJonit2D[i];
            if (!Exists(w)) continue;
            motor.MotorSpeed = speedMotor;
            motor.MaxMotorTorque = MaxMotorTorque;
            w.Motor = motor;
            w.UseMotor = false;
        }
        createPlayer();
        SetLayersIgnored(true);
        ignorePlayer = true;
        ignore_ = true;
        playerExit = false;
    }

    /// <summary>Seats the rider of the current pose.</summary>
    public void createPlayer()
    {
        var made = _CreatePlayer?._Player(currentIndexPose);
        playerMovenent = made?.GetComponent<PlayerMovement>();
        if (playerMovenent == null) return;
        playerMovenent.vehicle = this;
        playerMovenent.effects = effects;
        if (intro) playerMovenent.Transform.Rotation -= 120f;
        if (playerMovenent.contactRg)
        {
            contactARM = true;
            _ContactToARM();
        }
        else
        {
            contactARM = false;
        }
        playerMovenent._Start();
    }

    /// <summary>Joins the rider's holds to the chair or handle, or to the vehicle body.</summary>
    public void _ContactToARM()
    {
        rgTemp = playerMovenent?.GetComponent<RigidbodyContact>();
        if (rgTemp == null) return;
        var to = isChair || currentIndexPose == 3 ? ShopcartContact : rg2d;
        to ??= rg2d;
        var joints = rgTemp.fixedJoint2DARM;
        for (int i = 0; i < joints.Length; i++)
            if (Exists(joints[i])) joints[i].ConnectedBody = to;
    }

    /// <summary>
    /// Sets the vehicle free and runs its motors for <see cref="duration"/> × the power. The power also sets the
    /// speed the vehicle leaves at (<see cref="launchShare"/> of its top speed × the power, along its heading, its
    /// wheels rolling with it): the motor time alone is far longer than any run, so without it every power would
    /// give the same ride.
    /// </summary>
    public void _MoveVehicles(float ratioDuration)
    {
        GUIManager.Instance?.showButtonEject();
        if (rg2d != null) rg2d.BodyType = BodyType.Dynamic;
        playerMovenent?.StartWithVehicles();
        SetMotors(true);
        GiveLaunchSpeed(Math.Clamp(ratioDuration, 0f, 1f) * launchShare);
        StartRoutine(StopMotorsAfter(duration * ratioDuration));
    }

    /// <summary>
    /// Vehicle, wheels and rider all leave at <paramref name="share"/> of the vehicle's top speed along its heading,
    /// so they go as one, and the wheels already roll at that speed rather than skid into it.
    /// </summary>
    private void GiveLaunchSpeed(float share)
    {
        float radius = DrivenWheelRadius();
        if (share <= 0f || radius <= 0f) return;
        float spin = speedMotor * share; // degrees a second, the motor's sense
        float speed = MathF.Abs(spin) * (MathF.PI / 180f) * radius;
        float a = Transform.Rotation * (MathF.PI / 180f);
        var velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
        _launchBodies.Clear();
        GameObject.GetComponentsInChildren(_launchBodies);
        if (playerMovenent != null)
        {
            if (playerMovenent.rg2d != null && !_launchBodies.Contains(playerMovenent.rg2d)) _launchBodies.Add(playerMovenent.rg2d);
            foreach (var bone in playerMovenent.rg2dchils)
                if (!_launchBodies.Contains(bone)) _launchBodies.Add(bone);
        }
        for (int i = 0; i < _launchBodies.Count; i++)
            if (_launchBodies[i].BodyType == BodyType.Dynamic) _launchBodies[i].Velocity += velocity;
        _launchBodies.Clear();
        for (int i = 0; i < wheelJonit2D.Length; i++)
        {
            var wheel = Exists(wheelJonit2D[i]) ? wheelJonit2D[i].ConnectedBody : null;
            if (wheel != null && wheel.BodyType == BodyType.Dynamic) wheel.AngularVelocity = spin;
        }
    }

    private float DrivenWheelRadius()
    {
        for (int i = 0; i < wheelJonit2D.Length; i++)
        {
            var wheel = Exists(wheelJonit2D[i]) ? wheelJonit2D[i].ConnectedBody : null;
            var c = wheel?.GetComponent<CircleCollider>();
            if (c != null) return c.Radius;
        }
        return 0f;
    }

    /// <summary>The speed, m/s, a launch at <paramref name="power"/> (0..1) gives the vehicle.</summary>
    public float LaunchSpeed(float power) =>
        MathF.Abs(speedMotor * launchShare * Math.Clamp(power, 0f, 1f)) * (MathF.PI / 180f) * DrivenWheelRadius();

    // Once per launch.
    private IEnumerator StopMotorsAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        SetMotors(false);
    }

    private void SetMotors(bool on)
    {
        for (int i = 0; i < wheelJonit2D.Length; i++)
            if (Exists(wheelJonit2D[i])) wheelJonit2D[i].UseMotor = on;
    }

    public void ignore_Collision(bool ignore)
    {
        SetLayersIgnored(ignore);
        ignore_ = ignore;
    }

    private void SetLayersIgnored(bool ignore)
    {
        if (maskPlayer < 0 || maskVehicles < 0) return;
        Engine.Physics.IgnoreLayerCollision(maskPlayer, maskVehicles, ignore);
    }

    protected override void Update()
    {
        int playerBit = maskPlayer >= 0 ? 1 << maskPlayer : 0;
        if (!playerExit)
        {
            if (from_ == null || _to == null) return;
            var hit = Engine.Physics.Linecast(from_.Position, _to.Position, playerBit);
            if (hit.Hit) return;
            playerExit = true;
            ignore_ = false;
        }

        if (ignorePlayer) FirstExit();
        if (ignore_) return;

        if (rg2d != null && rg2d.IsTouchingLayers(playerBit))
        {
            SetLayersIgnored(true);
            ignore_ = true;
        }
        else
        {
            SetLayersIgnored(false);
        }
    }

    /// <summary>The rider has just left the seat: collisions back on, the rider loose and floppy.</summary>
    private void FirstExit()
    {
        ignorePlayer = false;
        SetLayersIgnored(false);
        ignore_ = false;
        if (!intro) GUIManager.Instance?.hideButtonEject();
        var rider = playerMovenent;
        if (rider == null || rider.IsDestroyed) return;
        rider.setInertia(0.05f);
        var bones = rider.collisionControl;
        for (int i = 0; i < bones.Length; i++) bones[i]._setAngleOnJump();
        rider.changeLimit = false;
    }

    /// <summary>Destroys the parts, the rider and the vehicle.</summary>
    public void RemoveOb()
    {
        for (int i = 0; i < wheelScripts.Length; i++)
            if (Exists(wheelScripts[i])) Engine.Destroy(wheelScripts[i].GameObject);
        if (Exists(playerMovenent)) Engine.Destroy(playerMovenent!.GameObject);
        Engine.Destroy(GameObject);
    }

    public float CountBreakVehicles()
    {
        for (int i = 0; i < wheelScripts.Length; i++)
            if (wheelScripts[i] != null && wheelScripts[i].breaked) countBreak += 1f;
        return countBreak;
    }

    /// <summary>Lets go of the vehicle and pushes the rider along the eject markers.</summary>
    public void _Eject()
    {
        if (contactARM && rgTemp != null)
        {
            var joints = rgTemp.fixedJoint2DARM;
            for (int i = 0; i < joints.Length; i++)
            {
                if (!Exists(joints[i])) continue;
                joints[i].ConnectedBody = null;
                joints[i].Enabled = false;
            }
        }
        Vector2 direction = Vector2.Zero;
        if (directionEject.Length > 1 && directionEject[0] != null && directionEject[1] != null)
            direction = directionEject[1]!.Position - directionEject[0]!.Position;
        playerMovenent?._Eject(direction);
    }

    public void NextPose()
    {
        DestroyRider();
        currentIndexPose = currentIndexPose < maxIndexPose - 1 ? currentIndexPose + 1 : 0;
        PoseChanged();
    }

    public void PrevPose()
    {
        DestroyRider();
        currentIndexPose = currentIndexPose <= 0 ? maxIndexPose - 1 : currentIndexPose - 1;
        PoseChanged();
    }

    private void DestroyRider()
    {
        if (Exists(playerMovenent)) Engine.Destroy(playerMovenent!.GameObject);
    }

    private void PoseChanged()
    {
        createPlayer();
        if (intro) return;
        var follow = PlayerControlManager.Instance?.cameraFollow;
        if (follow == null || playerMovenent == null) return;
        follow.RemoveAllCameraTargets(0f);
        follow.AddCameraTarget(playerMovenent.Transform, 1f, 1f, 0f, Vector2.Zero);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (showdust || !collision.CompareTag(Tags.PLATFORM)) return;
        Vector2 p = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        effects?.dust?.play(new Vector3(p, 0f));
        showdust = true;
        Invoke(DustCooldown, 2f, _clearDust!);
    }

    public void OutVehicle() => ignore_ = false;
}
