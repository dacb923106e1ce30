using System.Diagnostics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Synthesises the game's clips once per process, the music on its own worker while the effects render
/// beside it. <see cref="Warm"/> starts the work early. <see cref="Clips"/> is there at once: its clips are
/// made before their samples, and the first read of a clip's samples or length waits for the synthesis, so
/// the splash and the menu are built (and a headless game runs) while the sounds are still being made.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<Task<Dictionary<string, float[]>>> _render =
        new(() => Task.Run(Render), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<SoundClips> _clips = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Milliseconds the last synthesis took (shown by the export command).</summary>
    public static double BuildMilliseconds { get; private set; }

    public static SoundClips Clips => _clips.Value;

    /// <summary>Starts the synthesis on worker threads.</summary>
    public static void Warm() => _ = _render.Value;

    private static SoundClips Build()
    {
        var c = new SoundClips
        {
            BodyHit = new[] { Clip("bodyHit0"), Clip("bodyHit1"), Clip("bodyHit2") },
            BoneBreak = new[] { Clip("boneBreak0"), Clip("boneBreak1"), Clip("boneBreak2") },
            Falling = new[] { Clip("falling0"), Clip("falling1"), Clip("falling2") },
            VehicleBreak = new[] { Clip("vehicleBreak0"), Clip("vehicleBreak1") },
            Firework = Clip("firework"),
            Success = Clip("success"),
            Click = Clip("click"),
            Camera = Clip("camera"),
            UnlockMap = Clip("unlockMap"),
            Explosion = Clip("explosion"),
            Bumper = Clip("bumper"),
            RewardTick = Clip("rewardTick"),
            RewardEnd = Clip("rewardEnd"),
            Charge = Clip("charge"),
            Launch = Clip("launch"),
            Engine = Clip("engine"),
            Music = Clip("music"),
        };
        // The level pieces' sounds.
        c.Trampoline = Clip("trampoline");
        c.Clang = Clip("clang");
        c.Swish = Clip("swish");
        c.Shatter = Clip("shatter");
        c.Gust = Clip("gust");
        return c;
    }

    /// <summary>A clip whose samples come from the synthesis when first read.</summary>
    private static AudioClip Clip(string name) => AudioClip.Deferred(name, () => _render.Value.Result[name], Synth.Rate);

    private static Dictionary<string, float[]> Render()
    {
        var watch = Stopwatch.StartNew();
        var done = new Dictionary<string, float[]>(StringComparer.Ordinal);
        float[]? music = null;
        var musicTask = Task.Run(() => music = MusicTrack.Render());
        var hits = new float[3][];
        var bones = new float[3][];
        var cries = new float[3][];
        var parts = new float[2][];
        Parallel.For(0, 3, i =>
        {
            hits[i] = ImpactSounds.BodyHit(i);
            bones[i] = ImpactSounds.BoneBreak(i);
            cries[i] = VoiceSounds.FallingCry(i);
            if (i < 2) parts[i] = ImpactSounds.VehicleBreak(i);
        });
        for (int i = 0; i < 3; i++)
        {
            done["bodyHit" + i] = hits[i];
            done["boneBreak" + i] = bones[i];
            done["falling" + i] = cries[i];
            if (i < 2) done["vehicleBreak" + i] = parts[i];
        }
        done["firework"] = InterfaceSounds.Fireworks();
        done["success"] = InterfaceSounds.Success();
        done["click"] = InterfaceSounds.Click();
        done["camera"] = InterfaceSounds.CameraShutter();
        done["unlockMap"] = InterfaceSounds.UnlockMap();
        done["explosion"] = ImpactSounds.Explosion();
        done["bumper"] = ImpactSounds.Bumper();
        done["trampoline"] = PieceSounds.Trampoline();
        done["clang"] = PieceSounds.Clang();
        done["swish"] = PieceSounds.Swish();
        done["shatter"] = PieceSounds.Shatter();
        done["gust"] = PieceSounds.Gust();
        done["rewardTick"] = InterfaceSounds.RewardTick();
        done["rewardEnd"] = InterfaceSounds.RewardEnd();
        done["charge"] = MotionSounds.Charge();
        done["launch"] = MotionSounds.Launch();
        done["engine"] = MotionSounds.Engine();
        musicTask.Wait();
        done["music"] = music!;
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return done;
    }
}
