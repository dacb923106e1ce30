namespace Bonvoltra.Platform;

/// <summary>
/// The engine's voices. Whether a sound is playing is decided here from the clip's length and the
/// unscaled clock, so the game behaves the same with or without a sound card; the window only follows
/// the commands it drains each frame.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private struct Voice
    {
        public int Id;
        public AudioSource Source;
        public AudioClip Clip;
        public double Start;
        public float Scale;
        public float Pitch;
        public bool OneShot;
        public bool Loop;
        /// <summary>When a voice that stopped looping ends; +inf while it loops.</summary>
        public double End;
    }

    private readonly Engine _engine;
    // Room for every voice a busy run sounds at once, so a new sound never grows the list mid-frame.
    private readonly List<Voice> _voices = new(64);
    private readonly Queue<AudioCommand> _commands = new();
    private readonly List<AudioPlayRecord> _played = new(DefaultRecordLimit);
    private const int DefaultRecordLimit = 1024;
    private int _recordLimit = DefaultRecordLimit;
    private int _nextVoiceId;
    private float _masterVolume = 1f;
    private readonly float[] _busVolumes = { 1f, 1f };

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
        engine.AddFrameSystem(this);
    }

    /// <summary>Global volume in [0, 1] applied by the host on top of every voice.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume in [0, 1] of every source on <paramref name="bus"/>, on top of each source's own.</summary>
    public float GetBusVolume(AudioBus bus) => _busVolumes[(int)bus];

    /// <summary>Sets a bus's volume; the voices already sounding on it follow at once.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        if ((uint)bus >= (uint)AudioBus.Count) throw new ArgumentOutOfRangeException(nameof(bus), bus, "unknown audio bus");
        float v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (v == _busVolumes[(int)bus]) return;
        _busVolumes[(int)bus] = v;
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.Source.Bus != bus) continue;
            Queue(new AudioCommand(AudioCommandKind.Update, voice.Id, voice.Clip, EffectiveVolume(voice.Source, voice.Scale), voice.Loop, voice.Pitch));
        }
    }

    /// <summary>Whether commands are queued for a host; off until a window attaches, so a headless run keeps nothing.</summary>
    public bool CollectCommands { get; set; }

    /// <summary>
    /// Keeps at most this many play records (the older half dropped when full) so a long session stays
    /// bounded; their room is made up front, so recording a sound in a run never grows the list.
    /// </summary>
    public int RecordLimit
    {
        get => _recordLimit;
        set
        {
            _recordLimit = Math.Max(2, value);
            _played.EnsureCapacity(_recordLimit);
        }
    }

    /// <summary>Every play request so far, oldest first: what tests read to know which sounds were asked for.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    public int VoiceCount => _voices.Count;

    /// <summary>Told of every sound asked for, as it is asked (a recorder listens here); null for none.</summary>
    public IAudioPlayListener? Listener { get; set; }

    public void ClearPlayed() => _played.Clear();

    public int CountPlayed(string clipName)
    {
        int n = 0;
        for (int i = 0; i < _played.Count; i++) if (_played[i].ClipName == clipName) n++;
        return n;
    }

    public bool WasPlayed(string clipName) => CountPlayed(clipName) > 0;

    /// <summary>Host side: the next command for the device, in the order they were made.</summary>
    public bool TryDequeue(out AudioCommand command) => _commands.TryDequeue(out command);

    void IFrameSystem.BeforeUpdate() => RetireFinished();

    internal void Play(AudioSource source, AudioClip clip)
    {
        StopMain(source);
        AddVoice(source, clip, 1f, source.Pitch, oneShot: false, loop: source.Loop);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitch)
    {
        AddVoice(source, clip, volumeScale, pitch, oneShot: true, loop: false);
    }

    internal int OneShotsPlaying(AudioSource source)
    {
        double now = _engine.Time.UnscaledTime;
        int n = 0;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source == source && v.OneShot && now < v.End) n++;
        }
        return n;
    }

    internal void Stop(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source) RemoveAt(i);
    }

    internal bool IsPlaying(AudioSource source)
    {
        double now = _engine.Time.UnscaledTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source == source && now < v.End) return true;
        }
        return false;
    }

    /// <summary>Seconds into the main clip (wrapped when looping), 0 when not playing.</summary>
    internal float MainTime(AudioSource source)
    {
        double now = _engine.Time.UnscaledTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source != source || v.OneShot || now >= v.End) continue;
            double t = (now - v.Start) * v.Pitch;
            float len = v.Clip.Length;
            return len > 0 ? (float)(t % len) : 0f;
        }
        return 0f;
    }

    /// <summary>Volume, mute or looping of a source changed: its voices follow.</summary>
    internal void Refresh(AudioSource source)
    {
        double now = _engine.Time.UnscaledTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            bool wasLoop = v.Loop && !v.OneShot;
            if (!v.OneShot && (v.Loop != source.Loop || v.Pitch != source.Pitch))
            {
                // A pitch change keeps the voice where it is in the clip; only what is left speeds up or slows down.
                if (v.Pitch != source.Pitch)
                {
                    double done = (now - v.Start) * v.Pitch;
                    v.Pitch = source.Pitch;
                    v.Start = now - done / v.Pitch;
                }
                v.Loop = source.Loop;
                v.End = v.Loop ? double.PositiveInfinity : EndOfCurrentPass(v, now);
                _voices[i] = v;
            }
            Queue(new AudioCommand(AudioCommandKind.Update, v.Id, v.Clip, EffectiveVolume(source, v.Scale), v.Loop, v.Pitch));
            if (wasLoop && !v.Loop) Listener?.OnLoopStopped(source);
            else if (v.Loop && !v.OneShot) Listener?.OnLoopChanged(source, Math.Clamp(source.Volume * v.Scale, 0f, 1f), v.Pitch);
        }
    }

    private void AddVoice(AudioSource source, AudioClip clip, float scale, float pitch, bool oneShot, bool loop)
    {
        double now = _engine.Time.UnscaledTime;
        if (_played.Count >= _recordLimit) _played.RemoveRange(0, _played.Count - _recordLimit / 2);
        _played.Add(new AudioPlayRecord(clip.Name, now, oneShot, source.GameObject.Name, scale, pitch));
        float volume = Math.Clamp(source.Volume * scale, 0f, 1f);
        // A silent clip makes no voice, so no stop would ever follow its loop's start.
        if (loop && !oneShot && clip.Length > 0f) Listener?.OnLoopStarted(source, clip, volume, pitch);
        else Listener?.OnPlay(source, clip, volume, pitch);
        if (clip.Length <= 0f) return;
        var v = new Voice
        {
            Id = ++_nextVoiceId,
            Source = source,
            Clip = clip,
            Start = now,
            Scale = scale,
            Pitch = pitch,
            OneShot = oneShot,
            Loop = loop,
            End = loop ? double.PositiveInfinity : now + clip.Length / pitch,
        };
        _voices.Add(v);
        Queue(new AudioCommand(AudioCommandKind.Play, v.Id, clip, EffectiveVolume(source, scale), loop, pitch));
    }

    private void StopMain(AudioSource source)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == source && !_voices[i].OneShot) RemoveAt(i);
    }

    private void RetireFinished()
    {
        double now = _engine.Time.UnscaledTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (now >= v.End || v.Source.IsDestroyed) RemoveAt(i);
        }
    }

    private void RemoveAt(int i)
    {
        var v = _voices[i];
        _voices.RemoveAt(i);
        Queue(new AudioCommand(AudioCommandKind.Stop, v.Id, v.Clip, 0f, false));
        if (v.Loop && !v.OneShot) Listener?.OnLoopStopped(v.Source);
    }

    private void Queue(AudioCommand command)
    {
        if (CollectCommands) _commands.Enqueue(command);
    }

    private static double EndOfCurrentPass(in Voice v, double now)
    {
        double len = v.Clip.Length / v.Pitch;
        double passes = Math.Ceiling((now - v.Start) / len);
        if (passes < 1) passes = 1;
        return v.Start + passes * len;
    }

    private float EffectiveVolume(AudioSource source, float scale) =>
        source.Mute ? 0f : Math.Clamp(source.Volume * scale * _busVolumes[(int)source.Bus], 0f, 1f);
}
