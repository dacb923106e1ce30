using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// One launch of the game from the splash scene on a chosen data folder, as the real start does. A second
/// launch on the same folder is a later run of the app (the statics are reset as a new process has them).
/// </summary>
internal sealed class ServicesLaunch : IDisposable
{
    public readonly List<RemoteConfigHandle?> Loaded = new();
    public readonly List<RemoteConfigHandle> Updated = new();

    public ServicesLaunch(string folder, Action<Bonvoltra.Platform.Engine>? configure = null)
    {
        Folder = folder;
        E = new Bonvoltra.Platform.Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
        configure?.Invoke(E);
        RemoteConfigManager.FirebaseRemoteConfigLoadedEvent += Loaded.Add;
        RemoteConfigManager.FirebaseRemoteConfigUpdatedEvent += Updated.Add;
        GameBoot.Register(E);
        E.Scenes.LoadImmediately(SplashScene.Name);
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "bonvoltra-services-" + Guid.NewGuid().ToString("N"));

    public string Folder { get; }
    public Bonvoltra.Platform.Engine E { get; }

    /// <summary>Ticks <paramref name="seconds"/> of real time in steps of <paramref name="dt"/>.</summary>
    public void Run(double seconds, float dt = 0.05f)
    {
        for (double t = 0; t < seconds - 1e-6; t += dt) E.Tick(dt);
    }

    /// <summary>Ticks until <paramref name="done"/> holds, giving web answers wall time to arrive.</summary>
    public void RunUntil(Func<bool> done, double wallSeconds = 5, float dt = 0.05f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed.TotalSeconds < wallSeconds, "condition not met within " + wallSeconds + " s");
            E.Tick(dt);
            Thread.Sleep(2);
        }
    }

    public int Count(string message) => E.Log.Count(message);

    public void Dispose()
    {
        E.Dispose();
    }
}
