using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// One bone of the figure: owns its joint limits, turns impacts into a damage level from the joint's
/// reaction force, flashes its overlay, scores points and breaks.
/// </summary>
public sealed class CollisionControl : Component
{
    /// <summary>The figure's root component (found on the bone or its parents).</summary>
    public PlayerMovement? movement;
    /// <summary>The body colour table.</summary>
    public FileSetup? SETUP;
    /// <summary>The bone's own sprite.</summary>
    public SpriteRenderer? sprMain;
    /// <summary>The bone uses the second body colour.</summary>
    public bool HidenBody;
    /// <summary>The bone's joint to its parent bone.</summary>
    public HingeJoint? hingeJoint2D;
    /// <summary>Reaction force at which an impact counts as full damage.</summary>
    public float maxForce;
    /// <summary>The damage overlay; its opacity shows the damage level.</summary>
    public SpriteRenderer? sprStatus;
    /// <summary>The broken-bone sprite.</summary>
    public SpriteRenderer? sprHit;
    /// <summary>Overlay colour; its alpha byte is the damage level 0..255.</summary>
    public Color32 colorStatus;
    /// <summary>Normal joint limits; two entries allocated by default.</summary>
    public float[] angleNormal = new float[2];
    /// <summary>Jump limits (in flight); two entries allocated by default.</summary>
    public float[] angleOnJump = new float[2];
    /// <summary>Seated limits of a rider.</summary>
    public float[] angleIdleWithVehicle = new float[2];
    /// <summary>Copied from movement.withVehicles.</summary>
    public bool withVehicles;
    /// <summary>No game screen controller exists (menu demonstration).</summary>
    public bool intro;
    /// <summary>The bone's body colour.</summary>
    public Color colorBase;
    /// <summary>The last measured reaction force.</summary>
    public float totalTemp;
    /// <summary>Scratch value written to the joint.</summary>
    public JointLimits angleLimit;
    /// <summary>The current impact breaks the bone.</summary>
    public bool showbone;
    /// <summary>Damage is blocked while a flash or show is running.</summary>
    public bool blockdame;
    /// <summary>The whole-figure bone show is running on this bone.</summary>
    public bool isShowbomeAll;

    private int _playerLayer = -1;
    private int _vehiclesLayer = -1;

    protected override void Awake()
    {
        // Made with the figure, not at its first hit in flight.
        _flashHalf = FlashHalf;
        _flashEnd = FlashEnd;
        _boneShowEnd = EndBoneShow;
        _playerLayer = Engine.Physics.NameToLayer(Layers.Player);
        _vehiclesLayer = Engine.Physics.NameToLayer(Layers.VEHICLES);
        hingeJoint2D = GetComponent<HingeJoint>();
        movement = GetComponentInParent<PlayerMovement>();
        withVehicles = movement != null && movement.withVehicles;

        // The spine may bend further in the normal set.
        switch (GameObject.Name)
        {
            case "spine": angleNormal[1] += 15f; break;
            case "spine (1)": angleNormal[1] += 20f; break;
            case "spine (2)": angleNormal[1] += 30f; break;
        }

        if (!withVehicles)
        {
            _setAngleNormal();
        }
        else
        {
            float a = hingeJoint2D != null ? hingeJoint2D.JointAngle : 0f;
            angleIdleWithVehicle[0] = a - 10f;
            angleIdleWithVehicle[1] = a + 10f;
            SetLimitStartWithVehicles();
        }
    }

    protected override void Start()
    {
        sprMain = GetComponent<SpriteRenderer>();
        if (SETUP != null && SETUP.colorNormal.Length > 1) colorBase = SETUP.colorNormal[HidenBody ? 1 : 0];
        if (sprMain != null) sprMain.Color = colorBase;
        colorStatus = sprStatus != null ? Color32.From(sprStatus.Color) : default;
        colorStatus.a = 0;
        if (sprHit != null) sprHit.Enabled = false;
        if (sprStatus != null)
        {
            sprStatus.Color = colorStatus.ToColor();
            sprStatus.Enabled = true;
        }
        if (GameObject.Name == ObjectNames.Head)
        {
            var neck = Transform.Find(ObjectNames.Spine)?.GameObject.GetComponent<SpriteRenderer>();
            if (neck != null) neck.Color = colorBase;
        }
        intro = GUIManager.Instance == null;
    }

    protected override void Update()
    {
        totalTemp = ReactionForce();
    }

    private float ReactionForce() => hingeJoint2D != null ? hingeJoint2D.ReactionForce.Length() : 0f;

    public void _setAngleNormal() => SetLimits(angleNormal);
    public void _setAngleOnJump() => SetLimits(angleOnJump);
    public void SetLimitStartWithVehicles() => SetLimits(angleIdleWithVehicle);

    private void SetLimits(float[] pair)
    {
        angleLimit = new JointLimits(pair[0], pair[1]);
        if (hingeJoint2D != null) hingeJoint2D.Limits = angleLimit;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        Vector2 point = collision.ContactCount > 0 ? collision.GetContact(0).Point : Transform.Position;
        _OnImpact(other.Layer == _playerLayer, other.CompareTag(Tags.PLATFORM), point, ReactionForce());
    }

    /// <summary>
    /// The impact step of a first touch, fed with the joint's reaction force at that moment so the damage
    /// rules can be exercised without relying on physics to produce an exact force.
    /// </summary>
    internal void _OnImpact(bool otherIsPlayer, bool otherIsPlatform, Vector2 contactPoint, float force)
    {
        if (movement == null || !movement.dame) return;
        totalTemp = 0f;
        if (otherIsPlayer || blockdame) return;
        blockdame = true;

        float f = force;
        totalTemp = f;
        int level;
        if (f < maxForce)
        {
            level = (int)(f / maxForce * 255f);
            if (f > 200f && !intro)
            {
                var score = ScoreManager.Instance;
                score?.SetScore((int)(f * 0.1f));
                score?.runListener?.OnHit((int)(f * 0.1f), contactPoint);
            }
        }
        else
        {
            level = 255;
            if (!intro)
            {
                var score = ScoreManager.Instance;
                score?.SetScore((int)(f * 0.2f));
                score?.runListener?.OnHit((int)(f * 0.2f), contactPoint);
            }
        }
        colorStatus.a = (byte)level;

        if (totalTemp > 1000000f && !movement.isShowBoneall)
        {
            movement.isShowBoneall = true;
            var bones = movement.collisionControl;
            for (int i = 0; i < bones.Length; i++) bones[i].showBoneAll();
        }

        showbone = level >= 220;
        var here = new Vector3(Transform.Position, 0f);
        var at = new Vector3(contactPoint, 0f);
        var fx = movement.effects;
        if (level >= 180) fx?.dust?.playBlood(intro ? here : at);
        if (level >= 120 && otherIsPlatform)
        {
            if (!intro)
            {
                fx?.dust?.play(at);
                fx?.sound?._PlayClipHitBody((level - 120) / 135f);
            }
            else
            {
                fx?.dust?.playBlood(here);
            }
        }
        if (!isShowbomeAll) Flash();
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.GameObject.Layer != _vehiclesLayer || intro) return;
        var pcm = PlayerControlManager.Instance;
        if (pcm != null && Exists(pcm.vehiclesMovement)) pcm.OutVehicle();
    }

    /// <summary>A zero-force hit, spread to the whole figure (each bone acts once).</summary>
    public void _TakeDame()
    {
        if (movement == null || !movement.dame) return;
        totalTemp = 0f;
        if (blockdame) return;
        blockdame = true;
        int level;
        if (maxForce > 0f)
        {
            level = 0;
        }
        else
        {
            level = 255;
            if (!intro) ScoreManager.Instance?.SetScore(0);
        }
        colorStatus.a = (byte)level;
        showbone = level >= 220;
        if (!isShowbomeAll) Flash();
        var bones = movement.collisionControl;
        for (int i = 0; i < bones.Length; i++) bones[i]._TakeDame();
    }

    public void _switchColor()
    {
        if (!isShowbomeAll) Flash();
    }

    // The flash runs on pooled delayed calls with delegates made with the bone: a hit is a frequent event of
    // a run and must not allocate an iterator and a routine each time.
    private const string FlashHalfCall = "flash-half";
    private const string FlashEndCall = "flash-end";
    private Action _flashHalf = null!;
    private Action _flashEnd = null!;

    private void Flash()
    {
        CancelInvoke(FlashHalfCall);
        CancelInvoke(FlashEndCall);
        if (showbone)
        {
            _setAngleNormal();
            if (movement != null)
            {
                movement.countTimeBone += 1;
                movement.lastBreakAt = Transform.Position;
            }
            if (!intro)
            {
                var fx = movement?.effects;
                fx?.slowMotion?._SlowOnHit();
                fx?.sound?._PlayClipBoneBreak();
                ScoreManager.Instance?.runListener?.OnBreak(vehiclePart: false, Transform.Position);
            }
        }
        if (sprStatus != null) sprStatus.Color = colorStatus.WithAlpha(colorStatus.a / 255f);
        if (showbone && sprHit != null) sprHit.Enabled = true;
        Invoke(FlashHalfCall, 0.1f, _flashHalf);
    }

    private void FlashHalf()
    {
        colorStatus.a = (byte)(colorStatus.a / 2);
        if (sprStatus != null) sprStatus.Color = colorStatus.WithAlpha(colorStatus.a / 255f);
        Invoke(FlashEndCall, 0.1f, _flashEnd);
    }

    private void FlashEnd()
    {
        colorStatus.a = 0;
        if (sprStatus != null) sprStatus.Color = colorStatus.WithAlpha(0f);
        if (showbone)
        {
            if (sprHit != null) sprHit.Enabled = false;
            showbone = false;
        }
        blockdame = false;
    }

    /// <summary>Shows this bone broken for a second without counting a break; no damage meanwhile.</summary>
    public void showBoneAll()
    {
        blockdame = true;
        isShowbomeAll = true;
        if (sprHit != null) sprHit.Enabled = true;
        colorStatus.a = 255;
        if (sprStatus != null) sprStatus.Color = colorStatus.WithAlpha(1f);
        CancelInvoke(BoneShowEndCall);
        Invoke(BoneShowEndCall, 1f, _boneShowEnd);
    }

    // A blast shows every bone at once: a pooled call, not an iterator per bone.
    private const string BoneShowEndCall = "bone-show-end";
    private Action _boneShowEnd = null!;

    private void EndBoneShow()
    {
        blockdame = false;
        if (sprHit != null) sprHit.Enabled = false;
        colorStatus.a = 0;
        if (sprStatus != null) sprStatus.Color = colorStatus.WithAlpha(0f);
        isShowbomeAll = false;
        if (movement != null && movement.isShowBoneall) movement.isShowBoneall = false;
    }
}
