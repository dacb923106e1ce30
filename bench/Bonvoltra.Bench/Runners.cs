using System.Reflection;

namespace Bonvoltra.Bench;

// Figures owned by other benchmark files; each is found by name so a missing one is reported, not a build break.
internal static class PhysicsBenchRunner
{
    public static void Run(Action<string, double> report) => Invoke("Bonvoltra.Bench.PhysicsBench", report);

    internal static void Invoke(string typeName, Action<string, double> report)
    {
        var m = typeof(PhysicsBenchRunner).Assembly.GetType(typeName)?.GetMethod("Run", BindingFlags.Public | BindingFlags.Static);
        if (m == null)
        {
            Console.Error.WriteLine(typeName + " is not built yet");
            return;
        }
        m.Invoke(null, new object[] { report });
    }
}

internal static class RunBenchRunner
{
    public static void Run(Action<string, double> report) => PhysicsBenchRunner.Invoke("Bonvoltra.Bench.RunBench", report);
}
