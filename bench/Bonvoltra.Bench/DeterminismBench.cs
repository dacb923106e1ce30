using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// One seeded full-power launch in the real game scene, stepped a fixed number of frames; the figure's
/// body poses are hashed and compared with the value recorded when the simulation last changed on purpose.
/// </summary>
public static class DeterminismBench
{
    // Update together with a deliberate change of physics, figure, level or tuning.
    public const ulong Expected = 0x5d22491248ce6ec1UL;

    public static void Run(Action<string, double> report)
    {
        ulong a = Hash(), b = Hash();
        report("determinism_repeatable", a == b ? 1 : 0);
        report("determinism_matches_recorded", a == Expected ? 1 : 0);
        Console.WriteLine("determinism_hash: " + a.ToString("x16"));
    }

    private static ulong Hash()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-det-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 5, LogToFile = false }, MainScene.Name, 0);
        try
        {
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            var run = PlayerControlManager.Instance!;
            run.ReleaseAt(1f);
            for (int i = 0; i < 300; i++) e.Tick(1f / 60f);
            ulong h = 1469598103934665603UL;
            foreach (var rb in run.playerMovement!.GameObject.GetComponentsInChildren<Rigidbody>())
            {
                h = Mix(h, BitConverter.SingleToInt32Bits(rb.Position.X));
                h = Mix(h, BitConverter.SingleToInt32Bits(rb.Position.Y));
                h = Mix(h, BitConverter.SingleToInt32Bits(rb.Rotation));
            }
            return h;
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static ulong Mix(ulong h, int v)
    {
        h ^= (uint)v;
        return h * 1099511628211UL;
    }
}
