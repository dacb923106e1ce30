namespace Bonvoltra.Platform;

/// <summary>
/// Plays clips from a scene object. Its playing state comes from the clip's length on the unscaled
/// clock (a paused game keeps its sounds running), so it is right without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>The volume group this source plays in (set before it plays).</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Starts <see cref="Clip"/> whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            Changed();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop) return;
            _loop = value;
            Changed();
        }
    }

    /// <summary>Playback rate of the main clip (a looping engine follows its wheels with it), kept in [0.25, 4].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = ClampPitch(value);
            if (p == _pitch) return;
            _pitch = p;
            Changed();
        }
    }

    internal static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, 0.25f, 4f);

    /// <summary>Silences the source; its sounds keep running on the clock.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            Changed();
        }
    }

    /// <summary>True while the main clip or any one-shot of this source is sounding.</summary>
    public bool IsPlaying => GameObject != null && Engine.Audio.IsPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => GameObject != null ? Engine.Audio.MainTime(this) : 0f;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing the main clip if it was playing.</summary>
    public void Play()
    {
        if (Clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("cannot play a disabled audio source on " + Name);
            return;
        }
        Engine.Audio.Play(this, Clip);
    }

    /// <summary>One-shots of this source still sounding (a small pool of voices caps itself with it).</summary>
    public int OneShotsPlaying => GameObject != null ? Engine.Audio.OneShotsPlaying(this) : 0;

    /// <summary>Plays a clip over whatever this source is already playing, at a volume scale and a pitch of its own.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pitch = 1f)
    {
        if (clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning("cannot play a disabled audio source on " + Name);
            return;
        }
        Engine.Audio.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), ClampPitch(pitch));
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (GameObject != null) Engine.Audio.Stop(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Engine.Audio.Play(this, Clip);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Changed()
    {
        if (GameObject != null && Awoken) Engine.Audio.Refresh(this);
    }
}
