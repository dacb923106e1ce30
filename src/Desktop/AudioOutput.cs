/*
 * Plays the engine's queued audio commands through raylib. The constructor opens the device and
 * sets _ready, which gates the later device calls and never turns true again once cleared. Each
 * Update first drains the queue through Apply, then sends a changed master volume and restarts
 * looping voices that ran out. Apply keeps one alias per voice id, made from a base sound that
 * TryGetSound loads at the clip's first successful use and keeps until Dispose.
 */
using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>
/// Follows the engine's voices on the sound device. One sound per clip, and an alias of it per voice so
/// one-shots overlap. Without a device, or after any failure, it only drains the commands: the game
/// goes on silent (its playing state never depended on the device).
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Ids of the voices whose Loop flag is set; Apply must change both together, because Update
    /// restarts only what is listed here.
    /// </summary>
    private readonly List<int> _looping = new();
    private bool _ready;
    /// <summary>
    /// Starts below any real volume, so the first Update with a device sends the engine's value.
    /// </summary>
    private float _master = -1f;

    private struct Voice
    {
        public Sound Sound;
        public bool Loop;
    }

    public AudioOutput(Log log)
    {
        _log = log;
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ready = false;
        }
        _log.Info(_ready ? "audio: device ready" : "audio: no sound device, running silent");
    }

    public bool Ready => _ready;

    public void Update(AudioSystem audio)
    {
        // The queue is emptied even when silent, so commands do not pile up; after a failure the
        // rest of this batch is dropped too.
        while (audio.TryDequeue(out var c))
        {
            if (!_ready) continue;
            try { Apply(c); }
            catch (Exception e)
            {
                _log.Error("audio: " + e.Message + "; going silent");
                _ready = false;
            }
        }
        if (!_ready) return;
        if (audio.MasterVolume != _master)
        {
            _master = audio.MasterVolume;
            Raylib.SetMasterVolume(_master);
        }
        // Sounds have no loop flag of their own: a looping voice is restarted when it runs out.
        for (int i = 0; i < _looping.Count; i++)
            if (_voices.TryGetValue(_looping[i], out var v) && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    private void Apply(in AudioCommand c)
    {
        switch (c.Kind)
        {
            case AudioCommandKind.Play:
            {
                // A clip that cannot be loaded leaves no voice, so later Update and Stop commands
                // for that id find nothing and return.
                if (c.Clip == null || !TryGetSound(c.Clip, out var baseSound)) return;
                var alias = Raylib.LoadSoundAlias(baseSound);
                Raylib.SetSoundVolume(alias, c.Volume);
                Raylib.SetSoundPitch(alias, c.Pitch);
                Raylib.PlaySound(alias);
                _voices[c.VoiceId] = new Voice { Sound = alias, Loop = c.Loop };
                if (c.Loop) _looping.Add(c.VoiceId);
                break;
            }
            case AudioCommandKind.Update:
                if (!_voices.TryGetValue(c.VoiceId, out var u)) return;
                Raylib.SetSoundVolume(u.Sound, c.Volume);
                Raylib.SetSoundPitch(u.Sound, c.Pitch);
                if (u.Loop != c.Loop)
                {
                    u.Loop = c.Loop;
                    // Voice is a struct and u is a copy, so the changed flag has to be stored
                    // back.
                    _voices[c.VoiceId] = u;
                    if (c.Loop) _looping.Add(c.VoiceId);
                    else _looping.Remove(c.VoiceId);
                }
                break;
            case AudioCommandKind.Stop:
                // A one-shot that has played out keeps its alias until this command arrives.
                if (!_voices.Remove(c.VoiceId, out var s)) return;
                Raylib.StopSound(s.Sound);
                Raylib.UnloadSoundAlias(s.Sound);
                if (s.Loop) _looping.Remove(c.VoiceId);
                break;
        }
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_clips.TryGetValue(clip, out sound)) return true;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib.IsWaveValid(wave))
        {
            _log.Error("audio: clip '" + clip.Name + "' could not be loaded");
            return false;
        }
        sound = Raylib.LoadSoundFromWave(wave);
        // The sound holds its own copy of the samples, so the wave can go at once.
        Raylib.UnloadWave(wave);
        _clips[clip] = sound;
        return true;
    }

    public void Dispose()
    {
        if (!_ready) return;
        // Aliases share the sample data of their base sounds, so they are released before those.
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _voices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}
