using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The game scene's sounds of a launch: a hum rising with the power while the bar charges, a whoosh at the
/// throw, an engine whose pitch follows the wheels while a vehicle drives, and the button click. The loops
/// stop on pause, at the end of the run and on a reset. Obeys the sound switch read by <see cref="SoundScript"/>.
/// </summary>
public sealed class RunSounds : Component
{
    public AudioSource? charge;
    public AudioSource? launch;
    public AudioSource? engine;
    public AudioSource? click;
    public AudioClip? clipLaunch;
    public AudioClip? clipClick;
    public AudioClip? clipTick;
    /// <summary>The crash player whose sound switch these obey, the run controller and the game screen; set by the scene builder.</summary>
    public SoundScript? sound;
    public PlayerControlManager? run;
    public GUIManager? gui;

    private bool Muted => sound?.MuteSound ?? false;

    /// <summary>The throw, louder with more power.</summary>
    public void Launched(float power)
    {
        if (Muted || launch == null) return;
        float p = float.IsNaN(power) ? 0f : Math.Clamp(power, 0f, 1f);
        launch.PlayOneShot(clipLaunch, 0.5f + 0.5f * p, 0.9f + 0.25f * p);
    }

    /// <summary>One step of the results counting up.</summary>
    public void Tick()
    {
        if (Muted || click == null) return;
        click.PlayOneShot(clipTick, 0.6f);
    }

    public void Click()
    {
        if (Muted || click == null) return;
        click.PlayOneShot(clipClick);
    }

    protected override void Update()
    {
        var pcm = Exists(run) ? run : null;
        bool paused = gui?.onPause ?? false;
        bool on = !Muted && !paused && pcm != null;

        bool charging = on && pcm!.pressing && !BadLogic.playing;
        if (charging) Loop(charge, 0.8f + 0.8f * Math.Clamp(pcm!.value, 0f, 1f), 1f);
        else Silence(charge);

        float wheels = 0f;
        bool driving = on && BadLogic.playing && pcm!.isVehicles && WheelSpin(pcm.vehiclesMovement, out wheels);
        if (driving)
        {
            // Each vehicle tops out at its own motor speed, so a slow bed and a fast bike both rev fully.
            float top = MathF.Max(360f, MathF.Abs(pcm!.vehiclesMovement!.speedMotor));
            float k = Math.Clamp(wheels / top, 0f, 1f);
            Loop(engine, 0.7f + 1.1f * k, 0.45f + 0.55f * k);
        }
        else Silence(engine);
    }

    /// <summary>Mean spin of the wheels still on the vehicle; false once none turns (all broken off or still).</summary>
    private static bool WheelSpin(VehiclesMovement? vehicle, out float mean)
    {
        mean = 0f;
        if (!Exists(vehicle)) return false;
        var wheels = vehicle!.wheelScripts;
        int n = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!Exists(w) || !w.isWheel || w.breaked) continue;
            mean += MathF.Abs(w.WheelSpeed);
            n++;
        }
        if (n == 0) return false;
        mean /= n;
        return mean > 30f;
    }

    private static void Loop(AudioSource? s, float pitch, float volume)
    {
        if (s == null) return;
        s.Pitch = pitch;
        s.Volume = volume;
        if (!s.IsPlaying) s.Play();
    }

    private static void Silence(AudioSource? s)
    {
        if (s != null && s.IsPlaying) s.Stop();
    }
}
