/*
 * Assembles the bulldozer in one pass over a single VehicleKit. Shapes go on the kit's root first,
 * then the art that covers them, the rollers, the loose fittings, and last the riders. Root and
 * fitting shapes carry no colour, so each needs its own Art call placed to match. Finish closes
 * the kit and returns the finished object, so everything has to be added before it.
 */
using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.VehicleArt;

namespace Bonvoltra.Game;

/// <summary>The bulldozer: slow, enormous and almost unstoppable; only the blade and the fittings come off.</summary>
internal static class HeavyVehicles
{
    private static Vector2 V(float x, float y) => new(x, y);

    public static GameObject Bulldozer(Engine e, FigureTuning t)
    {
        var k = new VehicleKit(e, t, "BULLDOZERS", 1300f, 1650f, -1300f);
        var yellow = Color.FromHex("#ffb703");
        var orange = Color.FromHex("#fb8500");
        // The deck spans heights 0.51 to 0.93 (0.72 plus or minus 0.21). The hood and cab outlines
        // below start at 0.92, so they overlap it slightly and leave no gap in the body.
        k.Box(k.Root, V(0f, 0.72f), V(3.1f, 0.42f));
        k.Poly(k.Root, 0.4f, V(0.2f, 0.92f), V(1.45f, 0.92f), V(1.45f, 1.35f), V(0.2f, 1.45f));
        k.Poly(k.Root, 0.4f, V(-1.1f, 0.92f), V(0.2f, 0.92f), V(0.2f, 2.3f), V(-1.0f, 2.3f));
        k.Art("track", Round(3.2f, 0.62f, 0.3f), Tyre, 43, V(0f, 0.28f));
        k.Art("trackInner", Round(3.0f, 0.4f, 0.2f), Color.FromHex("#495057"), 44, V(0f, 0.28f));
        // Sixteen cleats run from x = -1.5 to -1.5 + 15 * 0.2 = 1.5, just inside the 3.2 wide
        // track. A different track width needs a new count or step.
        for (int i = 0; i < 16; i++)
            k.Art("cleat", Round(0.08f, 0.05f, 0.02f), Ink, 44, V(-1.5f + i * 0.2f, -0.01f));
        k.Art("deck", Round(3.1f, 0.42f, 0.06f), yellow, 42, V(0f, 0.72f));
        k.Art("hood", Poly(V(0.2f, 0.92f), V(1.45f, 0.92f), V(1.45f, 1.35f), V(0.2f, 1.45f)), yellow, 42, Vector2.Zero);
        k.Art("vents", Round(0.8f, 0.05f, 0.02f), Ink, 43, V(0.82f, 1.16f));
        k.Art("cabGlass", Poly(V(-1.05f, 0.92f), V(0.18f, 0.92f), V(0.18f, 2.26f), V(-0.98f, 2.26f)), Glass, 34, Vector2.Zero);
        k.Art("cabBack", Bar(V(-1.04f, 0.92f), V(-0.98f, 2.3f), 0.12f), orange, 42, Vector2.Zero);
        k.Art("cabFront", Bar(V(0.18f, 0.92f), V(0.18f, 2.3f), 0.1f), orange, 42, Vector2.Zero);
        k.Art("cabRoof", Round(1.36f, 0.12f, 0.05f), orange, 42, V(-0.42f, 2.3f));
        k.Art("cabSill", Round(1.3f, 0.26f, 0.05f), yellow, 42, V(-0.44f, 1.04f));
        k.Art("armBar", Bar(V(1.2f, 0.7f), V(1.95f, 0.5f), 0.12f), orange, 41, Vector2.Zero);
        float[] xs = { -1.28f, -0.64f, 0f, 0.64f, 1.28f };
        for (int i = 0; i < xs.Length; i++)
            k.Wheel("roller" + i, V(xs[i], 0.26f), 0.24f, 30f, Color.FromHex("#adb5bd"), 4, true, 22f, damping: 0.8f, friction: 1.3f, order: 45);

        // Points given for a fitting are relative to its own origin, so the blade's lower corner
        // at -0.62 lies at height 0.10. Its art hangs from its transform and moves with it.
        var blade = k.Part("blade", V(2.08f, 0.72f), 140f, 7f);
        k.Poly(blade, 0.6f, V(-0.1f, -0.6f), V(0.18f, -0.62f), V(0.14f, 0.62f), V(-0.12f, 0.5f));
        k.Art(blade.Transform, "plate", Poly(V(-0.1f, -0.6f), V(0.18f, -0.62f), V(0.26f, -0.3f), V(0.14f, 0.62f), V(-0.12f, 0.5f)), yellow, 46, Vector2.Zero);
        k.Art(blade.Transform, "edge", Round(0.3f, 0.07f, 0.03f), Steel, 47, V(0.05f, -0.6f));
        var stack = k.Part("exhaust", V(1.05f, 1.72f), 8f, 4f);
        k.Box(stack, Vector2.Zero, V(0.1f, 0.6f));
        k.Art(stack.Transform, "pipe", Round(0.1f, 0.62f, 0.04f), Ink, 41, Vector2.Zero);
        // The beacon's box starts at 2.46 - 0.08 = 2.38, just above the roof art's top at 2.36.
        var beacon = k.Part("beacon", V(-0.42f, 2.46f), 3f, 3f);
        k.Box(beacon, Vector2.Zero, V(0.18f, 0.16f));
        k.Art(beacon.Transform, "light", Round(0.18f, 0.16f, 0.08f), orange, 43, Vector2.Zero);
        var ripper = k.Part("ripper", V(-1.85f, 0.66f), 60f, 6f);
        k.Poly(ripper, 0.6f, V(-0.2f, 0.2f), V(0.2f, 0.2f), V(0.0f, -0.5f));
        k.Art(ripper.Transform, "tooth", Poly(V(-0.2f, 0.2f), V(0.2f, 0.2f), V(0.0f, -0.5f)), DarkSteel, 41, Vector2.Zero);

        // One seat position per pose, three in all, matching the pose range 0 to 2 that the menu's
        // demonstration accepts.
        k.Riders(t, 1300f, (RiderTemplates.Sit, V(-0.45f, 1.12f)), (RiderTemplates.SitBack, V(-0.55f, 1.12f)),
            (RiderTemplates.SitArmsUp, V(-0.45f, 1.12f)));
        return k.Finish();
    }
}
