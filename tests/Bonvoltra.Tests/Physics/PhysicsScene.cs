/*
 * Gives the physics tests a small world to build in and a log of what happened there. A test
 * creates a PhysicsScene, adds bodies and platforms through its helpers, calls Steps to advance
 * time and disposes the scene at the end. PhysicsRecorder is a component added to an object under
 * test; it turns callbacks into text entries that the tests count and compare. Nothing moves
 * between calls to Steps, so settings can be changed there without a race.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A headless engine with helpers to build bodies and step physics one fixed step per tick.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TestEngine _engine = new();

    public PhysicsScene(bool gravity = true)
    {
        if (!gravity) World.Gravity = Vector2.Zero;
    }

    public Engine Engine => _engine.Engine;
    public PhysicsWorld World => Engine.Physics;
    public float Dt => Engine.Time.FixedDeltaTime;

    public void Steps(int n)
    {
        // Each tick is given exactly one fixed time step, which lets tests turn step counts into
        // time and distance. Zero or a negative n does nothing.
        for (int i = 0; i < n; i++) Engine.Tick(Dt);
    }

    public GameObject Object(string name, Vector2 pos, int layer = 0, Transform? parent = null)
    {
        var o = Engine.CreateObject(name, parent);
        // Set after the parent is assigned, so pos is a world position for child objects too.
        o.Transform.Position = pos;
        o.Layer = layer;
        return o;
    }

    public Rigidbody Box(string name, Vector2 pos, Vector2 size, BodyType type = BodyType.Dynamic, int layer = 0, bool trigger = false)
    {
        var o = Object(name, pos, layer);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        var rb = o.AddComponent<Rigidbody>();
        rb.BodyType = type;
        return rb;
    }

    public Rigidbody Ball(string name, Vector2 pos, float radius, BodyType type = BodyType.Dynamic, int layer = 0)
    {
        var o = Object(name, pos, layer);
        o.AddComponent<CircleCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.BodyType = type;
        return rb;
    }

    /// <summary>A static platform (collider without a body); its top face is at <paramref name="top"/>.</summary>
    public BoxCollider Platform(string name, float x, float top, float width, float thickness = 0.3f, int layer = 10, bool trigger = false)
    {
        // The object's position is the box's centre, so it goes half a thickness below the wanted
        // top: top 0 and thickness 0.3 give y = -0.15.
        var o = Object(name, new Vector2(x, top - thickness / 2f), layer);
        var b = o.AddComponent<BoxCollider>();
        b.Size = new Vector2(width, thickness);
        b.IsTrigger = trigger;
        // Returns the collider, since there is no body to return. A test that wants a moving or
        // kinematic platform adds a Rigidbody to its game object.
        return b;
    }

    public void Dispose() => _engine.Dispose();
}

/// <summary>Writes down every physics callback its object gets.</summary>
internal sealed class PhysicsRecorder : Component
{
    public readonly List<string> Events = new();
    public Vector2 FirstEnterRelativeVelocity;
    public Vector2 FirstEnterPoint;
    /// <summary>
    /// -1 means no collision has begun yet. Zero would not do, as it could also be a real contact
    /// count.
    /// </summary>
    public int FirstEnterContacts = -1;
    public int Breaks;

    /// <summary>
    /// Matches the start of the entry by ordinal comparison. "enter:" counts the enters from all
    /// objects, while "enter:box" would also count one named "box2", so names in a scene should not
    /// begin with one another.
    /// </summary>
    public int Count(string prefix)
    {
        int n = 0;
        foreach (var e in Events) if (e.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    protected override void OnCollisionEnter(Collision c)
    {
        // Only the first collision fills these fields; later ones are just logged. With no contact
        // points FirstEnterPoint keeps its zero default, so check FirstEnterContacts before
        // trusting it.
        if (FirstEnterContacts < 0)
        {
            FirstEnterRelativeVelocity = c.RelativeVelocity;
            FirstEnterContacts = c.ContactCount;
            if (c.ContactCount > 0) FirstEnterPoint = c.GetContact(0).Point;
        }
        Events.Add("enter:" + c.GameObject.Name);
    }

    protected override void OnCollisionStay(Collision c) => Events.Add("stay:" + c.GameObject.Name);
    protected override void OnCollisionExit(Collision c) => Events.Add("exit:" + c.GameObject.Name);
    /// <summary>
    /// The leading "t" keeps trigger entries apart from collision entries under the prefix match in
    /// Count.
    /// </summary>
    protected override void OnTriggerEnter(Collider other) => Events.Add("tenter:" + other.GameObject.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("tstay:" + other.GameObject.Name);
    protected override void OnTriggerExit(Collider other) => Events.Add("texit:" + other.GameObject.Name);
    protected override void OnJointBreak(Joint joint) => Breaks++;
}
