using System.Diagnostics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A hidden rehearsal of runs in throwaway engines with their own temporary folder: every vehicle once and
/// the figure on foot, spread over the maps so every map and every kind of hazard (arrows, meteors, crates
/// and their blasts, bumpers) and effect (dust, blood, sparks) is met. A fresh process compiles every
/// method the first time it runs and optimises the busy ones only after a while; without this the
/// player's first run on a vehicle or map stutters (frames of several milliseconds) where later runs do
/// not. The window plays it on a thread of its own while the splash shows. The rehearsal's game state
/// belongs to its own engines, so the real game plays exactly as it would without it.
/// </summary>
public static class RunWarmUp
{
    private const float Frame = 1f / 60f;
    /// <summary>Frames played from each launch: through the flight and the first impacts.</summary>
    public const int FramesPerPlay = 150;

    /// <summary>What the rehearsal plays, as (map, vehicle; -1 = on foot): vehicle v on map v mod the maps,
    /// and the figure on foot on every map no vehicle took (at least the last), so every kind of piece is met.</summary>
    public static IReadOnlyList<(int Map, int Vehicle)> Plays()
    {
        int maps = MainScene.LevelFiles.Length, vehicles = VehiclesManager.VehicleNames.Length;
        var list = new List<(int, int)>();
        for (int v = 0; v < vehicles; v++) list.Add((v % maps, v));
        for (int m = Math.Min(vehicles, maps - 1); m < maps; m++) list.Add((m, -1));
        return list;
    }

    /// <summary>Plays the rehearsal; returns how long it took. The real engine may run meanwhile on another
    /// thread (each engine keeps its own state). <paramref name="parentFolder"/> (the system's temporary
    /// folder by default) holds its throwaway folder. A cancel stops it between two frames (its folder still goes).</summary>
    public static TimeSpan Play(string? parentFolder = null, CancellationToken cancel = default) => Play(parentFolder, cancel, out _);

    /// <summary><see cref="Play(string?, CancellationToken)"/>, saying how many of the plays it began.</summary>
    public static TimeSpan Play(string? parentFolder, CancellationToken cancel, out int begun)
    {
        begun = 0;
        var sw = Stopwatch.StartNew();
        string dir = Path.Combine(parentFolder ?? Path.GetTempPath(), "bonvoltra-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (map, vehicle) in Plays())
            {
                if (cancel.IsCancellationRequested) break;
                begun++;
                PlayOne(dir, map, vehicle, cancel);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return sw.Elapsed;
    }

    /// <summary>Starts <see cref="Play"/> on a background thread of its own.</summary>
    public static Task<TimeSpan> Start(CancellationToken cancel) => Task.Factory.StartNew(() => Play(null, cancel), CancellationToken.None,
        TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static void PlayOne(string dir, int map, int vehicle, CancellationToken cancel)
    {
        var options = new EngineOptions
        {
            DataFolder = Path.Combine(dir, "data"),
            PicturesFolder = Path.Combine(dir, "pictures"),
            Seed = 1,
            LogToFile = false,
            ForceOffline = true,
        };
        using var e = GameBoot.Create(options, MainScene.Name, map);
        for (int i = 0; i < 3; i++) e.Tick(Frame);
        if (vehicle >= 0) VehiclesManager.Instance?.ChangeVehicle(VehiclesManager.VehicleNames[vehicle]);
        for (int i = 0; i < 3; i++) e.Tick(Frame);
        PlayerControlManager.Instance?.ReleaseAt(1f);
        for (int i = 0; i < FramesPerPlay && !cancel.IsCancellationRequested; i++) e.Tick(Frame);
    }
}
