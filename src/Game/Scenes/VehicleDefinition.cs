using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// One vehicle as its content file describes it (content/vehicles/*.json, read by <see cref="VehicleFile"/>).
/// Every piece is a settings object with named fields and the defaults a new piece starts from, so a builder
/// never takes a long row of bare numbers. Units: metres, kilograms, degrees, newtons.
/// </summary>
public sealed class VehicleDef
{
    public string Name = "";
    /// <summary>The body's own mass; the colliders' densities only spread it.</summary>
    public float BodyMass = 10f;
    /// <summary>Body, wheels and parts together: with the rider's it sets the springs and the break forces.</summary>
    public float TotalMass = 10f;
    /// <summary>Driven wheels' motor speed in degrees per second (negative rolls forward, towards +x).</summary>
    public float MotorSpeed = -2000f;
    public readonly List<ColliderDef> Colliders = new();
    public readonly List<ArtDef> Art = new();
    public readonly List<WheelDef> Wheels = new();
    public readonly List<PartDef> Parts = new();
    /// <summary>Holds between a rider's hands or seat and the vehicle break at this force (N).</summary>
    public float HoldBreakForce = 500f;
    public readonly List<SeatDef> Seats = new();
    /// <summary>The part a pushing rider holds (and, for a chair, every rider); empty for none.</summary>
    public string Handle = "";
    /// <summary>Riders always hold the handle part, which carries them when it tears off.</summary>
    public bool Chair;
}

public enum ColliderShape { Box, Polygon, Circle, Capsule }

/// <summary>A collider on the body or a part, in that object's space.</summary>
public sealed class ColliderDef
{
    public ColliderShape Shape = ColliderShape.Box;
    /// <summary>Box centre (polygons give their corners directly).</summary>
    public Vector2 Center;
    /// <summary>Box or capsule size.</summary>
    public Vector2 Size = new(0.1f, 0.1f);
    public float Angle;
    public float Radius = 0.1f;
    public Vector2[] Points = Array.Empty<Vector2>();
    public bool Horizontal;
    public float Friction = 0.5f;
    public float Density = 1f;
}

public enum ArtShape { Polygon, Round, Disc, Bar, Capsule }

/// <summary>One flat shape of a vehicle's art, outlined in ink (bars are not).</summary>
public sealed class ArtDef
{
    public string Name = "";
    public ArtShape Shape = ArtShape.Round;
    public Vector2[] Points = Array.Empty<Vector2>();
    /// <summary>Rounded box or capsule size.</summary>
    public Vector2 Size = new(0.1f, 0.1f);
    /// <summary>Corner radius of a rounded box, or a disc's radius.</summary>
    public float Radius = 0.05f;
    public Vector2 From, To;
    public float Thickness = 0.05f;
    public Color Color = VehicleArt.Ink;
    public int Order = 40;
    public Vector2 At;
    public float Angle;
}

/// <summary>A wheel on a sprung wheel joint; its tyre, rim, spokes and hub are drawn from these values.</summary>
public sealed class WheelDef
{
    public string Name = "";
    public Vector2 At;
    public float Radius = 0.2f;
    public float Mass = 1f;
    public Color Rim = VehicleArt.Steel;
    public int Spokes;
    public bool Driven;
    /// <summary>The joint breaks at this many times the loaded vehicle's weight.</summary>
    public float BreakWeights = 10f;
    /// <summary>How far the spring gives under the wheel's share of the weight at rest (m).</summary>
    public float Sag = 0.06f;
    public float Damping = 0.7f;
    public float Friction = 1.2f;
    /// <summary>The tyre's drawing order; rim, spokes and hub follow on the next three.</summary>
    public int Order = 38;
}

/// <summary>A breakable part: its own body fixed to the vehicle body or to an earlier part.</summary>
public sealed class PartDef
{
    public string Name = "";
    public Vector2 At;
    public float Mass = 1f;
    public float BreakWeights = 5f;
    /// <summary>An earlier part this one is fixed to; empty for the body.</summary>
    public string FixedTo = "";
    public readonly List<ColliderDef> Colliders = new();
    public readonly List<ArtDef> Art = new();
}

/// <summary>One rider pose and where its pelvis sits.</summary>
public sealed class SeatDef
{
    public RiderTemplates.RiderPose Pose = RiderTemplates.Sit;
    public Vector2 At;
}
