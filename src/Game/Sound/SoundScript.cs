using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Game-scene player of the crash sounds. Each sound is a one-shot on a source picked by its position in
/// <see cref="ads"/>. Hits, breaks and vehicle breaks each have a small pool of voices on their source: a new
/// one is dropped (not queued) only when all of them still sound, so five bones breaking in one tumble are
/// heard as five cracks, yet a long tumble does not turn into a wall of noise. Volume follows the impact and
/// both volume and pitch vary a little, so repeats do not sound like one sample. The switches are read once,
/// when the scene starts.
/// </summary>
public sealed class SoundScript : Component
{
    /// <summary>The game scene's player.</summary>
    public static SoundScript? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<SoundScript?> InstanceSlot = new();

    /// <summary>The game scene's slow motion, handed over by the scene builder; impacts are heard lower while it is on.</summary>
    public ISlowMotion? slowMotion;

    /// <summary>Body hits; the first three are used.</summary>
    public AudioClip?[] clipBodyHit = Array.Empty<AudioClip?>();
    /// <summary>Bone breaks; the first three are used.</summary>
    public AudioClip?[] clipBoneBreak = Array.Empty<AudioClip?>();
    /// <summary>Vehicle breaks; the first two are used.</summary>
    public AudioClip?[] clipBeakVehicle = Array.Empty<AudioClip?>();
    /// <summary>Fireworks at the end of a run.</summary>
    public AudioClip? clipFireWork;
    /// <summary>Success (coin doubling).</summary>
    public AudioClip? SuccesSound;
    /// <summary>Falling cries, any of them.</summary>
    public AudioClip?[] falling = Array.Empty<AudioClip?>();
    /// <summary>Configured in the scene; positions 0, 1 and 2 are used.</summary>
    public AudioSource?[] ads = Array.Empty<AudioSource?>();
    /// <summary>Background source; not used by an operation.</summary>
    public AudioSource? adBG;
    /// <summary>Background clips; not used by an operation.</summary>
    public AudioClip?[] clipBG = Array.Empty<AudioClip?>();

    /// <summary>Voices per kind: body hits, bone breaks, vehicle breaks.</summary>
    public const int HitVoices = 3, BreakVoices = 3, VehicleBreakVoices = 2;

    /// <summary>At most this many explosions sound at once; a further blast in that time is dropped.</summary>
    public const int ExplosionVoices = 2;

    /// <summary>Pitch factor of the crash sounds during slow motion.</summary>
    public const float SlowPitch = 0.72f;

    private bool muteMusic;
    private bool muteSound;
    // Its own numbers, so the sound's variation never shifts the seeded sequence the run itself draws from.
    private readonly Rng _vary = new(0x50D);
    private readonly double[] _explosionEnds = new double[ExplosionVoices];

    public bool MuteMusic => muteMusic;
    public bool MuteSound => muteSound;

    protected override void Awake()
    {
        Instance = this;
        muteMusic = Engine.Prefs.GetInt(PrefsKeys.MUSIC, 0) != 0;
        muteSound = Engine.Prefs.GetInt(PrefsKeys.SOUND, 0) != 0;
        Log.Info(muteSound ? "True" : "False");
        // The game scene's background loop follows the music switch.
        if (adBG != null) adBG.Mute = muteMusic;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void _PlayClipHitBody() => _PlayClipHitBody(1f);

    /// <summary>A body hit whose loudness follows <paramref name="strength"/> (0 a touch, 1 a full slam).</summary>
    public void _PlayClipHitBody(float strength) => PlayIfFree(0, clipBodyHit, 3, HitVoices, strength);

    public void _PlayClipBoneBreak() => PlayIfFree(1, clipBoneBreak, 3, BreakVoices, 1f);

    public void _playClipBreakVehicle() => PlayIfFree(2, clipBeakVehicle, 2, VehicleBreakVoices, 1f);

    /// <summary>
    /// Starts a blast on its own source unless <see cref="ExplosionVoices"/> are already sounding; a second
    /// blast at once plays a little softer so a chain of crates stays one roar, not a clipped wall.
    /// </summary>
    public bool PlayExplosion(AudioSource? source)
    {
        if (muteSound || source == null || source.Clip == null) return false;
        double now = Engine.Time.UnscaledTime;
        int free = -1, busy = 0;
        for (int i = 0; i < _explosionEnds.Length; i++)
        {
            if (_explosionEnds[i] > now) busy++;
            else if (free < 0) free = i;
        }
        if (free < 0) return false;
        float pitch = _vary.Range(0.92f, 1.06f);
        source.Volume = busy == 0 ? 1f : 0.7f;
        source.Pitch = pitch;
        source.Play();
        _explosionEnds[free] = now + source.Clip.Length / pitch;
        return true;
    }

    public void playClip_fireWork()
    {
        if (muteSound) return;
        Source(2)?.PlayOneShot(clipFireWork);
    }

    public void SuccessSoundCallBack()
    {
        if (muteSound) return;
        Source(2)?.PlayOneShot(SuccesSound);
    }

    public void FallingSound()
    {
        if (muteSound || falling.Length == 0) return;
        Source(2)?.PlayOneShot(falling[Engine.Random.Range(0, falling.Length)]);
    }

    private void PlayIfFree(int source, AudioClip?[] clips, int firstN, int voices, float strength)
    {
        if (muteSound) return;
        var s = Source(source);
        if (s == null || s.OneShotsPlaying >= voices) return;
        int n = Math.Min(firstN, clips.Length);
        if (n == 0) return;
        float k = float.IsNaN(strength) ? 1f : Math.Clamp(strength, 0f, 1f);
        float volume = (0.55f + 0.45f * k) * _vary.Range(0.85f, 1f);
        float pitch = _vary.Range(0.9f, 1.1f);
        // Slow motion is heard too: impacts come lower and duller while time crawls.
        if (slowMotion is { SlowOnHit: true })
        {
            pitch *= SlowPitch;
            volume *= 0.8f;
        }
        s.PlayOneShot(clips[Engine.Random.Range(0, n)], volume, pitch);
    }

    private AudioSource? Source(int i) => i < ads.Length && Exists(ads[i]) ? ads[i] : null;
}
