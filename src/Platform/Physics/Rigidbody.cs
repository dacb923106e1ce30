using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Bonvoltra.Platform;

/// <summary>
/// A rigid body on a scene object. After each step it drives its object's world pose; moving the
/// transform teleports it. Mass and inertia set here survive body-type switches. Angles in degrees.
/// </summary>
public sealed class Rigidbody : Component
{
    internal ABody? Body;
    internal ABody? PreparedBody;
    internal PhysicsWorld? World;
    internal long PoseSignature;
    internal int Depth;
    internal int Id;
    internal bool MassDirty = true;
    internal Vector2 PendingForce;
    internal float PendingTorque;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal Vector2 MoveSavedVelocity;
    internal float MinExtent = 0.05f;
    internal bool SweepArmed;
    internal int ImpactStamp;
    internal nkast.Aether.Physics2D.Common.Vector2 SweepStart;
    internal float RestTime;
    internal int RestStamp;

    private BodyType _bodyType = BodyType.Dynamic;
    private float? _mass;
    private float? _inertia;
    private float _gravityScale = 1f;
    private bool _bullet;
    private bool _continuous = true;
    private bool _fixedRotation;
    private float _linearDamping;
    private float _angularDamping = 0.05f;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body == null) return;
            // The engine resets mass data and drops contacts on a switch: put our mass back at once.
            Body.BodyType = ToAether(value);
            World?.BodyTypeChanged();
            ApplyMass();
            ApplyGravityFlag();
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == BodyType.Kinematic;
        set => BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Velocity of the centre of mass, m/s.</summary>
    public Vector2 Velocity
    {
        get => Body == null ? Vector2.Zero : Px.V(Body.LinearVelocity);
        set { if (Body != null) Body.LinearVelocity = Px.A(value); }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body == null ? 0f : Body.AngularVelocity * Px.Rad2Deg;
        set { if (Body != null) Body.AngularVelocity = value * Px.Deg2Rad; }
    }

    /// <summary>kg. Setting it fixes the mass; until then it comes from the colliders' density.</summary>
    public float Mass
    {
        get
        {
            World?.Flush();
            if (_mass.HasValue) return _mass.Value;
            return Body == null || _bodyType != BodyType.Dynamic ? 0f : Body.Mass;
        }
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be above 0");
            _mass = value;
            ApplyMass();
        }
    }

    /// <summary>Rotational inertia about the centre of mass, kg·m². Setting it fixes it across type and shape changes.</summary>
    public float Inertia
    {
        get
        {
            World?.Flush();
            if (_inertia.HasValue) return _inertia.Value;
            if (Body == null || _bodyType != BodyType.Dynamic) return 0f;
            var lc = Body.LocalCenter;
            return Body.Inertia - Body.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "inertia must be above 0");
            _inertia = value;
            ApplyMass();
        }
    }

    /// <summary>Multiplies world gravity for this body (0 = floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; ApplyGravityFlag(); }
    }

    /// <summary>A small fast projectile: swept against everything while it moves fast, so it cannot pass through thin things.</summary>
    public bool Bullet
    {
        get => _bullet;
        set => _bullet = value;
    }

    /// <summary>Swept while it moves fast enough to pass through something in one sub-step (bullets always are).</summary>
    public bool ContinuousCollision
    {
        get => _continuous || _bullet;
        set => _continuous = value;
    }

    internal bool Continuous => _continuous || _bullet;

    public bool FreezeRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; if (Body != null) { Body.FixedRotation = value; ApplyMass(); } }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); if (Body != null) Body.LinearDamping = _linearDamping; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); if (Body != null) Body.AngularDamping = _angularDamping; }
    }

    /// <summary>World position of the body's origin (its object's position).</summary>
    public Vector2 Position
    {
        get => Body == null ? Transform.Position : Px.V(Body.Position);
        set
        {
            if (Body != null) World!.Teleport(this, value, Rotation);
            else Transform.Position = value;
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Body == null ? Transform.Rotation : Body.Rotation * Px.Rad2Deg;
        set
        {
            if (Body != null) World!.Teleport(this, Position, value);
            else Transform.Rotation = value;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            World?.Flush();
            return Body == null ? Transform.Position : Px.V(Body.WorldCenter);
        }
    }

    public bool IsAwake => Body != null && Body.Awake;
    public void Sleep() { if (Body != null && _bodyType != BodyType.Static) Body.Awake = false; }
    public void WakeUp() { if (Body != null) Body.Awake = true; }

    /// <summary>Force mode: added up and applied at the centre of mass over the next step. Impulse mode: at once.</summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || !IsFinite(force)) return;
        if (mode == ForceMode.Force)
        {
            PendingForce += force;
            return;
        }
        if (_bodyType != BodyType.Dynamic) return;
        World?.Flush();
        var c = Body.WorldCenter;
        Body.ApplyLinearImpulse(Px.A(force), c);
    }

    /// <summary>As <see cref="AddForce"/>, applied at a world point, so it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || !IsFinite(force) || !IsFinite(worldPoint)) return;
        World?.Flush();
        if (mode == ForceMode.Force)
        {
            PendingForce += force;
            PendingTorque += Px.Cross(worldPoint - Px.V(Body.WorldCenter), force);
            return;
        }
        if (_bodyType != BodyType.Dynamic) return;
        Body.ApplyLinearImpulse(Px.A(force), Px.A(worldPoint));
    }

    /// <summary>Torque in N·m (force mode, over the next step) or angular impulse in N·m·s.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || !float.IsFinite(torque)) return;
        if (mode == ForceMode.Force) PendingTorque += torque;
        else if (_bodyType == BodyType.Dynamic) Body.ApplyAngularImpulse(torque);
    }

    /// <summary>Kinematic bodies travel there during the next step (pushing what is in the way); others jump there.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!IsFinite(position)) return;
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Whether any collider of this body touches a collider on one of the layers in the mask.</summary>
    public bool IsTouchingLayers(int layerMask = -1)
    {
        if (Body == null || !Body.Enabled) return false;
        for (ContactEdge? e = Body.ContactList; e != null; e = e.Next)
        {
            var c = e.Contact;
            if (c == null || !c.IsTouching || !c.Enabled) continue;
            var other = c.FixtureA.Body == Body ? c.FixtureB : c.FixtureA;
            if (other.Tag is Collider oc && (layerMask & (1 << oc.BuiltLayer)) != 0 && oc.BuiltLayer >= 0) return true;
        }
        return World != null && World.KinematicOverlapTouches(this, layerMask);
    }

    internal void ApplyMass()
    {
        if (Body == null || _bodyType != BodyType.Dynamic) return;
        if (World != null && World.IsStepping) return;
        if (_mass.HasValue)
        {
            float current = Body.Mass;
            if (!_inertia.HasValue && !_fixedRotation && current > 0f && MathF.Abs(current - _mass.Value) > 1e-6f * _mass.Value)
            {
                // Aether keeps the density's inertia when only the mass changes; the same shapes with
                // another mass turn as if every part weighed that much more.
                var c = Body.LocalCenter;
                float d2 = c.X * c.X + c.Y * c.Y;
                float aboutCentre = Body.Inertia - current * d2;
                Body.Mass = _mass.Value;
                Body.Inertia = aboutCentre * (_mass.Value / current) + _mass.Value * d2;
            }
            else Body.Mass = _mass.Value;
        }
        if (_inertia.HasValue && !_fixedRotation)
        {
            // Aether's inertia is about the body origin.
            var lc = Body.LocalCenter;
            Body.Inertia = _inertia.Value + Body.Mass * (lc.X * lc.X + lc.Y * lc.Y);
        }
    }

    internal void ApplyGravityFlag()
    {
        if (Body != null) Body.IgnoreGravity = _gravityScale != 1f;
    }

    internal void ConfigureNewBody(ABody body)
    {
        Body = body;
        body.Tag = this;
        body.BodyType = ToAether(_bodyType);
        body.FixedRotation = _fixedRotation;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        ApplyGravityFlag();
    }

    internal static ABodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => ABodyType.Kinematic,
        BodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    protected override void OnEnable() => Engine.Physics.Register(this);
    protected override void OnDisable() => World?.Deactivate(this);
    protected override void OnDestroy() => World?.Unregister(this);
}
