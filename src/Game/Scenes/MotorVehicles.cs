/*
 * Assembles five complete vehicles from literal numbers: each public method creates its own
 * VehicleKit, gives the root its collision shapes, draws the body, places wheels and break-away
 * parts, seats the riders and returns what Finish gives. Nothing is kept between calls. Body,
 * wheel and part positions share one frame in which x grows towards the front and the ground line
 * is y = 0, while shapes and pictures on a part are relative to that part. Collision and art are
 * set separately, so a change to one has to be repeated in the other.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.VehicleArt;

namespace Bonvoltra.Game;

/// <summary>The motor vehicles: two bikes, two jeeps and the roadster.</summary>
internal static class MotorVehicles
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A touring motorbike: rear-wheel drive that lifts the front, spoked wheels that tear out on big drops.</summary>
    public static GameObject MotorBike(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "MOTOR BIKE", 110f, 134f, -2600f);
        var blue = Color.FromHex("#3a86ff");
        // k.Poly adds collision to a body and draws nothing; the bare Poly further down comes from
        // VehicleArt and only gives a shape to draw.
        k.Poly(k.Root, 0.4f, V(-0.45f, 0.42f), V(0.35f, 0.42f), V(0.5f, 0.86f), V(-0.58f, 0.9f));
        // A Bar's ends are already in the vehicle frame, so its offset is zero, while Round and
        // Disc are centred shapes that need one. This bar starts at the rear wheel's x of -0.66
        // and has to move with it.
        k.Art("swingarm", Bar(V(-0.66f, 0.34f), V(-0.1f, 0.52f), 0.07f), DarkSteel, 16, Vector2.Zero);
        k.Art("engine", Round(0.46f, 0.32f, 0.07f), Color.FromHex("#495057"), 17, V(0f, 0.55f));
        k.Art("fins", Bar(V(-0.15f, 0.6f), V(0.15f, 0.6f), 0.03f), Steel, 18, Vector2.Zero);
        // The lower end shares the front wheel's x of 0.68, and order 39 puts it in front of the
        // wheel's 36; the swingarm at 16 goes behind its wheel.
        k.Art("fork", Bar(V(0.68f, 0.34f), V(0.42f, 1.2f), 0.07f), Steel, 39, Vector2.Zero);
        k.Art("bars", Bar(V(0.2f, 1.3f), V(0.46f, 1.22f), 0.05f), Ink, 39, Vector2.Zero);
        k.Art("tank", Poly(V(0.02f, 0.8f), V(0.46f, 0.8f), V(0.4f, 1.02f), V(0.0f, 0.98f)), blue, 18, Vector2.Zero);
        k.Art("seat", Round(0.6f, 0.1f, 0.05f), Ink, 18, V(-0.3f, 0.9f));
        k.Art("tail", Poly(V(-0.6f, 0.82f), V(-0.25f, 0.82f), V(-0.3f, 0.88f), V(-0.82f, 0.96f)), blue, 18, Vector2.Zero);
        // The centre's height equals the radius, 0.32, so the tyre just touches y = 0; change both
        // together. The bool marks a driven wheel: true here and false at the front gives
        // rear-wheel drive.
        k.Wheel("wheelBack", V(-0.66f, 0.32f), 0.32f, 6f, Steel, 8, true, 14f, friction: 1.0f, order: 36);
        k.Wheel("wheelFront", V(0.68f, 0.32f), 0.32f, 6f, Steel, 8, false, 12f, friction: 1.0f, order: 36);

        // A part gets a body of its own at this point of the vehicle frame; the box and picture
        // added next use offset zero and so follow it when it breaks away.
        var exhaust = k.Part("exhaust", V(0.05f, 0.3f), 3f, 6f);
        k.Box(exhaust, Vector2.Zero, V(0.5f, 0.08f));
        k.Art(exhaust.Transform, "pipe", Round(0.52f, 0.09f, 0.045f), Steel, 35, Vector2.Zero);
        var lamp = k.Part("headlamp", V(0.56f, 1.05f), 1f, 4f);
        k.Box(lamp, Vector2.Zero, V(0.12f, 0.12f));
        k.Art(lamp.Transform, "lamp", Disc(0.075f), Light, 40, Vector2.Zero);
        var fender = k.Part("fender", V(0.7f, 0.72f), 1.2f, 4f);
        k.Box(fender, Vector2.Zero, V(0.42f, 0.05f), -10f);
        k.Art(fender.Transform, "mudguard", Round(0.44f, 0.06f, 0.03f), blue, 40, Vector2.Zero, -10f);

        // Each pose brings its own seat point. The seat's top is at 0.9 + 0.05 = 0.95, so 1.02 is
        // 0.07 above it; raising the seat means raising all three points.
        k.Riders(t, 750f, (RiderTemplates.Ride, V(-0.28f, 1.02f)), (RiderTemplates.SitBack, V(-0.32f, 1.02f)),
            (RiderTemplates.SitArmsUp, V(-0.3f, 1.02f)));
        return k.Finish();
    }

    /// <summary>A boxy SUV: four-wheel drive on soft springs, heavy and hard to stop; the spare, bumpers and roof rack fly.</summary>
    public static GameObject JeepSuv(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "JEEP SUVS", 500f, 570f, -2000f);
        var teal = Color.FromHex("#2a9d8f");
        var dark = Color.FromHex("#264653");
        // Heavy chassis, light cabin: the weight sits low.
        k.Poly(k.Root, 0.4f, 3f, V(-1.5f, 0.45f), V(1.5f, 0.45f), V(1.52f, 0.98f), V(-1.5f, 1.04f));
        // These four corners are repeated for the cabin's glass, so both lists have to change
        // together.
        k.Poly(k.Root, 0.4f, 0.3f, V(-1.38f, 1.04f), V(0.62f, 1.02f), V(0.3f, 1.76f), V(-1.34f, 1.78f));
        k.Art("cabin", Poly(V(-1.38f, 1.04f), V(0.62f, 1.02f), V(0.3f, 1.76f), V(-1.34f, 1.78f)), Glass, 34, Vector2.Zero);
        k.Art("roof", Round(1.72f, 0.1f, 0.05f), teal, 42, V(-0.5f, 1.76f));
        k.Art("pillarBack", Bar(V(-1.34f, 1.04f), V(-1.34f, 1.76f), 0.12f), teal, 42, Vector2.Zero);
        k.Art("pillarMid", Bar(V(-0.42f, 1.04f), V(-0.42f, 1.76f), 0.07f), teal, 42, Vector2.Zero);
        k.Art("pillarFront", Bar(V(0.6f, 1.03f), V(0.3f, 1.75f), 0.1f), teal, 42, Vector2.Zero);
        k.Art("hull", Poly(V(-1.5f, 0.45f), V(1.5f, 0.45f), V(1.52f, 0.98f), V(0.62f, 1.04f), V(-1.5f, 1.06f)), teal, 42, Vector2.Zero);
        k.Art("stripe", Round(2.9f, 0.08f, 0.04f), dark, 43, V(0f, 0.72f));
        // Shares the wheel's x but is 0.09 larger in radius (0.47 against 0.38), with an order
        // below the wheel's 44 so the wheel is drawn over it. A moved wheel needs its arch moved
        // by hand.
        k.Art("archBack", Disc(0.47f), dark, 41, V(-0.95f, 0.4f));
        k.Art("archFront", Disc(0.47f), dark, 41, V(0.95f, 0.4f));
        k.Art("lamp", Round(0.08f, 0.14f, 0.04f), Light, 44, V(1.48f, 0.88f));
        // Not a road wheel: it sits inside the cabin, and order 30 puts it behind the glass at 34.
        k.Art("wheelRim", Disc(0.12f), DarkSteel, 30, V(0.45f, 1.18f));
        // True on both axles gives four-wheel drive. This is the only vehicle here to set sag, and
        // its friction of 0.8 is the lowest one passed in this class, which goes with it being
        // hard to stop.
        k.Wheel("wheelBack", V(-0.95f, 0.38f), 0.38f, 15f, Steel, 5, true, 16f, sag: 0.09f, damping: 0.5f, friction: 0.8f, order: 44);
        k.Wheel("wheelFront", V(0.95f, 0.38f), 0.38f, 15f, Steel, 5, true, 16f, sag: 0.09f, damping: 0.5f, friction: 0.8f, order: 44);

        var spare = k.Part("spareTyre", V(-1.72f, 0.86f), 12f, 4f);
        // A circle lets the loose tyre roll. Its front edge is at -1.72 + 0.26 = -1.46, just past
        // the hull's back at -1.5, so the tyre looks mounted.
        spare.AddComponent<CircleCollider>().Radius = 0.26f;
        k.Art(spare.Transform, "tyre", Disc(0.27f), Tyre, 45, Vector2.Zero);
        k.Art(spare.Transform, "rim", Disc(0.14f), Steel, 46, Vector2.Zero);
        var bumper = k.Part("bumperFront", V(1.6f, 0.5f), 8f, 5f);
        k.Box(bumper, Vector2.Zero, V(0.14f, 0.22f));
        k.Art(bumper.Transform, "bar", Round(0.16f, 0.24f, 0.05f), Ink, 45, Vector2.Zero);
        var rack = k.Part("roofRack", V(-0.5f, 1.9f), 10f, 4f);
        k.Box(rack, Vector2.Zero, V(1.5f, 0.1f));
        k.Art(rack.Transform, "rails", Round(1.5f, 0.07f, 0.03f), Ink, 43, Vector2.Zero);
        k.Art(rack.Transform, "box", Round(0.9f, 0.16f, 0.06f), Color.FromHex("#e9c46a"), 44, V(-0.1f, 0.1f));

        k.Riders(t, 950f, (RiderTemplates.Drive, V(-0.2f, 0.7f)), (RiderTemplates.SitBack, V(-0.3f, 0.64f)),
            (RiderTemplates.Tuck, V(-0.3f, 0.7f)));
        return k.Finish();
    }

    /// <summary>A superbike: the fastest two wheels, long wheelbase, a fairing and screen that shatter off.</summary>
    public static GameObject SportBike(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "SPORT BIKE", 130f, 150f, -3600f);
        var green = Color.FromHex("#06d6a0");
        var white = Color.FromHex("#f8f9fa");
        k.Poly(k.Root, 0.4f, V(-0.5f, 0.4f), V(0.5f, 0.42f), V(0.56f, 0.9f), V(-0.6f, 0.94f));
        k.Art("swingarm", Bar(V(-0.7f, 0.32f), V(-0.1f, 0.48f), 0.07f), DarkSteel, 16, Vector2.Zero);
        k.Art("engine", Round(0.5f, 0.3f, 0.06f), Color.FromHex("#343a40"), 17, V(0f, 0.52f));
        k.Art("fork", Bar(V(0.72f, 0.32f), V(0.52f, 1.04f), 0.07f), Color.FromHex("#ffd166"), 39, Vector2.Zero);
        k.Art("tail", Poly(V(-0.6f, 0.86f), V(-0.15f, 0.86f), V(-0.2f, 0.96f), V(-0.92f, 1.1f)), green, 18, Vector2.Zero);
        k.Art("seat", Round(0.4f, 0.08f, 0.04f), Ink, 19, V(-0.35f, 0.94f));
        k.Art("tank", Poly(V(-0.1f, 0.86f), V(0.38f, 0.9f), V(0.3f, 1.08f), V(-0.08f, 1.02f)), green, 18, Vector2.Zero);
        k.Art("number", Disc(0.09f), white, 19, V(-0.5f, 0.98f));
        k.Wheel("wheelBack", V(-0.72f, 0.3f), 0.3f, 5f, Color.FromHex("#ffd166"), 3, true, 14f, friction: 1.1f, order: 36);
        k.Wheel("wheelFront", V(0.74f, 0.3f), 0.3f, 5f, Color.FromHex("#ffd166"), 3, false, 12f, friction: 1.1f, order: 36);

        var fairing = k.Part("fairing", V(0.32f, 0.68f), 4f, 5f);
        // Corners are relative to the fairing at (0.32, 0.68): the first, (-0.3, -0.2), lands at
        // (0.02, 0.48) on the bike. The shell picture repeats the same five.
        k.Poly(fairing, 0.4f, V(-0.3f, -0.2f), V(0.28f, -0.06f), V(0.34f, 0.3f), V(0.08f, 0.44f), V(-0.28f, 0.2f));
        k.Art(fairing.Transform, "shell", Poly(V(-0.3f, -0.2f), V(0.28f, -0.06f), V(0.34f, 0.3f), V(0.08f, 0.44f), V(-0.28f, 0.2f)), white, 40, Vector2.Zero);
        k.Art(fairing.Transform, "flash", Poly(V(-0.22f, -0.1f), V(0.24f, 0.0f), V(0.26f, 0.1f), V(-0.2f, 0.02f)), green, 41, Vector2.Zero);
        k.Art(fairing.Transform, "lamp", Round(0.08f, 0.1f, 0.04f), Light, 42, V(0.3f, 0.18f));
        // The last argument hangs the screen on the fairing's body instead of the frame, so the
        // fairing must be built first. The position is still in the vehicle frame: the fairing's
        // top corner is at (0.40, 1.12), just under it.
        var screen = k.Part("screen", V(0.42f, 1.2f), 0.8f, 3f, fairing.GetComponent<Rigidbody>());
        k.Box(screen, Vector2.Zero, V(0.06f, 0.26f), -40f);
        k.Art(screen.Transform, "glass", Round(0.06f, 0.3f, 0.03f), Glass, 41, Vector2.Zero, -40f);
        var pipe = k.Part("exhaust", V(-0.45f, 0.7f), 2f, 5f);
        k.Box(pipe, Vector2.Zero, V(0.4f, 0.1f), 15f);
        k.Art(pipe.Transform, "can", Round(0.42f, 0.11f, 0.05f), Steel, 40, Vector2.Zero, 15f);

        k.Riders(t, 700f, (RiderTemplates.Tuck, V(-0.32f, 1.04f)), (RiderTemplates.Ride, V(-0.32f, 1.04f)),
            (RiderTemplates.SitArmsUp, V(-0.34f, 1.04f)));
        return k.Finish();
    }

    /// <summary>An army jeep with bombs lashed in the back: they come loose at the slightest bump, and it rolls easily.</summary>
    public static GameObject JeepBombs(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "JEEP BOMBS", 380f, 470f, -1900f);
        var army = Color.FromHex("#606c38");
        var dark = Color.FromHex("#283618");
        k.Poly(k.Root, 0.4f, V(-1.4f, 0.45f), V(1.45f, 0.45f), V(1.45f, 0.96f), V(-1.4f, 0.96f));
        k.Art("hull", Poly(V(-1.4f, 0.45f), V(1.45f, 0.45f), V(1.48f, 0.96f), V(0.5f, 0.98f), V(-1.42f, 0.98f)), army, 42, Vector2.Zero);
        k.Art("star", Disc(0.14f), Color.FromHex("#fefae0"), 43, V(-0.1f, 0.7f));
        k.Art("grille", Round(0.1f, 0.3f, 0.03f), dark, 43, V(1.42f, 0.72f));
        // Picture only: the screen and roll bar have no part or collider, so unlike the roadster's
        // windscreen this one can't break off.
        k.Art("screen", Bar(V(0.5f, 0.97f), V(0.36f, 1.46f), 0.06f), dark, 41, Vector2.Zero);
        k.Art("rollBar", Bar(V(-0.62f, 0.97f), V(-0.62f, 1.62f), 0.08f), dark, 41, Vector2.Zero);
        k.Art("wheelPost", Bar(V(0.55f, 0.97f), V(0.44f, 1.34f), 0.04f), Ink, 30, Vector2.Zero);
        k.Art("steering", Round(0.04f, 0.24f, 0.02f), Ink, 31, V(0.44f, 1.35f), -20f);
        k.Art("archBack", Disc(0.44f), dark, 41, V(-0.9f, 0.42f));
        k.Art("archFront", Disc(0.44f), dark, 41, V(0.9f, 0.42f));
        k.Wheel("wheelBack", V(-0.9f, 0.36f), 0.36f, 14f, Color.FromHex("#a3b18a"), 6, true, 12f, damping: 0.6f, order: 44);
        k.Wheel("wheelFront", V(0.9f, 0.36f), 0.36f, 14f, Color.FromHex("#a3b18a"), 6, true, 12f, damping: 0.6f, order: 44);

        // The first two are stacked: centres 0.25 apart and bombs 0.22 high leave a gap of 0.03.
        // The lower underside is at 1.09 - 0.11 = 0.98, or 0.02 above the hull's collision top.
        // The third rides at the front.
        Bomb(k, "bomb0", V(-1.02f, 1.09f));
        Bomb(k, "bomb1", V(-1.02f, 1.34f));
        Bomb(k, "bomb2", V(1.0f, 1.09f));
        var can = k.Part("jerrycan", V(-1.56f, 0.74f), 6f, 3f);
        k.Box(can, Vector2.Zero, V(0.16f, 0.36f));
        k.Art(can.Transform, "can", Round(0.18f, 0.38f, 0.04f), Color.FromHex("#bc4749"), 44, Vector2.Zero);

        k.Riders(t, 850f, (RiderTemplates.Drive, V(-0.1f, 0.9f)), (RiderTemplates.SitArmsUp, V(-0.12f, 0.88f)),
            (RiderTemplates.Kneel, V(-0.2f, 0.98f)));
        return k.Finish();
    }

    /// <summary>
    /// Adds one loose bomb to the kit, lying along x with its tip towards the front; the collider,
    /// shell, tip and fin are all placed relative to the bomb's own centre.
    /// </summary>
    private static void Bomb(VehicleKit k, string name, Vector2 at)
    {
        var b = k.Part(name, at, 14f, 2.5f);
        var c = b.AddComponent<CapsuleCollider>();
        c.Size = new Vector2(0.56f, 0.22f);
        // Horizontal makes the 0.56 the length; the size matches the capsule drawn next, so the
        // visible shell is what collides.
        c.Direction = CapsuleDirection.Horizontal;
        k.Art(b.Transform, "shell", Sprite.Capsule(0.56f, 0.22f).WithOutline(Ink, Outline), Color.FromHex("#3a3a3a"), 45, Vector2.Zero);
        k.Art(b.Transform, "tip", Disc(0.06f), Color.FromHex("#e63946"), 46, new Vector2(0.25f, 0f));
        k.Art(b.Transform, "fin", Poly(new Vector2(-0.28f, -0.13f), new Vector2(-0.2f, 0f), new Vector2(-0.28f, 0.13f), new Vector2(-0.36f, 0f)), Color.FromHex("#ffb703"), 44, Vector2.Zero);
    }

    /// <summary>A low convertible: the quickest on the flat and grippy, but its spoiler, screen and bumpers snap off.</summary>
    public static GameObject Roadster(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "ROADSTER", 280f, 330f, -3800f);
        var red = Color.FromHex("#d90429");
        // A five-corner simplification of the eight-corner hull drawn next: the cockpit dip to 0.7
        // is only in the picture, and collision runs almost level from 0.78 to 0.76.
        k.Poly(k.Root, 0.4f, V(-1.5f, 0.3f), V(1.55f, 0.3f), V(1.58f, 0.6f), V(0.5f, 0.78f), V(-1.5f, 0.76f));
        k.Art("hull", Poly(V(-1.5f, 0.3f), V(1.55f, 0.3f), V(1.6f, 0.6f), V(0.5f, 0.8f), V(0.1f, 0.82f), V(-0.2f, 0.7f), V(-0.75f, 0.72f), V(-1.5f, 0.8f)), red, 42, Vector2.Zero);
        k.Art("sill", Round(2.6f, 0.06f, 0.03f), Color.FromHex("#8d0801"), 43, V(0f, 0.4f));
        k.Art("lamp", Poly(V(1.36f, 0.62f), V(1.58f, 0.6f), V(1.5f, 0.68f)), Light, 43, Vector2.Zero);
        k.Art("steering", Round(0.04f, 0.22f, 0.02f), Ink, 31, V(0.24f, 0.94f), -25f);
        k.Art("archBack", Disc(0.38f), Color.FromHex("#2b2d42"), 41, V(-1.0f, 0.32f));
        k.Art("archFront", Disc(0.38f), Color.FromHex("#2b2d42"), 41, V(1.05f, 0.32f));
        k.Wheel("wheelBack", V(-1.0f, 0.3f), 0.3f, 10f, Color.FromHex("#e9ecef"), 5, true, 14f, damping: 0.7f, friction: 1.4f, order: 44);
        k.Wheel("wheelFront", V(1.05f, 0.3f), 0.3f, 10f, Color.FromHex("#e9ecef"), 5, true, 14f, damping: 0.7f, friction: 1.4f, order: 44);

        var screen = k.Part("windscreen", V(0.36f, 1.0f), 3f, 3.5f);
        k.Box(screen, Vector2.Zero, V(0.05f, 0.42f), 35f);
        k.Art(screen.Transform, "glass", Round(0.06f, 0.46f, 0.03f), Glass, 43, Vector2.Zero, 35f);
        var wing = k.Part("spoiler", V(-1.35f, 1.02f), 4f, 3.5f);
        k.Box(wing, Vector2.Zero, V(0.5f, 0.07f));
        k.Art(wing.Transform, "wing", Round(0.52f, 0.08f, 0.04f), Ink, 44, Vector2.Zero);
        // The post ends at y = 1.02 - 0.22 = 0.80, the hull's height at the back, so the wing
        // looks attached. It belongs to the spoiler and leaves with it.
        k.Art(wing.Transform, "post", Bar(V(0f, 0f), V(0.05f, -0.22f), 0.05f), Ink, 43, Vector2.Zero);
        var front = k.Part("bumperFront", V(1.62f, 0.38f), 6f, 5f);
        k.Box(front, Vector2.Zero, V(0.1f, 0.16f));
        k.Art(front.Transform, "bar", Round(0.12f, 0.18f, 0.05f), Steel, 44, Vector2.Zero);
        // The box's inner edge is at -1.56 + 0.05 = -1.51, just clear of the hull's back at -1.5.
        var rear = k.Part("bumperRear", V(-1.56f, 0.4f), 6f, 5f);
        k.Box(rear, Vector2.Zero, V(0.1f, 0.16f));
        k.Art(rear.Transform, "bar", Round(0.12f, 0.18f, 0.05f), Steel, 44, Vector2.Zero);

        k.Riders(t, 750f, (RiderTemplates.Drive, V(-0.42f, 0.58f)), (RiderTemplates.SitBack, V(-0.52f, 0.5f)),
            (RiderTemplates.SitArmsUp, V(-0.44f, 0.54f)));
        return k.Finish();
    }
}
