/*
 * Turns the JSON of one vehicle into a VehicleDef whose names and references VehicleBuilder can
 * look up without checking them again. Load refuses an oversized file and hands the content tree
 * to Parse, which reads body, wheels, parts and riders through one helper per kind of piece. The
 * first fault throws, so a caller gets a complete definition or none. Two name sets made in Parse
 * travel through the helpers: one keeps wheel and part names distinct, the other holds the parts
 * read so far. Parts must therefore be read in file order and before the handle.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Reads one vehicle file (content/vehicles/*.json, described in docs/vehicles.md) into a <see cref="VehicleDef"/>.
/// Every value is checked against a range that a vehicle of this game can have, and a fault names the file,
/// the place and the problem ("vehicles/roadster.json: wheels[1].radius: must be at least 0.02").
/// </summary>
public static class VehicleFile
{
    /// <summary>The largest vehicle file read: ten times the largest we ship.</summary>
    public const int MaxBytes = 256 * 1024;
    /// <summary>Half the width of the space a vehicle's pieces may take, around its origin.</summary>
    public const float MaxExtent = 10f;
    public const float MaxSize = 2f * MaxExtent;
    /// <summary>
    /// The minimum stays above zero because VehicleKit.Finish divides by a wheel's mass to get its
    /// spring frequency.
    /// </summary>
    public const float MinMass = 0.01f, MaxMass = 100_000f;
    public const float MaxMotorSpeed = 100_000f;
    /// <summary>
    /// Counted per list by Items, not per vehicle: 256 wheels and 256 parts may stand side by side,
    /// each part with its own 256 colliders.
    /// </summary>
    public const int MaxPieces = 256;
    public const int MaxArtPoints = 32;
    /// <summary>
    /// In square metres, about a square 2.2 cm on a side.
    /// </summary>
    public const float MinPolygonArea = 0.0005f;

    /// <summary>The file of a vehicle of the table: its name in small letters with underscores ("super_cart").</summary>
    public static string FileFor(string vehicleName) =>
        "vehicles/" + vehicleName.Trim().ToLowerInvariant().Replace(' ', '_') + ".json";

    public static VehicleDef Load(string file)
    {
        var info = new FileInfo(ContentFiles.PathOf(file));
        // Checked before loading, so an oversized file is never parsed. Exists comes first because
        // Length throws for a missing file; that case is left to ContentFiles.Load.
        if (info.Exists && info.Length > MaxBytes)
            throw new ContentException(file, "", "is too large (" + info.Length + " bytes, at most " + MaxBytes + ")");
        return Parse(ContentFiles.Load(file));
    }

    /// <summary>
    /// Fail only makes the exception, with the node's place in it; each caller here has to throw
    /// it.
    /// </summary>
    public static VehicleDef Parse(ContentNode n)
    {
        n.OnlyFields("name", "body", "wheels", "parts", "riders", "handle", "chair");
        var v = new VehicleDef { Name = n["name"].String(false) };
        if (v.Name.Length > 40) throw n["name"].Fail("at most 40 characters");

        var body = n["body"];
        body.OnlyFields("mass", "totalMass", "motorSpeed", "colliders", "art");
        v.BodyMass = body["mass"].Float(MinMass, MaxMass);
        v.TotalMass = body["totalMass"].Float(MinMass, MaxMass);
        // The total includes the body, so equal masses pass and a body of 60 with a total of 50
        // does not. VehicleKit takes the vehicle's weight, and with it springs and break forces,
        // from the total.
        if (v.TotalMass < v.BodyMass) throw body["totalMass"].Fail("must be at least the body's mass (" + v.BodyMass + ")");
        v.MotorSpeed = body["motorSpeed"].Float(-MaxMotorSpeed, MaxMotorSpeed);
        Colliders(body["colliders"], v.Colliders);
        if (v.Colliders.Count == 0) throw body["colliders"].Fail("the body needs at least one collider");
        if (body.Optional("art") is { } art) Art(art, v.Art);

        // Shared by wheels and parts, so a part can't reuse a wheel's name. The comparison is
        // ordinal: "Front" and "front" are two names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var wheels = n["wheels"];
        foreach (var w in Items(wheels)) v.Wheels.Add(Wheel(w, names));
        // Tested before the driven wheel, since an empty list would fail that test too and report
        // the wrong problem.
        if (v.Wheels.Count == 0) throw wheels.Fail("a vehicle needs at least one wheel");
        if (!v.Wheels.Exists(w => w.Driven)) throw wheels.Fail("at least one wheel must be driven");

        // Holds part names only, so neither fixedTo nor handle can refer to a wheel.
        var parts = new HashSet<string>(StringComparer.Ordinal);
        if (n.Optional("parts") is { } partList)
            foreach (var p in Items(partList)) v.Parts.Add(Part(p, names, parts));

        var riders = n["riders"];
        riders.OnlyFields("holdBreakForce", "seats");
        v.HoldBreakForce = riders["holdBreakForce"].Float(1f, 1e6f);
        foreach (var s in Items(riders["seats"]))
        {
            s.OnlyFields("pose", "at");
            string pose = s["pose"].String(false);
            // Pose names must match exactly, case included. Find gives null when none does, and
            // the message then lists the poses that exist.
            var found = Array.Find(RiderTemplates.Poses, r => r.Name == pose)
                ?? throw s["pose"].Fail("no rider pose named '" + pose + "' (expected " + string.Join(", ", Array.ConvertAll(RiderTemplates.Poses, r => "'" + r.Name + "'")) + ")");
            v.Seats.Add(new SeatDef { Pose = found, At = s["at"].Vector2(MaxExtent) });
        }
        if (v.Seats.Count == 0) throw riders["seats"].Fail("at least one seat is needed");

        // Read after the whole part list, so the handle may be any part, the last one included.
        // VehicleBuilder indexes its dictionary with this name and would throw on an unknown one.
        if (n.Optional("handle") is { } handle)
        {
            v.Handle = handle.String(false);
            if (!parts.Contains(v.Handle)) throw handle.Fail("no part named '" + v.Handle + "'");
        }
        v.Chair = n.BoolOr("chair", false);
        if (v.Chair && v.Handle.Length == 0) throw n["chair"].Fail("a chair needs a handle part (the chair itself)");
        return v;
    }

    /// <summary>
    /// Not an iterator method, so the count is checked at the call, before the first entry is read.
    /// </summary>
    private static IEnumerable<ContentNode> Items(ContentNode list)
    {
        if (list.Count > MaxPieces) throw list.Fail("at most " + MaxPieces + " entries");
        return list.Items();
    }

    private static WheelDef Wheel(ContentNode w, HashSet<string> names)
    {
        w.OnlyFields("name", "at", "radius", "mass", "rim", "spokes", "driven", "breakWeights", "sag", "damping", "friction", "order");
        var d = new WheelDef();
        d.Name = UniqueName(w["name"], names);
        d.At = w["at"].Vector2(MaxExtent);
        d.Radius = w["radius"].Float(0.02f, 3f);
        d.Mass = w["mass"].Float(MinMass, MaxMass);
        if (w.Optional("rim") is { } rim) d.Rim = ColorOf(rim);
        // The pattern for optional numbers: an absent field gives null and the value already in
        // the new WheelDef stays, which keeps the defaults in that class alone.
        d.Spokes = w.Optional("spokes")?.Int(0, 32) ?? d.Spokes;
        d.Driven = w.BoolOr("driven", d.Driven);
        d.BreakWeights = w["breakWeights"].Float(0.1f, 1000f);
        // Must stay above zero, as VehicleKit.Finish divides by mass times sag. A load of 1000 N
        // on a 10 kg wheel with sag 0.06 gives sqrt(1000 / 0.6) / 2π × 1.15, a frequency of about
        // 7.5.
        d.Sag = w.Optional("sag")?.Float(0.001f, 1f) ?? d.Sag;
        d.Damping = w.Optional("damping")?.Float(0f, 10f) ?? d.Damping;
        d.Friction = w.Optional("friction")?.Float(0f, 10f) ?? d.Friction;
        // The range covers the tyre; rim, spokes and hub add up to 3, so 1000 here draws the hub
        // at 1003.
        d.Order = w.Optional("order")?.Int(-1000, 1000) ?? d.Order;
        return d;
    }

    private static PartDef Part(ContentNode p, HashSet<string> names, HashSet<string> parts)
    {
        p.OnlyFields("name", "at", "mass", "breakWeights", "fixedTo", "colliders", "art");
        var d = new PartDef();
        d.Name = UniqueName(p["name"], names);
        d.At = p["at"].Vector2(MaxExtent);
        d.Mass = p["mass"].Float(MinMass, MaxMass);
        d.BreakWeights = p["breakWeights"].Float(0.1f, 1000f);
        if (p.Optional("fixedTo") is { } to)
        {
            d.FixedTo = to.String(false);
            // VehicleBuilder looks the name up among the parts it has already built, so a later
            // part can't be accepted here.
            if (!parts.Contains(d.FixedTo)) throw to.Fail("no earlier part named '" + d.FixedTo + "'");
        }
        Colliders(p["colliders"], d.Colliders);
        if (d.Colliders.Count == 0) throw p["colliders"].Fail("a part needs at least one collider");
        if (p.Optional("art") is { } art) Art(art, d.Art);
        // Added only after fixedTo was checked, so a part can't be fixed to itself.
        parts.Add(d.Name);
        return d;
    }

    private static string UniqueName(ContentNode n, HashSet<string> names)
    {
        string s = n.String(false);
        if (s.Length > 40) throw n.Fail("at most 40 characters");
        // Add returns false for a name already present, so one call both tests and records it. A
        // repeated part name would replace the earlier entry in VehicleBuilder's dictionary.
        if (!names.Add(s)) throw n.Fail("'" + s + "' is used twice");
        return s;
    }

    /// <summary>
    /// Appends to the caller's list and accepts an empty one; the callers test the count, each with
    /// its own message.
    /// </summary>
    private static void Colliders(ContentNode list, List<ColliderDef> into)
    {
        foreach (var c in Items(list))
        {
            var d = new ColliderDef();
            // Word is given the four shapes, which leaves capsule for the default branch. Each
            // branch lists its own fields, so a new field shared by all shapes must go into all
            // four lists.
            switch (c["shape"].Word("box", "polygon", "circle", "capsule"))
            {
                case "box":
                    c.OnlyFields("shape", "center", "size", "angle", "friction", "density");
                    d.Shape = ColliderShape.Box;
                    d.Center = c.Optional("center")?.Vector2(MaxExtent) ?? d.Center;
                    d.Size = c["size"].Size(0.01f, MaxSize);
                    d.Angle = c.Optional("angle")?.Float(-360f, 360f) ?? d.Angle;
                    break;
                case "polygon":
                    c.OnlyFields("shape", "points", "friction", "density");
                    d.Shape = ColliderShape.Polygon;
                    d.Points = Polygon(c["points"], 8, true);
                    break;
                case "circle":
                    c.OnlyFields("shape", "radius", "friction", "density");
                    d.Shape = ColliderShape.Circle;
                    d.Radius = c["radius"].Float(0.01f, MaxExtent);
                    break;
                default:
                    c.OnlyFields("shape", "size", "horizontal", "friction", "density");
                    d.Shape = ColliderShape.Capsule;
                    d.Size = c["size"].Size(0.01f, MaxSize);
                    d.Horizontal = c.BoolOr("horizontal", false);
                    break;
            }
            d.Friction = c.Optional("friction")?.Float(0f, 10f) ?? d.Friction;
            d.Density = c.Optional("density")?.Float(0.001f, 1000f) ?? d.Density;
            into.Add(d);
        }
    }

    private static void Art(ContentNode list, List<ArtDef> into)
    {
        foreach (var a in Items(list))
        {
            var d = new ArtDef();
            switch (a["shape"].Word("polygon", "round", "disc", "bar", "capsule"))
            {
                case "polygon":
                    a.OnlyFields(ArtFields("points"));
                    d.Shape = ArtShape.Polygon;
                    d.Points = Polygon(a["points"], MaxArtPoints, false);
                    break;
                case "round":
                    a.OnlyFields(ArtFields("size", "radius"));
                    d.Shape = ArtShape.Round;
                    d.Size = a["size"].Size(0.005f, MaxSize);
                    d.Radius = a["radius"].Float(0f, MaxExtent);
                    break;
                case "disc":
                    a.OnlyFields(ArtFields("radius"));
                    d.Shape = ArtShape.Disc;
                    d.Radius = a["radius"].Float(0.005f, MaxExtent);
                    break;
                case "bar":
                    a.OnlyFields(ArtFields("from", "to", "thickness"));
                    d.Shape = ArtShape.Bar;
                    d.From = a["from"].Vector2(MaxExtent);
                    d.To = a["to"].Vector2(MaxExtent);
                    d.Thickness = a["thickness"].Float(0.005f, 2f);
                    // Ends less than a millimetre apart count as the same point, which gives the
                    // bar no direction.
                    if (Vector2.Distance(d.From, d.To) < 0.001f) throw a["to"].Fail("a bar needs two different ends");
                    break;
                default:
                    a.OnlyFields(ArtFields("size"));
                    d.Shape = ArtShape.Capsule;
                    d.Size = a["size"].Size(0.005f, MaxSize);
                    break;
            }
            d.Name = a["name"].String(false);
            d.Color = ColorOf(a["color"]);
            // Has to follow ColorOf, because it changes the colour just read; without the field
            // the colour keeps its own alpha.
            if (a.Optional("alpha") is { } alpha) d.Color = d.Color.WithAlpha(alpha.Float(0f, 1f));
            d.Order = a["order"].Int(-1000, 1000);
            d.At = a.Optional("at")?.Vector2(MaxExtent) ?? d.At;
            d.Angle = a.Optional("angle")?.Float(-360f, 360f) ?? d.Angle;
            into.Add(d);
        }
    }

    /// <summary>
    /// Joins a shape's own fields with the seven that Art reads for all shapes, so "size" and
    /// "radius" give nine names. A field newly read after the switch in Art must be added here.
    /// </summary>
    private static string[] ArtFields(params string[] own)
    {
        var all = new List<string>(own) { "shape", "name", "color", "alpha", "order", "at", "angle" };
        return all.ToArray();
    }

    /// <summary>A collider's outline must be convex (the engine's shapes are); art may be any simple outline.</summary>
    private static Vector2[] Polygon(ContentNode n, int maxPoints, bool convex)
    {
        if (n.Count < 3 || n.Count > maxPoints) throw n.Fail("a polygon needs 3 to " + maxPoints + " points");
        var p = new Vector2[n.Count];
        for (int i = 0; i < p.Length; i++) p[i] = n.At(i).Vector2(MaxExtent);
        // The area's sign depends on the direction the points run in, so the absolute value lets
        // both directions pass. Points on one line have area 0 and fail here.
        if (MathF.Abs(PolygonMath.SignedArea(p)) < MinPolygonArea) throw n.Fail("the polygon is too small (at least " + MinPolygonArea + " m²)");
        if (convex && !PolygonMath.IsConvex(p)) throw n.Fail("the polygon must be convex");
        return p;
    }

    /// <summary>A colour name of the vehicles' palette ("ink", "tyre", "steel", "darkSteel", "glass", "light") or #RRGGBB[AA].</summary>
    private static Color ColorOf(ContentNode n)
    {
        string s = n.String(false);
        switch (s)
        {
            case "ink": return VehicleArt.Ink;
            case "tyre": return VehicleArt.Tyre;
            case "steel": return VehicleArt.Steel;
            case "darkSteel": return VehicleArt.DarkSteel;
            case "glass": return VehicleArt.Glass;
            case "light": return VehicleArt.Light;
        }
        // Names are case-sensitive, so "Ink" reaches this test and fails for lack of a '#'. The
        // hex text is parsed only after the '#' is found.
        if (!s.StartsWith('#') || !Color.TryFromHex(s, out var c))
            throw n.Fail("'" + s + "' is not a colour (#RRGGBB, #RRGGBBAA or one of 'ink', 'tyre', 'steel', 'darkSteel', 'glass', 'light')");
        return c;
    }
}
