using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The replay's looping sounds (the engine, the charge hum), one source per recorded channel. What each channel
/// should sound at the replay's present moment is kept here; it is heard only while the replay plays, so a
/// pause or a jump silences it and playing on starts it again where the recording has it.
/// </summary>
public sealed class ReplayLoops
{
    private readonly AudioSource?[] _sources = new AudioSource?[RunRecorder.MaxLoops];
    private readonly bool[] _on = new bool[RunRecorder.MaxLoops];
    private readonly int[] _clip = new int[RunRecorder.MaxLoops];
    private readonly float[] _volume = new float[RunRecorder.MaxLoops];
    private readonly float[] _pitch = new float[RunRecorder.MaxLoops];
    private AudioClip?[] _clips = Array.Empty<AudioClip?>();

    /// <summary>The source of a channel, made on the first replay under <paramref name="parent"/>.</summary>
    internal AudioSource? Source(int channel) => _sources[channel];

    /// <summary>Makes the channels' sources once, and forgets what the last replay had sounding.</summary>
    public void Prepare(Engine engine, Transform parent, ReplayData data)
    {
        for (int i = 0; i < _sources.Length; i++)
        {
            if (!Component.Exists(_sources[i]))
            {
                var s = new AudioSource { PlayOnAwake = false, Loop = true };
                engine.CreateObject("replayLoop" + i, parent).AddComponent(s);
                _sources[i] = s;
            }
            _on[i] = false;
        }
        _clips = data.ClipRefs;
    }

    /// <summary>A loop event passed while playing: the channel follows it at once.</summary>
    public void Fire(in ReplayEvent e, bool audible)
    {
        int c = e.Index;
        if (c >= _on.Length) return;
        bool wasOn = _on[c];
        Note(in e);
        if (!audible) return;
        // A start replaces whatever the channel had; a change only moves its pitch and volume.
        if (e.Kind == ReplayEventKind.LoopStart || !wasOn) _sources[c]?.Stop();
        Apply(c);
    }

    /// <summary>The channels as the events before <paramref name="end"/> leave them (a jump along the timeline).</summary>
    public void Rebuild(ReplayEvent[] events, int end)
    {
        Array.Clear(_on);
        for (int i = 0; i < end; i++)
        {
            var k = events[i].Kind;
            if ((k is ReplayEventKind.LoopStart or ReplayEventKind.LoopChange or ReplayEventKind.LoopStop) && events[i].Index < _on.Length)
                Note(in events[i]);
        }
    }

    /// <summary>Sounds the channels that should be sounding now, or silences them all.</summary>
    public void Follow(bool audible)
    {
        for (int c = 0; c < _sources.Length; c++)
        {
            if (audible) Apply(c);
            else Silence(c);
        }
    }

    /// <summary>Silences every channel and forgets them (leaving the replay).</summary>
    public void StopAll()
    {
        Array.Clear(_on);
        Follow(false);
    }

    private void Note(in ReplayEvent e)
    {
        int c = e.Index;
        switch (e.Kind)
        {
            case ReplayEventKind.LoopStart:
                _on[c] = true;
                _clip[c] = (int)e.Color;
                _volume[c] = e.X;
                _pitch[c] = e.Y;
                break;
            case ReplayEventKind.LoopChange:
                _volume[c] = e.X;
                _pitch[c] = e.Y;
                break;
            case ReplayEventKind.LoopStop:
                _on[c] = false;
                break;
        }
    }

    private void Apply(int c)
    {
        var s = _sources[c];
        if (!Component.Exists(s)) return;
        var clip = _on[c] && _clip[c] < _clips.Length ? _clips[_clip[c]] : null;
        if (clip == null)
        {
            Silence(c);
            return;
        }
        s!.Volume = _volume[c];
        s.Pitch = _pitch[c];
        if (!ReferenceEquals(s.Clip, clip) || !s.IsPlaying)
        {
            s.Clip = clip;
            s.Play();
        }
    }

    private void Silence(int c)
    {
        var s = _sources[c];
        if (Component.Exists(s) && s!.IsPlaying) s.Stop();
    }
}
