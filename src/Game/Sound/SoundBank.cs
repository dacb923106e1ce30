using System.Diagnostics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Synthesises the game's clips once per process, the music on its own worker while the effects render
/// beside it. <see cref="Warm"/> starts the work early; <see cref="Clips"/> waits for it if it is not done.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<SoundClips> _clips = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Task? _warming;

    /// <summary>Milliseconds the last synthesis took (shown by the export command).</summary>
    public static double BuildMilliseconds { get; private set; }

    public static SoundClips Clips => _clips.Value;

    /// <summary>Starts the synthesis on a worker thread, so a scene that needs the clips rarely waits.</summary>
    public static void Warm()
    {
        if (_clips.IsValueCreated || _warming != null) return;
        _warming = Task.Run(() => _clips.Value);
    }

    private static SoundClips Build()
    {
        var watch = Stopwatch.StartNew();
        var c = new SoundClips();
        float[]? music = null;
        var musicTask = Task.Run(() => music = MusicTrack.Render());
        var hits = new AudioClip[3];
        var bones = new AudioClip[3];
        var cries = new AudioClip[3];
        var parts = new AudioClip[2];
        Parallel.For(0, 3, i =>
        {
            hits[i] = Clip("bodyHit" + i, ImpactSounds.BodyHit(i));
            bones[i] = Clip("boneBreak" + i, ImpactSounds.BoneBreak(i));
            cries[i] = Clip("falling" + i, VoiceSounds.FallingCry(i));
            if (i < 2) parts[i] = Clip("vehicleBreak" + i, ImpactSounds.VehicleBreak(i));
        });
        c.BodyHit = hits;
        c.BoneBreak = bones;
        c.Falling = cries;
        c.VehicleBreak = parts;
        c.Firework = Clip("firework", InterfaceSounds.Fireworks());
        c.Success = Clip("success", InterfaceSounds.Success());
        c.Click = Clip("click", InterfaceSounds.Click());
        c.Camera = Clip("camera", InterfaceSounds.CameraShutter());
        c.UnlockMap = Clip("unlockMap", InterfaceSounds.UnlockMap());
        c.Explosion = Clip("explosion", ImpactSounds.Explosion());
        c.Bumper = Clip("bumper", ImpactSounds.Bumper());
        c.Trampoline = Clip("trampoline", PieceSounds.Trampoline());
        c.Clang = Clip("clang", PieceSounds.Clang());
        c.Swish = Clip("swish", PieceSounds.Swish());
        c.Shatter = Clip("shatter", PieceSounds.Shatter());
        c.Gust = Clip("gust", PieceSounds.Gust());
        c.RewardTick = Clip("rewardTick", InterfaceSounds.RewardTick());
        c.RewardEnd = Clip("rewardEnd", InterfaceSounds.RewardEnd());
        c.Charge = Clip("charge", MotionSounds.Charge());
        c.Launch = Clip("launch", MotionSounds.Launch());
        c.Engine = Clip("engine", MotionSounds.Engine());
        musicTask.Wait();
        c.Music = Clip("music", music!);
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return c;
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.FromSamples(name, samples, Synth.Rate);
}
