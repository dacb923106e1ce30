/*
 * Builds five light vehicles from hand-placed shapes, one method for each. A method opens a
 * VehicleKit, gives the root its shapes and drawings, adds wheels and separate parts, lists the
 * rider poses and returns the result of Finish, which therefore comes last. Root coordinates put
 * the ground at y = 0: each wheel's centre height equals its radius. Shapes and drawings of a part
 * are measured from that part's own position. Physical shapes and drawings are separate calls, so
 * whoever moves or resizes one has to adjust the other.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.VehicleArt;

namespace Bonvoltra.Game;

/// <summary>The light vehicles: cart, power seat, kid scooter, hospital bed, hoverboard.</summary>
internal static class SmallVehicles
{
    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A shopping cart: twitchy casters that snap off, a handle to push it by in the fourth pose.</summary>
    public static GameObject SuperCart(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "SUPER CART", 16f, 21f, -3600f);
        var basket = Color.FromHex("#4cc9f0");
        var red = Color.FromHex("#e63946");
        // A light wire basket over a heavy chassis keeps the weight low.
        k.Poly(k.Root, 0.4f, 0.2f, V(-0.52f, 0.42f), V(0.36f, 0.42f), V(0.6f, 1.0f), V(-0.62f, 1.0f));
        k.Box(k.Root, V(-0.05f, 0.24f), V(0.9f, 0.06f), density: 40f);
        // Repeats the four corners of the body polygon above; change both together, along with the
        // wires and rims that run between the same corners.
        k.Art("basketBack", Poly(V(-0.52f, 0.42f), V(0.36f, 0.42f), V(0.6f, 1.0f), V(-0.62f, 1.0f)), basket.WithAlpha(0.45f), 5, Vector2.Zero);
        // Seven wires need six equal steps, so f runs from 0 to 1 and the outer wires lie on the
        // sloping sides. For i = 3, f is 0.5 and the wire runs from (-0.08, 0.42) to (-0.01, 1.0).
        for (int i = 0; i < 7; i++)
        {
            float f = i / 6f;
            Vector2 bottom = Vector2.Lerp(V(-0.52f, 0.42f), V(0.36f, 0.42f), f), top = Vector2.Lerp(V(-0.62f, 1.0f), V(0.6f, 1.0f), f);
            k.Art("wire", Bar(bottom, top, 0.025f), Steel, 40, Vector2.Zero);
        }
        // Halfway up the basket: y is (0.42 + 1.0) / 2 = 0.71, and the ends are the midpoints of
        // the two sloping sides, -0.57 and 0.48.
        k.Art("wireMid", Bar(V(-0.57f, 0.71f), V(0.48f, 0.71f), 0.025f), Steel, 40, Vector2.Zero);
        k.Art("rimTop", Bar(V(-0.64f, 1.0f), V(0.62f, 1.0f), 0.05f), Steel, 41, Vector2.Zero);
        k.Art("rimBottom", Bar(V(-0.52f, 0.42f), V(0.36f, 0.42f), 0.05f), Steel, 41, Vector2.Zero);
        k.Art("chassis", Round(0.95f, 0.06f, 0.03f), DarkSteel, 41, V(-0.05f, 0.24f));
        k.Art("legBack", Bar(V(-0.45f, 0.12f), V(-0.48f, 0.42f), 0.045f), DarkSteel, 41, Vector2.Zero);
        k.Art("legFront", Bar(V(0.4f, 0.12f), V(0.3f, 0.42f), 0.045f), DarkSteel, 41, Vector2.Zero);
        k.Wheel("wheelBack", V(-0.45f, 0.11f), 0.11f, 1f, red, 3, true, 7f, friction: 0.38f);
        k.Wheel("wheelFront", V(0.4f, 0.11f), 0.11f, 1f, red, 3, true, 7f, friction: 0.38f);

        var handle = k.Part("handle", V(-0.78f, 1.12f), 1.2f, 5f);
        k.Box(handle, Vector2.Zero, V(0.1f, 0.3f), 25f);
        // The bar starts at the basket's top back corner: the handle's position (-0.78, 1.12) plus
        // (0.16, -0.12) is (-0.62, 1.0). Moving the handle without changing this offset would open
        // a gap.
        k.Art(handle.Transform, "bar", Bar(V(0.16f, -0.12f), V(-0.04f, 0.1f), 0.05f), Steel, 41, Vector2.Zero);
        k.Art(handle.Transform, "grip", Round(0.1f, 0.24f, 0.05f), red, 42, V(-0.05f, 0.1f), 25f);
        // Lies just ahead of the basket's front side, whose midpoint is (0.48, 0.71). That side
        // moves 0.24 forward over a rise of 0.58, a lean of about 22 degrees, hence the -22 given
        // to shape and drawing.
        var grille = k.Part("grille", V(0.55f, 0.72f), 0.8f, 4f);
        k.Box(grille, Vector2.Zero, V(0.08f, 0.46f), -22f);
        k.Art(grille.Transform, "panel", Round(0.08f, 0.5f, 0.03f), red, 42, Vector2.Zero, -22f);
        // The handle's own body is recorded, not the cart's root, so the handle part has to exist
        // before this line.
        k.Vm.ShopcartContact = handle.GetComponent<Rigidbody>();

        // The order of this list numbers the poses, so Push has to stay fourth. It is placed at x
        // = -1.28, half a unit behind the handle, while the other three are inside the basket.
        k.Riders(t, 500f, (RiderTemplates.Sit, V(-0.12f, 0.9f)), (RiderTemplates.Kneel, V(-0.1f, 0.96f)),
            (RiderTemplates.SitArmsUp, V(-0.12f, 0.9f)), (RiderTemplates.Push, V(-1.28f, 0.95f)));
        return k.Finish();
    }

    /// <summary>A powered wheelchair: slow and steady, and the whole chair can tear off its base with the rider in it.</summary>
    public static GameObject PowerSeat(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "POWER SEAT", 40f, 58f, -1500f);
        var purple = Color.FromHex("#7209b7");
        var lilac = Color.FromHex("#b5179e");
        k.Box(k.Root, V(-0.05f, 0.32f), V(0.8f, 0.18f));
        k.Art("battery", Round(0.8f, 0.18f, 0.05f), Color.FromHex("#343a40"), 6, V(-0.05f, 0.32f));
        k.Art("footrest", Bar(V(0.3f, 0.34f), V(0.52f, 0.12f), 0.05f), DarkSteel, 40, Vector2.Zero);
        k.Art("footplate", Round(0.2f, 0.04f, 0.02f), DarkSteel, 40, V(0.55f, 0.11f));
        // Height and radius are both 0.24, as they are 0.09 for the caster and 0.07 for the
        // roller, so three wheels of different sizes rest on the same ground line. A new radius
        // needs the same new height.
        k.Wheel("wheelBig", V(-0.12f, 0.24f), 0.24f, 4f, Color.FromHex("#f72585"), 6, true, 14f, friction: 0.9f);
        k.Wheel("caster", V(0.4f, 0.09f), 0.09f, 1f, Steel, 0, false, 8f);
        // Anti-tip roller: the drive wheel is mid-chair, so without it the chair rears up.
        k.Wheel("antiTip", V(-0.58f, 0.07f), 0.07f, 0.8f, Steel, 0, false, 6f);
        // Starts at the roller's centre and ends at the base, so it has to follow if the roller
        // moves.
        k.Art("antiTipArm", Bar(V(-0.58f, 0.07f), V(-0.4f, 0.3f), 0.04f), DarkSteel, 40, Vector2.Zero);

        // Seat, backrest and armrest all belong to this one part, so they come away from the base
        // together. The top of the seat is at 0.56 + 0.06 = 0.62.
        var chair = k.Part("chair", V(-0.1f, 0.56f), 9f, 9f);
        k.Box(chair, V(0f, 0f), V(0.6f, 0.12f));
        k.Box(chair, V(-0.3f, 0.38f), V(0.1f, 0.7f), -8f);
        k.Art(chair.Transform, "back", Round(0.14f, 0.76f, 0.07f), purple, 8, V(-0.32f, 0.38f), -8f);
        k.Art(chair.Transform, "cushion", Round(0.64f, 0.13f, 0.06f), purple, 40, Vector2.Zero);
        k.Art(chair.Transform, "armrest", Round(0.42f, 0.06f, 0.03f), lilac, 41, V(0.0f, 0.3f));
        k.Art(chair.Transform, "armpost", Bar(V(-0.18f, 0.06f), V(-0.18f, 0.3f), 0.04f), DarkSteel, 40, Vector2.Zero);
        k.Art(chair.Transform, "joystick", Bar(V(0.2f, 0.3f), V(0.23f, 0.42f), 0.03f), Ink, 42, Vector2.Zero);
        k.Art(chair.Transform, "knob", Disc(0.035f), Color.FromHex("#ff4d6d"), 43, V(0.23f, 0.43f));
        // Of the vehicles built here, only this one sets the flag.
        k.Vm.isChair = true;
        // The same field that holds the cart's handle holds the whole chair here, despite its
        // name.
        k.Vm.ShopcartContact = chair.GetComponent<Rigidbody>();
        // The chair's body is passed as the last argument to tie the bag to the chair instead of
        // the base, so the chair has to be made first.
        var basket = k.Part("bag", V(-0.5f, 0.68f), 1.5f, 4f, chair.GetComponent<Rigidbody>());
        k.Box(basket, Vector2.Zero, V(0.16f, 0.28f));
        k.Art(basket.Transform, "bag", Round(0.16f, 0.3f, 0.05f), Color.FromHex("#4361ee"), 41, Vector2.Zero);

        // Rider positions are in the vehicle's coordinates, not the chair's: 0.76 is 0.14 above
        // the seat top at 0.62. If the chair is raised, these must be raised too.
        k.Riders(t, 650f, (RiderTemplates.Sit, V(-0.12f, 0.76f)), (RiderTemplates.SitBack, V(-0.14f, 0.76f)),
            (RiderTemplates.SitArmsUp, V(-0.12f, 0.76f)));
        return k.Finish();
    }

    /// <summary>A kick scooter: tiny wheels, a tall stem, and it folds up at the first hard landing.</summary>
    public static GameObject KidScooter(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "KID SCOOTER", 6f, 9f, -3000f);
        var pink = Color.FromHex("#ff70a6");
        var blue = Color.FromHex("#70d6ff");
        k.Box(k.Root, V(-0.05f, 0.16f), V(0.75f, 0.06f));
        k.Art("deck", Round(0.78f, 0.07f, 0.035f), pink, 40, V(-0.05f, 0.16f));
        k.Art("grip", Round(0.6f, 0.02f, 0.01f), Ink, 41, V(-0.08f, 0.195f));
        // Only the back wheel is given a friction value; the front one keeps the default of Wheel.
        k.Wheel("wheelBack", V(-0.42f, 0.09f), 0.09f, 0.5f, blue, 0, true, 9f, friction: 0.35f);
        k.Wheel("wheelFront", V(0.42f, 0.09f), 0.09f, 0.5f, blue, 0, false, 9f);
        k.Art("fender", Poly(V(-0.5f, 0.2f), V(-0.3f, 0.2f), V(-0.33f, 0.23f), V(-0.5f, 0.24f)), pink, 41, Vector2.Zero);

        // The box is 1.2 long and leans 8 degrees, so its lower end is about 0.08 behind and 0.59
        // below the centre, near (0.30, 0.29). That is where the fork's upper end meets it.
        var stem = k.Part("stem", V(0.38f, 0.88f), 1.2f, 6f);
        k.Box(stem, V(0f, 0f), V(0.06f, 1.2f), -8f);
        k.Art(stem.Transform, "tube", Round(0.06f, 1.28f, 0.03f), blue, 39, Vector2.Zero, -8f);
        k.Art(stem.Transform, "bar", Round(0.08f, 0.3f, 0.04f), Ink, 39, V(0.05f, 0.62f), 82f);
        k.Art(stem.Transform, "bell", Disc(0.04f), Light, 40, V(-0.02f, 0.56f));
        // Drawn on the root and not on the stem, so it stays with the deck and front wheel when
        // the stem comes off.
        k.Art("fork", Bar(V(0.42f, 0.09f), V(0.3f, 0.26f), 0.04f), blue, 38, Vector2.Zero);
        // The pole's foot is at 0.5 - 0.28 = 0.22, just above the deck, whose top is at 0.16 +
        // 0.03 = 0.19.
        var flag = k.Part("flag", V(-0.48f, 0.5f), 0.2f, 3f);
        k.Box(flag, V(0f, 0f), V(0.03f, 0.56f));
        k.Art(flag.Transform, "pole", Bar(V(0f, -0.28f), V(0f, 0.3f), 0.025f), Ink, 4, Vector2.Zero);
        k.Art(flag.Transform, "pennant", Poly(V(0f, 0.3f), V(0.22f, 0.22f), V(0f, 0.14f)), Color.FromHex("#ffd60a"), 5, Vector2.Zero);
        k.Vm.ShopcartContact = stem.GetComponent<Rigidbody>();

        // Each height belongs to its pose: over the same deck, Stand is placed at 1.14 but Kneel
        // at 0.69. Swapping a template means setting its position anew.
        k.Riders(t, 450f, (RiderTemplates.Stand, V(-0.02f, 1.14f)), (RiderTemplates.Crouch, V(-0.12f, 0.86f)),
            (RiderTemplates.Surf, V(-0.1f, 1.08f)), (RiderTemplates.Kneel, V(-0.2f, 0.69f)));
        return k.Finish();
    }

    /// <summary>A hospital bed: long, low and soft on four casters; the drip stand and the boards come off.</summary>
    public static GameObject HospitalBed(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "HOSPITAL BED", 35f, 48f, -3800f);
        var sheet = Color.FromHex("#90e0ef");
        // Two stacked boxes form the bed: the mattress from 0.43 to 0.61 and, below it, the
        // thinner frame from 0.29 to 0.35.
        k.Box(k.Root, V(0f, 0.52f), V(1.9f, 0.18f));
        k.Box(k.Root, V(0f, 0.32f), V(1.7f, 0.06f));
        k.Art("frame", Round(1.8f, 0.06f, 0.03f), Steel, 6, V(0f, 0.32f));
        k.Art("mattress", Round(1.9f, 0.2f, 0.08f), Color.FromHex("#f8f9fa"), 7, V(0f, 0.52f));
        k.Art("sheet", Round(1.2f, 0.22f, 0.08f), sheet, 40, V(0.32f, 0.52f));
        k.Art("pillow", Round(0.36f, 0.14f, 0.07f), Color.FromHex("#ffffff"), 8, V(-0.72f, 0.66f));
        k.Art("legBack", Bar(V(-0.78f, 0.1f), V(-0.78f, 0.32f), 0.05f), DarkSteel, 5, Vector2.Zero);
        k.Art("legFront", Bar(V(0.78f, 0.1f), V(0.78f, 0.32f), 0.05f), DarkSteel, 5, Vector2.Zero);
        // The four casters share the same values and stand in mirrored pairs at x = 0.78 and 0.3
        // on either side of the middle. Changing one alone would make the bed ride unevenly. Legs
        // are drawn over the outer pair only.
        k.Wheel("casterBack", V(-0.78f, 0.1f), 0.1f, 1f, Steel, 2, true, 9f, damping: 0.4f);
        k.Wheel("casterMidBack", V(-0.3f, 0.1f), 0.1f, 1f, Steel, 2, true, 9f, damping: 0.4f);
        k.Wheel("casterMidFront", V(0.3f, 0.1f), 0.1f, 1f, Steel, 2, true, 9f, damping: 0.4f);
        k.Wheel("casterFront", V(0.78f, 0.1f), 0.1f, 1f, Steel, 2, true, 9f, damping: 0.4f);

        // The mattress ends at x = 0.95 either way, so the boards at -0.98 and 0.98 close it off
        // at head and foot. A longer mattress needs both moved out.
        var head = k.Part("headboard", V(-0.98f, 0.68f), 3f, 7f);
        k.Box(head, Vector2.Zero, V(0.07f, 0.7f));
        k.Art(head.Transform, "board", Round(0.08f, 0.74f, 0.04f), Color.FromHex("#48cae4"), 41, Vector2.Zero);
        var foot = k.Part("footboard", V(0.98f, 0.6f), 2.5f, 7f);
        k.Box(foot, Vector2.Zero, V(0.07f, 0.55f));
        k.Art(foot.Transform, "board", Round(0.08f, 0.58f, 0.04f), Color.FromHex("#48cae4"), 41, Vector2.Zero);
        // The pole is 1.2 tall around y = 1.35, so it runs from 0.75 to 1.95 and starts just over
        // the pillow, whose top is at 0.73.
        var drip = k.Part("dripStand", V(-0.86f, 1.35f), 1f, 3f);
        k.Box(drip, Vector2.Zero, V(0.04f, 1.2f));
        k.Art(drip.Transform, "pole", Bar(V(0f, -0.6f), V(0f, 0.6f), 0.03f), Steel, 3, Vector2.Zero);
        k.Art(drip.Transform, "hook", Bar(V(-0.12f, 0.58f), V(0.12f, 0.58f), 0.03f), Steel, 3, Vector2.Zero);
        k.Art(drip.Transform, "bag", Round(0.14f, 0.22f, 0.06f), Color.FromHex("#b7e4c7"), 4, V(0.1f, 0.42f));

        // The mattress top is at 0.61, and the three poses are placed 0.17 to 0.21 above it.
        // Changing the bed's height means shifting them by the same amount.
        k.Riders(t, 520f, (RiderTemplates.LieBack, V(0.06f, 0.82f)), (RiderTemplates.SitUp, V(-0.3f, 0.79f)),
            (RiderTemplates.LieFront, V(-0.08f, 0.78f)));
        return k.Finish();
    }

    /// <summary>A self-balancing board: quick and stiff, low to the ground; its fenders pop off.</summary>
    public static GameObject Hoverboard(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "HOVERBOARD", 14f, 19f, -4200f);
        var navy = Color.FromHex("#3a0ca3");
        var led = Color.FromHex("#4cc9f0");
        // The board ends at x = 0.45 either way, while the wheels reach 0.36 + 0.16 = 0.52, so the
        // tyres and not the board's edge are first to meet a step.
        k.Box(k.Root, V(0f, 0.2f), V(0.9f, 0.1f));
        k.Art("board", Round(0.92f, 0.12f, 0.06f), navy, 40, V(0f, 0.2f));
        k.Art("led", Round(0.5f, 0.03f, 0.015f), led, 41, V(0f, 0.2f));
        k.Art("padBack", Round(0.2f, 0.03f, 0.015f), Ink, 41, V(-0.22f, 0.27f));
        k.Art("padFront", Round(0.2f, 0.03f, 0.015f), Ink, 41, V(0.22f, 0.27f));
        // Slick tyres: it gathers speed gently instead of flipping its rider off backwards.
        k.Wheel("wheelBack", V(-0.36f, 0.16f), 0.16f, 1.2f, led, 5, true, 10f, sag: 0.03f, friction: 0.3f);
        k.Wheel("wheelFront", V(0.36f, 0.16f), 0.16f, 1.2f, led, 5, true, 10f, sag: 0.03f, friction: 0.3f);
        // The tyre's top is at 0.16 + 0.16 = 0.32 and the fender box starts at 0.37 - 0.025 =
        // 0.345, so it clears the tyre at rest. A larger wheel needs a higher fender.
        var fenderBack = k.Part("fenderBack", V(-0.36f, 0.37f), 0.5f, 4f);
        k.Box(fenderBack, Vector2.Zero, V(0.36f, 0.05f));
        k.Art(fenderBack.Transform, "shell", Poly(V(-0.2f, -0.04f), V(0.2f, -0.04f), V(0.14f, 0.04f), V(-0.14f, 0.04f)), navy, 43, Vector2.Zero);
        var fenderFront = k.Part("fenderFront", V(0.36f, 0.37f), 0.5f, 4f);
        k.Box(fenderFront, Vector2.Zero, V(0.36f, 0.05f));
        k.Art(fenderFront.Transform, "shell", Poly(V(-0.2f, -0.04f), V(0.2f, -0.04f), V(0.14f, 0.04f), V(-0.14f, 0.04f)), navy, 43, Vector2.Zero);

        // These heights are set for a board whose top is at 0.25, with Crouch lower than the
        // upright poses and slightly further back.
        k.Riders(t, 420f, (RiderTemplates.Stand, V(0f, 1.18f)), (RiderTemplates.Surf, V(0f, 1.12f)),
            (RiderTemplates.Crouch, V(-0.08f, 0.9f)));
        return k.Finish();
    }
}
