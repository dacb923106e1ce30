namespace Bonvoltra.Bench;

// Figures owned by other parts of the bench; each runner forwards to its scene when it exists.
internal static class PhysicsBenchRunner
{
    public static void Run(Action<string, double> report) => PhysicsBench.Run(report);
}

internal static class RunBenchRunner
{
    public static void Run(Action<string, double> report) => RunBench.Run(report);
}
