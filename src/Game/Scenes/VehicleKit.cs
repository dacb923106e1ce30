using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Builds one vehicle the way a scene editor would: a body on the "VEHICLES" layer with its colliders and art,
/// wheels on wheel joints, breakable parts on fixed joints, the seat line, the eject markers and the riders.
/// Break forces are given as multiples of the vehicle's weight, so light and heavy vehicles break alike.
/// </summary>
internal sealed class VehicleKit
{
    public readonly Engine E;
    public readonly GameObject Root;
    public readonly Rigidbody Body;
    public readonly VehiclesMovement Vm;
    public readonly float Weight;
    private readonly int _layer;
    private readonly List<WheelJoint> _driven = new();
    private readonly List<WheelScript> _parts = new();
    private readonly List<Template> _riders = new();
    private readonly List<Transform> _seats = new();
    private readonly List<(WheelJoint joint, float wheelMass, float sag)> _springs = new();

    /// <summary>The joint spring acts on about the wheel's mass, so a stiffness for the body's load is a frequency per wheel.</summary>
    private const float SpringMargin = 1.15f;

    /// <summary>Eject push (times the rider's eject force): up and a little forward.</summary>
    public Vector2 EjectPush = new(0.5f, 1.1f);

    /// <summary>The vehicle's total mass (body, wheels and parts) with the rider's sets the springs and break forces.</summary>
    public VehicleKit(Engine e, FigureTuning tuning, VehicleDef def)
    {
        string name = def.Name;
        float bodyMass = def.BodyMass, totalMass = def.TotalMass, speedMotor = def.MotorSpeed;
        float rider = tuning.rootMass;
        foreach (var b in tuning.Bones) rider += b.Mass;
        E = e;
        _layer = e.Physics.NameToLayer(Layers.VEHICLES);
        Root = e.CreateObject(name);
        Root.Layer = _layer;
        Body = Root.AddComponent<Rigidbody>();
        Body.BodyType = BodyType.Kinematic;
        Body.Mass = bodyMass;
        Body.AngularDamping = 0.1f;
        Weight = (totalMass + rider) * 9.81f;
        Vm = Root.AddComponent<VehiclesMovement>();
        Vm.rg2d = Body;
        Vm.speedMotor = speedMotor;
    }

    private SpriteRenderer Art(Transform parent, string name, Sprite sprite, Color color, int order, Vector2 at, float angle = 0f)
    {
        var o = E.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = angle;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        sr.SortingOrder = order;
        if (sprite.OutlineWidth > 0f) Rim(o.Transform.Parent!, sprite, at, angle, order);
        return sr;
    }

    /// <summary>Vehicle parts drawn behind the rider (a bike's engine and frame) get their rim behind the rider too;
    /// those in front of the rider get it over the rider, so each rim lies under every part of its group and the
    /// rims merge into one light edge around the vehicle.</summary>
    public const int RimOrderBehindRider = 15, RimOrderFront = 29;

    // The dark ink line vanishes on dark ground (the crater at night): a light edge around it holds there,
    // and the ink inside it still holds on bright skies.
    private void Rim(Transform parent, Sprite sprite, Vector2 at, float angle, int order)
    {
        var o = E.CreateObject("edge", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = angle;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite.WithOutline(Palette.VehicleEdge, sprite.OutlineWidth + VehicleArt.EdgeWidth);
        sr.Color = Palette.VehicleEdge;
        sr.SortingOrder = order <= RimOrderFront ? RimOrderBehindRider : RimOrderFront;
    }

    /// <summary>A wheel at its place in body space, with tyre, rim and spokes that turn with it.</summary>
    public WheelScript Wheel(WheelDef d)
    {
        string name = d.Name;
        Vector2 at = d.At;
        float radius = d.Radius, mass = d.Mass;
        int spokes = d.Spokes, order = d.Order;
        var o = E.CreateObject(name, Root.Transform);
        o.Layer = _layer;
        o.Transform.LocalPosition = at;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        var c = o.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.Friction = d.Friction;
        c.Bounciness = 0.05f;
        Art(o.Transform, "tyre", VehicleArt.Disc(radius), VehicleArt.Tyre, order, Vector2.Zero);
        Art(o.Transform, "rim", VehicleArt.Disc(radius * 0.62f), d.Rim, order + 1, Vector2.Zero);
        for (int i = 0; i < spokes; i++)
        {
            Vector2 tip = Transform.Rotate(new Vector2(0f, radius * 0.6f), i * 360f / spokes);
            Art(o.Transform, "spoke", VehicleArt.Bar(Vector2.Zero, tip, MathF.Max(0.02f, radius * 0.09f)), VehicleArt.Ink.WithAlpha(0.75f), order + 2, Vector2.Zero);
        }
        Art(o.Transform, "hub", VehicleArt.Disc(radius * 0.2f), VehicleArt.Steel, order + 3, Vector2.Zero);

        var j = Root.AddComponent<WheelJoint>();
        j.ConnectedBody = rb;
        j.Anchor = at;
        j.Suspension = new JointSuspension(0f, d.Damping, 90f);
        _springs.Add((j, mass, d.Sag));
        j.BreakForce = d.BreakWeights * Weight;
        if (d.Driven)
        {
            _driven.Add(j);
            EffectTemplates.AddWheelSmoke(E, Root.Transform, j, at - new Vector2(0f, radius));
        }
        var ws = o.AddComponent<WheelScript>();
        ws.isWheel = true;
        ws.vehicle = Vm;
        ws.wheelJoint2D = j;
        _parts.Add(ws);
        return ws;
    }

    /// <summary>A breakable part: its own body, fixed to <paramref name="to"/> (the body by default).</summary>
    public GameObject Part(PartDef d, Rigidbody? to = null)
    {
        var o = E.CreateObject(d.Name, Root.Transform);
        o.Layer = _layer;
        o.Transform.LocalPosition = d.At;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = d.Mass;
        var j = o.AddComponent<FixedJoint>();
        j.ConnectedBody = to ?? Body;
        j.BreakForce = d.BreakWeights * Weight;
        var ws = o.AddComponent<WheelScript>();
        ws.isWheel = false;
        ws.vehicle = Vm;
        ws.fixedJoint2D = j;
        _parts.Add(ws);
        return o;
    }

    /// <summary>A collider of <paramref name="d"/>'s shape on <paramref name="on"/>.</summary>
    public Collider Collider(GameObject on, ColliderDef d)
    {
        switch (d.Shape)
        {
            case ColliderShape.Box:
                var b = on.AddComponent<BoxCollider>();
                b.Density = d.Density;
                b.Size = d.Size;
                b.Offset = d.Center;
                b.Angle = d.Angle;
                b.Friction = d.Friction;
                return b;
            case ColliderShape.Polygon:
                var p = on.AddComponent<PolygonCollider>();
                p.Density = d.Density;
                p.Points = d.Points;
                p.Friction = d.Friction;
                return p;
            case ColliderShape.Circle:
                var c = on.AddComponent<CircleCollider>();
                c.Density = d.Density;
                c.Radius = d.Radius;
                c.Friction = d.Friction;
                return c;
            default:
                var k = on.AddComponent<CapsuleCollider>();
                k.Density = d.Density;
                k.Size = d.Size;
                k.Direction = d.Horizontal ? CapsuleDirection.Horizontal : CapsuleDirection.Vertical;
                k.Friction = d.Friction;
                return k;
        }
    }

    public SpriteRenderer Art(Transform parent, ArtDef d) => Art(parent, d.Name, SpriteOf(d), d.Color, d.Order, d.At, d.Angle);

    private static Sprite SpriteOf(ArtDef d) => d.Shape switch
    {
        ArtShape.Polygon => VehicleArt.Poly(d.Points),
        ArtShape.Round => VehicleArt.Round(d.Size.X, d.Size.Y, d.Radius),
        ArtShape.Disc => VehicleArt.Disc(d.Radius),
        ArtShape.Bar => VehicleArt.Bar(d.From, d.To, d.Thickness),
        _ => Sprite.Capsule(d.Size.X, d.Size.Y).WithOutline(VehicleArt.Ink, VehicleArt.Outline),
    };

    /// <summary>The seat line (rider seated while it crosses the rider) and the eject push (from → to, not normalised).</summary>
    private void Seat(Vector2 lineFrom, Vector2 lineTo, Vector2 ejectFrom, Vector2 ejectTo)
    {
        Vm.from_ = Marker("from_", lineFrom);
        Vm._to = Marker("_to", lineTo);
        Vm.directionEject = new Transform?[] { Marker("directionEject0", ejectFrom), Marker("directionEject1", ejectTo) };
    }

    public void Rider(Template rider, Vector2 seat)
    {
        _riders.Add(rider);
        _seats.Add(Marker("seat" + _seats.Count, seat));
    }

    private Transform Marker(string name, Vector2 at)
    {
        var o = E.CreateObject(name, Root.Transform);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    public GameObject Finish()
    {
        // Each wheel carries its share of the weight at rest with about the given sag.
        foreach (var (joint, wheelMass, sag) in _springs)
        {
            float load = Weight / _springs.Count;
            float f = MathF.Sqrt(load / (wheelMass * sag)) / (2f * MathF.PI) * SpringMargin;
            var s = joint.Suspension;
            joint.Suspension = new JointSuspension(f, s.DampingRatio, s.Angle);
        }

        if (Vm.from_ == null && _seats.Count > 0)
        {
            // Through every seat at pelvis height: the rider's pelvis trigger is on the line while seated.
            float minX = float.MaxValue, maxX = float.MinValue, y = 0f;
            foreach (var s in _seats)
            {
                minX = MathF.Min(minX, s.LocalPosition.X);
                maxX = MathF.Max(maxX, s.LocalPosition.X);
                y += s.LocalPosition.Y;
            }
            y /= _seats.Count;
            Vector2 first = _seats[0].LocalPosition;
            Seat(new Vector2(minX - 0.7f, y), new Vector2(maxX + 0.7f, y), first, first + EjectPush);
        }

        var factory = Root.AddComponent<VehiclesCreatePlayer>();
        factory._PlayerPref = _riders.ToArray();
        factory.posSpawn = _seats.ToArray();
        Vm._CreatePlayer = factory;
        Vm.wheelJonit2D = _driven.ToArray();
        Vm.wheelScripts = _parts.ToArray();
        Root.AddComponent(new WheelieGuard { body = Vm.rg2d, wheels = Vm.wheelJonit2D, wheelParts = Vm.wheelScripts });
        return Root;
    }
}
