using System.Diagnostics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A hidden rehearsal of the heaviest runs (a vehicle through the arrows of map 2, another through the
/// meteors and crates of map 3, a figure on foot) in a throwaway engine with its own temporary folder,
/// played before the real game starts. A fresh process compiles every method the first time it runs and
/// optimises the busy ones only after a while; without this the player's first run stutters (frames of
/// several milliseconds) where later runs do not. The rehearsal's game state belongs to its own engines,
/// so the real game starts exactly as it would without it.
/// </summary>
public static class RunWarmUp
{
    private const float Frame = 1f / 60f;
    private static readonly (int Map, int Vehicle, int Frames)[] Plays = { (2, 6, 240), (3, 9, 240), (0, -1, 180) };

    /// <summary>Plays the rehearsal; returns how long it took. Must run before the real engine exists.
    /// <paramref name="parentFolder"/> (the system's temporary folder by default) holds its throwaway folder.</summary>
    public static TimeSpan Play(string? parentFolder = null)
    {
        var sw = Stopwatch.StartNew();
        string dir = Path.Combine(parentFolder ?? Path.GetTempPath(), "bonvoltra-warmup-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var (map, vehicle, frames) in Plays) PlayOne(dir, map, vehicle, frames);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return sw.Elapsed;
    }

    private static void PlayOne(string dir, int map, int vehicle, int frames)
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
        for (int i = 0; i < frames; i++) e.Tick(Frame);
    }
}
