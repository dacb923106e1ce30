using System.Numerics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Bonvoltra.Platform;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> (or, with none, to a fixed point
/// in the world). A joint that breaks is taken out at the end of that step: the object's components
/// get OnJointBreak and the joint is destroyed, so <see cref="Component.Exists"/> turns false.
/// </summary>
public abstract class Joint : Component
{
    internal AJoint? Native;
    internal PhysicsWorld? World;
    internal bool NeedsBuild = true;
    internal bool Broken;
    internal int Id;
    internal Rigidbody? OwnBody;

    private Rigidbody? _connected;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _enableCollision;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;

    /// <summary>The other body; null holds this body to the world at the anchor's position when the joint was made.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set { if (_connected != value) { _connected = value; Rebuild(); } }
    }

    /// <summary>Anchor in this body's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; Rebuild(); }
    }

    /// <summary>Anchor in the connected body's local space (world space with no connected body).
    /// With <see cref="AutoConfigureConnectedAnchor"/> it is taken from <see cref="Anchor"/> when the joint is made.</summary>
    public Vector2 ConnectedAnchor
    {
        get
        {
            World?.Flush();
            return _connectedAnchor;
        }
        set { _connectedAnchor = value; _autoConfigure = false; Rebuild(); }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; Rebuild(); }
    }

    /// <summary>Whether the two jointed bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (Native != null) Native.CollideConnected = value; }
    }

    /// <summary>Newtons; the joint breaks in a step whose reaction force is above it.</summary>
    public float BreakForce
    {
        get => _breakForce;
        set => _breakForce = value < 0 || float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    /// <summary>N·m; the joint breaks in a step whose reaction torque is above it.</summary>
    public float BreakTorque
    {
        get => _breakTorque;
        set => _breakTorque = value < 0 || float.IsNaN(value) ? float.PositiveInfinity : value;
    }

    /// <summary>Force in newtons the joint applied to this body to hold it, during the last physics step
    /// (the last of its solver sub-steps). Zero before the first step.</summary>
    public Vector2 ReactionForce { get; internal set; }

    /// <summary>Torque in N·m the joint applied during the last physics step.</summary>
    public float ReactionTorque { get; internal set; }

    internal bool Breakable => !float.IsPositiveInfinity(_breakForce) || !float.IsPositiveInfinity(_breakTorque);

    internal void Rebuild()
    {
        NeedsBuild = true;
        World?.DropNative(this);
        World?.MarkDirty();
    }

    /// <summary>Makes the engine joint; both anchors given in world space.</summary>
    internal abstract AJoint CreateNative(ABody own, ABody other, Vector2 worldAnchor, Vector2 worldConnectedAnchor);

    /// <summary>Copies settings that can change at run time onto the engine joint.</summary>
    internal virtual void ApplySettings() { }

    internal void Build(ABody own, ABody other, bool otherIsWorld)
    {
        Vector2 wa = Px.V(own.GetWorldPoint(Px.A(_anchor)));
        Vector2 wb;
        if (_autoConfigure)
        {
            wb = wa;
            _connectedAnchor = otherIsWorld ? wa : Px.V(other.GetLocalPoint(Px.A(wa)));
        }
        else wb = otherIsWorld ? _connectedAnchor : Px.V(other.GetWorldPoint(Px.A(_connectedAnchor)));
        Native = CreateNative(own, other, wa, wb);
        Native.CollideConnected = _enableCollision;
        Native.Tag = this;
        ApplySettings();
        NeedsBuild = false;
    }

    protected override void OnEnable() => Engine.Physics.Register(this);
    protected override void OnDisable() => World?.Deactivate(this);
    protected override void OnDestroy() => World?.Unregister(this);
}
