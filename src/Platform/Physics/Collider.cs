using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Bonvoltra.Platform;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or a parent; with none it is static and follows its own transform. Its layer is its object's layer.
/// </summary>
public abstract class Collider : Component
{
    internal readonly List<Fixture> Fixtures = new();
    internal PhysicsWorld? World;
    internal Rigidbody? Host;
    internal ABody? StaticBody;
    internal readonly List<Fixture> SpareFixtures = new(1);
    internal ABody? SpareStaticBody;
    internal long ChainSignature;
    internal bool ShapeDirty = true;
    internal bool HostDirty = true;
    internal int BuiltLayer = -1;
    internal int Id;
    internal bool Grows;
    internal int SeenTopology = -1;
    /// <summary>Its place among the static and kinematic fixtures the sweep casts against, while it has one.</summary>
    internal SolidMember? Solid;

    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;
    private Vector2 _offset;

    /// <summary>A trigger reports overlaps (OnTrigger*) and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            for (int i = 0; i < Fixtures.Count; i++) Fixtures[i].IsSensor = value;
            BuiltLayer = -1; // the collision filter follows at the next step
        }
    }

    /// <summary>Friction coefficient; new contacts use it.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            for (int i = 0; i < Fixtures.Count; i++) Fixtures[i].Friction = _friction;
        }
    }

    /// <summary>Restitution 0..1; new contacts use it.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            for (int i = 0; i < Fixtures.Count; i++) Fixtures[i].Restitution = _bounciness;
        }
    }

    /// <summary>kg/m²; gives the body its mass unless the body's mass is set directly.</summary>
    public float Density
    {
        get => _density;
        set { _density = MathF.Max(0f, value); Invalidate(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Invalidate(); }
    }

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.Flush();
            return Host;
        }
    }

    public int Layer => GameObject.Layer;

    internal ABody? CurrentBody => Host != null ? Host.Body : StaticBody;

    /// <summary>Adds the shapes of this collider, already placed in the body's local frame.</summary>
    internal abstract void AddShapes(in ShapeFrame frame, List<Shape> shapes);

    /// <summary>
    /// The corners of this collider's one convex piece, counter-clockwise, as <see cref="AddShapes"/> places
    /// them; 0 when it is not a single polygon. Lets a kept fixture be reshaped without building a new one.
    /// </summary>
    internal virtual int WriteConvexCorners(in ShapeFrame frame, Span<nkast.Aether.Physics2D.Common.Vector2> corners) => 0;

    internal void Invalidate()
    {
        ShapeDirty = true;
        World?.MarkDirty();
    }

    protected override void OnEnable() => Engine.Physics.Register(this);
    protected override void OnDisable() => World?.Deactivate(this);
    protected override void OnDestroy() => World?.Unregister(this);
}

/// <summary>Where a collider's object sits in its body's local frame, and its scale.</summary>
internal readonly struct ShapeFrame
{
    public ShapeFrame(Vector2 position, float rotationDeg, Vector2 scale)
    {
        Position = position;
        RotationDeg = rotationDeg;
        Scale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
    }

    public Vector2 Position { get; }
    public float RotationDeg { get; }
    public Vector2 Scale { get; }

    public Vector2 Point(Vector2 local) => Position + Transform.Rotate(local * Scale, RotationDeg);
    public float Length(float local) => local * MathF.Max(Scale.X, Scale.Y);
}
