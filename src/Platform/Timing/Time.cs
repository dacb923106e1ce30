namespace Bonvoltra.Platform;

/// <summary>The engine's clocks: scaled game time, unscaled real time, the time scale and the fixed step.</summary>
public sealed class Time
{
    public const float MaxFrameDelta = 0.1f;
    public const int MaxStepsPerFrame = 8;
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled delta of the current frame (or the fixed step while inside per-step callbacks).</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started (advances by the fixed step during physics steps).</summary>
    public double GameTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in scaled seconds; 0 or less means no steps.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _fixedDeltaTime = value;
        }
    }

    internal double Accumulator;

    /// <summary>Fixed steps run since the engine started: moments of a run counted in steps replay exactly.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>Sets the part of a fixed step the accumulator holds to half a step, so the next steps fall on
    /// frames the same way whatever ran before (a new attempt must not inherit the last one's phase).</summary>
    public void ResetStepPhase() => Accumulator = (double)_fixedDeltaTime / 2;
}
