using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Emits and simulates simple particles (bursts and a steady rate) into a preallocated buffer; the window
/// draws <see cref="Particles"/>. Stopping ends emission and lets live particles finish; clearing removes them.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private Particle[] _particles = new Particle[100];
    private int[] _burstFired = Array.Empty<int>();
    private int _count;
    private bool _emitting;
    private bool _paused;
    private bool _autoPlayPending;
    private float _time;
    private float _emitAccumulator;
    private float _duration = 5f;

    // Emission.
    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds; bursts are timed within it.</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "duration must be positive");
            _duration = value;
        }
    }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>The buffer size; emission beyond it is dropped. Resizing allocates, so set it while building.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "max particles must be at least 1");
            if (value == _particles.Length) return;
            var next = new Particle[value];
            _count = Math.Min(_count, value);
            Array.Copy(_particles, next, _count);
            _particles = next;
        }
    }

    // Start values, each picked uniformly between min and max.
    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 2f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;
    public float StartRotationMin { get; set; }
    public float StartRotationMax { get; set; }
    public float AngularVelocityMin { get; set; }
    public float AngularVelocityMax { get; set; }

    /// <summary>Emission direction in the object's local frame, and the full width of the cone around it in degrees (360 = all round).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;
    public float SpreadAngle { get; set; } = 30f;

    /// <summary>Particles are born at random inside this radius around the object.</summary>
    public float EmitRadius { get; set; }

    // Over life.
    /// <summary>Acceleration in world units per second squared (e.g. (0, -9.81)).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Velocity lost per second, as a fraction (0 = none).</summary>
    public float Drag { get; set; }

    /// <summary>Size multipliers at birth and at death, interpolated linearly.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Colour (with alpha) at birth and at death, interpolated linearly.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public ParticleShape Shape { get; set; } = ParticleShape.Circle;
    /// <summary>Draws from this instead of the engine's numbers when set: a purely visual effect then leaves the
    /// stream that gameplay draws from (and so a seeded run) exactly as it was.</summary>
    public Rng? OwnRandom { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;
    public ParticleTimeMode TimeMode { get; set; } = ParticleTimeMode.Scaled;

    // State.
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);
    public int ParticleCount => _count;

    public bool IsEmitting => _emitting && !_paused;

    /// <summary>Emitting or still showing particles (and not paused).</summary>
    public bool IsPlaying => !_paused && (_emitting || _count > 0);

    public bool IsPaused => _paused;

    /// <summary>Not emitting and no particle left.</summary>
    public bool IsStopped => !_emitting && _count == 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;

    public override bool IsVisible => base.IsVisible && _count > 0;

    public ParticleSystem AddBurst(float time, int count, int cycles = 1, float interval = 0f)
    {
        if (!(time >= 0f)) throw new ArgumentOutOfRangeException(nameof(time), time, "must be 0 or more");
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "must be 0 or more");
        if (cycles < 1) throw new ArgumentOutOfRangeException(nameof(cycles), cycles, "must be at least 1");
        if (!(interval >= 0f)) throw new ArgumentOutOfRangeException(nameof(interval), interval, "must be 0 or more");
        Bursts.Add(new ParticleBurst(time, count, cycles, interval));
        // Sized with the bursts, so the first play in the middle of a run does not grow it.
        if (_burstFired.Length < Bursts.Count) Array.Resize(ref _burstFired, Bursts.Count);
        return this;
    }

    /// <summary>Takes every setting of <paramref name="source"/> (not its particles or its playing state).</summary>
    public void CopySettingsFrom(ParticleSystem source)
    {
        ArgumentNullException.ThrowIfNull(source);
        PlayOnAwake = source.PlayOnAwake;
        Loop = source.Loop;
        Duration = source.Duration;
        RateOverTime = source.RateOverTime;
        Bursts.Clear();
        Bursts.AddRange(source.Bursts);
        MaxParticles = source.MaxParticles;
        StartLifetimeMin = source.StartLifetimeMin;
        StartLifetimeMax = source.StartLifetimeMax;
        StartSpeedMin = source.StartSpeedMin;
        StartSpeedMax = source.StartSpeedMax;
        StartSizeMin = source.StartSizeMin;
        StartSizeMax = source.StartSizeMax;
        StartRotationMin = source.StartRotationMin;
        StartRotationMax = source.StartRotationMax;
        AngularVelocityMin = source.AngularVelocityMin;
        AngularVelocityMax = source.AngularVelocityMax;
        Direction = source.Direction;
        SpreadAngle = source.SpreadAngle;
        EmitRadius = source.EmitRadius;
        Gravity = source.Gravity;
        Drag = source.Drag;
        SizeOverLifeStart = source.SizeOverLifeStart;
        SizeOverLifeEnd = source.SizeOverLifeEnd;
        StartColor = source.StartColor;
        EndColor = source.EndColor;
        Shape = source.Shape;
        SimulationSpace = source.SimulationSpace;
        TimeMode = source.TimeMode;
        SortingOrder = source.SortingOrder;
    }

    /// <summary>Starts emitting from the beginning of a cycle, or resumes a paused system.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (_paused)
        {
            _paused = false;
            if (_emitting) return;
        }
        if (_emitting) return;
        _emitting = true;
        _time = 0f;
        _emitAccumulator = 0f;
        ResetBursts();
    }

    /// <summary>Ends emission; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _emitting = false;
        _paused = false;
        if (clear) Clear();
    }

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsPlaying) _paused = true;
    }

    /// <summary>Removes every live particle; emission carries on if it was on.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Where a particle is in the world, whatever the simulation space.</summary>
    public Vector2 GetWorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.Position + Transform.Rotate(p.Position, Transform.Rotation);

    /// <summary>Advances particles and emission by <paramref name="dt"/> seconds (what each frame does).</summary>
    public void Simulate(float dt)
    {
        if (_paused || !(dt > 0f)) return;
        AgeParticles(dt);
        AdvanceEmission(dt);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Decided at the first frame so a builder or caller can still switch play-on-awake off.
        _autoPlayPending = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _autoPlayPending = false;
        Stop(clear: true);
    }

    protected override void Update()
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake && IsStopped) Play();
        }
        var time = Engine.Time;
        Simulate(TimeMode == ParticleTimeMode.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    private void AgeParticles(float dt)
    {
        Vector2 g = Gravity;
        if (SimulationSpace == ParticleSimulationSpace.Local && g != Vector2.Zero) g = Transform.Rotate(g, -Transform.Rotation);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        float s0 = SizeOverLifeStart, s1 = SizeOverLifeEnd;
        Color c0 = StartColor, c1 = EndColor;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            ref Particle p = ref _particles[r];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (s0 + (s1 - s0) * t);
            p.Color = Color.Lerp(c0, c1, t);
            if (w != r) _particles[w] = p;
            w++;
        }
        _count = w;
    }

    private void AdvanceEmission(float dt)
    {
        float remaining = dt;
        while (_emitting && remaining > 0f)
        {
            float step = MathF.Min(remaining, _duration - _time);
            float end = _time + step;
            FireBursts(end);
            if (RateOverTime > 0f)
            {
                _emitAccumulator += RateOverTime * step;
                int n = (int)_emitAccumulator;
                _emitAccumulator -= n;
                Emit(n);
            }
            remaining -= step;
            _time = end;
            if (_time >= _duration)
            {
                if (Loop)
                {
                    _time = 0f;
                    ResetBursts();
                }
                else
                {
                    _time = _duration;
                    _emitting = false;
                }
            }
        }
    }

    private void FireBursts(float upTo)
    {
        if (_burstFired.Length < Bursts.Count) Array.Resize(ref _burstFired, Bursts.Count);
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            while (_burstFired[i] < b.Cycles)
            {
                float at = b.Time + _burstFired[i] * b.Interval;
                if (at > upTo || at >= _duration) break;
                _burstFired[i]++;
                Emit(b.Count);
            }
        }
    }

    private void ResetBursts()
    {
        if (_burstFired.Length < Bursts.Count) Array.Resize(ref _burstFired, Bursts.Count);
        Array.Clear(_burstFired);
    }

    private void Spawn()
    {
        var rng = OwnRandom ?? Engine.Random;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        float objRot = world ? Transform.Rotation : 0f;
        Vector2 dir = Direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(Direction);
        float half = SpreadAngle * 0.5f;
        dir = Transform.Rotate(dir, objRot + rng.Range(-half, half));
        Vector2 pos = world ? Transform.Position : Vector2.Zero;
        if (EmitRadius > 0f)
        {
            float r = EmitRadius * MathF.Sqrt(rng.Value);
            float a = rng.Value * MathF.Tau;
            pos += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        ref Particle p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * rng.Range(StartSpeedMin, StartSpeedMax);
        p.Age = 0f;
        p.Lifetime = MathF.Max(rng.Range(StartLifetimeMin, StartLifetimeMax), 1e-4f);
        p.StartSize = rng.Range(StartSizeMin, StartSizeMax);
        p.Size = p.StartSize * SizeOverLifeStart;
        p.Rotation = rng.Range(StartRotationMin, StartRotationMax);
        p.AngularVelocity = rng.Range(AngularVelocityMin, AngularVelocityMax);
        p.Color = StartColor;
    }
}
