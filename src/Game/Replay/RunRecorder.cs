using System.Buffers.Binary;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Records the run from the launch: before every physics step, the pose of every moving object (the
/// figure's bones, the vehicle and its parts, the hazards) and every change of their pictures; between
/// steps the effects started, the hits, the breaks and the sounds asked for. Everything goes into buffers
/// made when the scene is built, so a recording frame allocates nothing; a run longer than the buffers
/// keeps its first part.
/// </summary>
public sealed class RunRecorder : Component, IAudioPlayListener
{
    // 90 s of steps, and poses for a busy 50 s; runs are tallied well before either.
    public const int MaxSamples = 4500;
    public const int MaxEvents = 8000;
    public const int MaxClips = 64;
    public const int PoseCapacity = 384 * 1024;
    /// <summary>Loops sounding at once that a recording follows (the charge hum and the engine are two).</summary>
    public const int MaxLoops = 8;
    // A change smaller than these is not heard, so it is not kept: an engine following its wheels would
    // otherwise fill the events in seconds.
    public const float LoopPitchStep = 0.02f, LoopVolumeStep = 0.04f;

    /// <summary>What the preallocated buffers take, whatever is recorded.</summary>
    public static int BufferBytes => PoseCapacity + MaxEvents * System.Runtime.CompilerServices.Unsafe.SizeOf<ReplayEvent>()
        + MaxSamples * (4 + 4 + 2 + 4);

    private readonly RecordedObjects _objects = new();
    private readonly Vector2[] _lastPosition = new Vector2[RecordedObjects.MaxTracks];
    private readonly float[] _lastAngle = new float[RecordedObjects.MaxTracks];
    private readonly float[] _game = new float[MaxSamples];
    private readonly float[] _seen = new float[MaxSamples];
    private readonly ushort[] _sampleTracks = new ushort[MaxSamples];
    private readonly Vector2[] _writtenPosition = new Vector2[RecordedObjects.MaxTracks];
    private readonly ushort[] _writtenAngle = new ushort[RecordedObjects.MaxTracks];
    private readonly int[] _offsets = new int[MaxSamples];
    private readonly byte[] _poses = new byte[PoseCapacity];
    private readonly ReplayEvent[] _events = new ReplayEvent[MaxEvents];
    private readonly AudioClip?[] _clips = new AudioClip?[MaxClips];
    // The recorded loops by channel: their source while they sound, and what was last kept of them.
    private readonly AudioSource?[] _loopSources = new AudioSource?[MaxLoops];
    private readonly float[] _loopPitch = new float[MaxLoops];
    private readonly float[] _loopVolume = new float[MaxLoops];
    private int _sampleCount, _eventCount, _clipCount, _poseBytes;
    private float _gameClock, _seenClock;
    private bool _full;
    private int _vehicle = -1;

    /// <summary>Recording now (from the launch until the run ends or is reset).</summary>
    public bool Recording { get; private set; }

    /// <summary>The last finished run, kept until the next launch: results shown in the middle of an attempt (E)
    /// have no replay of that attempt, and must not offer the one before.</summary>
    public ReplayData? Last { get; private set; }

    public int SampleCount => _sampleCount;
    public int TrackCount => _objects.Count;

    /// <summary>The live object recorded as track <paramref name="t"/> (until the next launch).</summary>
    internal GameObject? LiveTrack(int t) => _objects.Object(t);

    protected override void OnDestroy()
    {
        if (Engine.Audio.Listener == this) Engine.Audio.Listener = null;
    }

    /// <summary>The launch: starts a fresh recording of what is in the scene now.</summary>
    public void Begin(int vehicle)
    {
        Clear();
        Last = null;
        _vehicle = vehicle;
        Recording = true;
        Engine.Audio.Listener = this;
        // Blasts are not bodies; they are found once, as they sit idle in the level from the start.
        var blasts = Engine.FindObjectsOfType<EffectTNT>(includeInactive: true);
        for (int i = 0; i < blasts.Count; i++)
            if (blasts[i].Enabled) _objects.Add(blasts[i].GameObject, ReplayTrackKind.Hazard, focus: false, 0); // not the replay's own
        _objects.FindNewBodies(Engine.Physics, 0);
    }

    /// <summary>The attempt was reset before it ended: the recording is dropped.</summary>
    public void Cancel()
    {
        if (!Recording) return;
        Recording = false;
        if (Engine.Audio.Listener == this) Engine.Audio.Listener = null;
        Clear();
    }

    /// <summary>The run ended with <paramref name="score"/>: the last pose is taken and the recording copied out.</summary>
    public ReplayData? Finish(int score)
    {
        if (!Recording) return null;
        // The loops still sounding end with the run (the engine falls silent as the tally comes).
        for (int c = 0; c < MaxLoops; c++)
        {
            if (_loopSources[c] == null) continue;
            _loopSources[c] = null;
            AddEvent(_sampleCount, ReplayEventKind.LoopStop, (ushort)c, 0f, 0f, 0f, 0u);
        }
        Sample();
        Recording = false;
        if (Engine.Audio.Listener == this) Engine.Audio.Listener = null;
        Last = Build(score);
        return Last;
    }

    /// <summary>Set by the bench: the time and allocation of each recorded step are added up below.</summary>
    internal bool Measure;
    internal long MeasuredTicks, MeasuredBytes, MeasuredSteps;

    protected override void FixedUpdate()
    {
        if (!Recording) return;
        if (Measure)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Sample();
            MeasuredBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            MeasuredTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            MeasuredSteps++;
        }
        else
        {
            Sample();
        }
        float step = Time.FixedDeltaTime;
        float scale = Time.TimeScale;
        _gameClock += step;
        _seenClock += scale > 0f ? step / scale : step;
    }

    internal void Sample()
    {
        if (_full) return;
        _objects.FindNewBodies(Engine.Physics, _sampleCount);
        int count = _objects.Count;
        int maps = ReplayData.MapBytes(count);
        int bytes = 2 * maps + count * ReplayData.PoseBytes;
        if (_sampleCount >= MaxSamples || _poseBytes + bytes > PoseCapacity)
        {
            _full = true;
            // What happened since the last sample kept belongs to a sample that never comes: played back it
            // would all sound and flash at once on the last frame.
            while (_eventCount > 0 && _events[_eventCount - 1].Sample >= _sampleCount) _eventCount--;
            Log.Warning("replay: the recording is full; the replay keeps the first " + _seenClock.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");
            return;
        }
        int s = _sampleCount;
        _game[s] = _gameClock;
        _seen[s] = _seenClock;
        _sampleTracks[s] = (ushort)count;
        _offsets[s] = _poseBytes;
        bool key = s % ReplayData.KeyInterval == 0;
        int known = s > 0 ? _sampleTracks[s - 1] : 0;
        // Two bitmaps first (stored, whole), set as the entries after them are written.
        var stored = _poses.AsSpan(_poseBytes, maps);
        var whole = _poses.AsSpan(_poseBytes + maps, maps);
        stored.Clear();
        whole.Clear();
        int at = _poseBytes + 2 * maps;
        for (int t = 0; t < count; t++)
        {
            var o = _objects.Object(t);
            if (o != null && !o.IsDestroyed)
            {
                _lastPosition[t] = o.Transform.Position;
                _lastAngle[t] = o.Transform.Rotation;
            }
            Vector2 pos = _lastPosition[t];
            ushort angle = ReplayData.PackAngle(_lastAngle[t]);
            byte bit = (byte)(1 << (t & 7));
            int word = t >> 3;
            if (key || t >= known || !TryMove(pos - _writtenPosition[t], out short dx, out short dy))
            {
                var p = _poses.AsSpan(at, ReplayData.PoseBytes);
                BinaryPrimitives.WriteSingleLittleEndian(p, pos.X);
                BinaryPrimitives.WriteSingleLittleEndian(p[4..], pos.Y);
                BinaryPrimitives.WriteUInt16LittleEndian(p[8..], angle);
                at += ReplayData.PoseBytes;
                _writtenPosition[t] = pos;
                stored[word] |= bit;
                whole[word] |= bit;
            }
            else if (dx != 0 || dy != 0 || angle != _writtenAngle[t])
            {
                var p = _poses.AsSpan(at, ReplayData.MoveBytes);
                BinaryPrimitives.WriteInt16LittleEndian(p, dx);
                BinaryPrimitives.WriteInt16LittleEndian(p[2..], dy);
                BinaryPrimitives.WriteUInt16LittleEndian(p[4..], angle);
                at += ReplayData.MoveBytes;
                // What a player of the replay will rebuild, so rounding never adds up.
                _writtenPosition[t] = ReplayData.Move(_writtenPosition[t], dx, dy);
                stored[word] |= bit;
            }
            // Else: still (asleep, stuck, gone), nothing stored until the next key sample.
            _writtenAngle[t] = angle;
        }
        bytes = at - _poseBytes;
        _poseBytes += bytes;
        _sampleCount++;
        _objects.Poll(this, s);
    }

    /// <summary>A move in whole steps of <see cref="ReplayData.MoveUnit"/>; false when it does not fit 16 bits.</summary>
    private static bool TryMove(Vector2 d, out short dx, out short dy)
    {
        float x = MathF.Round(d.X / ReplayData.MoveUnit), y = MathF.Round(d.Y / ReplayData.MoveUnit);
        bool fits = x >= short.MinValue && x <= short.MaxValue && y >= short.MinValue && y <= short.MaxValue;
        dx = fits ? (short)x : (short)0;
        dy = fits ? (short)y : (short)0;
        return fits;
    }

    /// <summary>A pooled effect was started by the run.</summary>
    public void OnEffect(ReplayEffect effect, Vector2 at)
    {
        if (Recording) AddEvent(_sampleCount, ReplayEventKind.Effect, (ushort)effect, at.X, at.Y, 0f, 0u);
    }

    /// <summary>A pooled effect by its template's name.</summary>
    public void OnEffect(string? template, Vector2 at)
    {
        switch (template)
        {
            case "Dust": OnEffect(ReplayEffect.Dust, at); break;
            case "Blood": OnEffect(ReplayEffect.Blood, at); break;
            case "GearSpark": OnEffect(ReplayEffect.Sparks, at); break;
        }
    }

    public void OnHit(int points, Vector2 at)
    {
        if (Recording) AddEvent(_sampleCount, ReplayEventKind.Hit, (ushort)Math.Clamp(points, 0, ushort.MaxValue), at.X, at.Y, 0f, 0u);
    }

    /// <summary>A bone broke (<paramref name="vehiclePart"/> false) or a vehicle part came off.</summary>
    public void OnBreak(bool vehiclePart, Vector2 at)
    {
        if (Recording) AddEvent(_sampleCount, ReplayEventKind.Break, vehiclePart ? (ushort)1 : (ushort)0, at.X, at.Y, 0f, 0u);
    }

    void IAudioPlayListener.OnPlay(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!Recording) return;
        int k = ClipIndex(clip);
        if (k >= 0) AddEvent(_sampleCount, ReplayEventKind.Sound, (ushort)k, volume, pitch, 0f, 0u);
    }

    void IAudioPlayListener.OnLoopStarted(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!Recording) return;
        int k = ClipIndex(clip);
        if (k < 0) return;
        int c = LoopChannel(source);
        if (c < 0) c = LoopChannel(null);
        if (c < 0) return; // more loops at once than followed: this one is left out
        _loopSources[c] = source;
        _loopPitch[c] = pitch;
        _loopVolume[c] = volume;
        AddEvent(_sampleCount, ReplayEventKind.LoopStart, (ushort)c, volume, pitch, 0f, (uint)k);
    }

    void IAudioPlayListener.OnLoopChanged(AudioSource source, float volume, float pitch)
    {
        if (!Recording) return;
        int c = LoopChannel(source);
        if (c < 0) return;
        if (MathF.Abs(pitch - _loopPitch[c]) < LoopPitchStep * _loopPitch[c] && MathF.Abs(volume - _loopVolume[c]) < LoopVolumeStep) return;
        _loopPitch[c] = pitch;
        _loopVolume[c] = volume;
        AddEvent(_sampleCount, ReplayEventKind.LoopChange, (ushort)c, volume, pitch, 0f, 0u);
    }

    void IAudioPlayListener.OnLoopStopped(AudioSource source)
    {
        if (!Recording) return;
        int c = LoopChannel(source);
        if (c < 0) return; // started before the launch
        _loopSources[c] = null;
        AddEvent(_sampleCount, ReplayEventKind.LoopStop, (ushort)c, 0f, 0f, 0f, 0u);
    }

    /// <summary>The channel of a recorded loop's source (null: a free channel), or -1.</summary>
    private int LoopChannel(AudioSource? source)
    {
        for (int i = 0; i < MaxLoops; i++)
            if (ReferenceEquals(_loopSources[i], source)) return i;
        return -1;
    }

    /// <summary>The clip's place in the recording's list of names, added on its first use; -1 once the list is full.</summary>
    private int ClipIndex(AudioClip clip)
    {
        for (int i = 0; i < _clipCount; i++)
            if (_clips[i] == clip) return i;
        if (_clipCount >= MaxClips) return -1;
        _clips[_clipCount] = clip;
        return _clipCount++;
    }

    internal void AddEvent(int sample, ReplayEventKind kind, ushort index, float x, float y, float z, uint color)
    {
        // Past a full recording nothing is kept: its moment is not in the replay.
        if (_full || _eventCount >= MaxEvents) return;
        _events[_eventCount++] = new ReplayEvent { Sample = sample, Kind = kind, Index = index, X = x, Y = y, Z = z, Color = color };
    }

    private void Clear()
    {
        for (int i = 0; i < _clipCount; i++) _clips[i] = null;
        Array.Clear(_loopSources);
        _objects.Clear();
        _sampleCount = _eventCount = _clipCount = _poseBytes = 0;
        _gameClock = _seenClock = 0f;
        _full = false;
    }

    /// <summary>Copies the used part of the buffers into a replay of its own (once, at the end of a run).</summary>
    private ReplayData Build(int score)
    {
        int n = _sampleCount;
        var clips = new string[_clipCount];
        var refs = new AudioClip?[_clipCount];
        for (int i = 0; i < _clipCount; i++)
        {
            clips[i] = _clips[i]!.Name;
            refs[i] = _clips[i];
        }
        return new ReplayData
        {
            Map = BadLogic.nameMap,
            Score = score,
            Vehicle = _vehicle,
            CreatedUnixMs = new DateTimeOffset(Engine.Clock.Now).ToUnixTimeMilliseconds(),
            Tracks = _objects.CopyTracks(),
            Sprites = _objects.CopySprites(),
            GameTimes = _game.AsSpan(0, n).ToArray(),
            SeenTimes = _seen.AsSpan(0, n).ToArray(),
            SampleTracks = _sampleTracks.AsSpan(0, n).ToArray(),
            PoseOffsets = _offsets.AsSpan(0, n).ToArray(),
            Poses = _poses.AsSpan(0, _poseBytes).ToArray(),
            Events = _events.AsSpan(0, _eventCount).ToArray(),
            Clips = clips,
            ClipRefs = refs,
            LiveSprites = _objects.CopyLiveSprites(),
            Particles = _objects.CopyParticles(),
        };
    }
}
