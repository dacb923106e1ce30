using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The engine: owns the scene objects, the clocks, the frame loop and the services components reach
/// through it. The host calls <see cref="Tick"/> once per displayed frame with the measured time.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly TickLists _ticks = new();
    private readonly FrameCallbacks _callbacks;
    private int _nextObjectId;

    public Engine(EngineOptions? options = null)
    {
        // A new engine is the game its creator works with from here on, as a fresh process would be.
        BecomeCurrentAtStart();
        Options = options ?? new EngineOptions();
        Files = Options.Files ?? DiskFiles.Instance;
        Log = new Log(Files) { WriteToConsole = Options.LogToConsole };
        Time = new Time();
        StartDevice();
        _callbacks = new FrameCallbacks(_ticks, Time, Log);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        _lifecycle = new ComponentLifecycle(_ticks, Log, Routines);
        _builds = new BuildBatch(_lifecycle);
        _destroys = new DestroyQueue(_lifecycle, _roots, _ticks, Routines, DelayedCalls, Log);
        Scenes = new SceneManager(this);
        if (Options.LogToFile) Log.OpenFile(Path.Combine(Application.PersistentDataPath, "log.txt"));
    }

    public EngineOptions Options { get; }
    public IFileLayer Files { get; }
    public Log Log { get; }
    public Time Time { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }

    private KeyValueStore? _prefs;

    /// <summary>The persistent key-value store in the data folder, opened on first use.</summary>
    public KeyValueStore Prefs => _prefs ??= new KeyValueStore(Application.PersistentDataPath, Log, Files);

    /// <summary>Called by <see cref="Tick"/> after the late callbacks: the window draws here.</summary>
    public Action? DrawHook { get; set; }

    /// <summary>Writes the current picture to a PNG path; set by the window. Null when headless.</summary>
    public Func<string, bool>? CaptureHook { get; set; }

    /// <summary>As <see cref="CaptureHook"/>, at the full resolution the window draws at; null when it has none.</summary>
    public Func<string, bool>? FullCaptureHook { get; set; }

    public void AddStepSystem(IFixedStepSystem system) => _callbacks.AddStepSystem(system);
    public void AddFrameSystem(IFrameSystem system) => _callbacks.AddFrameSystem(system);

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>Runs one frame in the order the whole game relies on.</summary>
    public void Tick(float realSeconds)
    {
        using var running = Enter();
        RunFrame(realSeconds);
    }

    private void RunFrame(float realSeconds)
    {
        // 1. Input.
        LatchInput();

        // 2. Clocks.
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        float unscaled = MathF.Min(realSeconds, Time.MaxFrameDelta);
        float scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.GameTime += scaled;

        // 3. Fixed steps.
        _callbacks.RunFixedSteps(scaled);
        Time.DeltaTime = scaled;

        // 4. Start, posted work, frame systems, per-frame callbacks.
        _callbacks.RunPendingStarts();
        DrainPosted();
        _callbacks.RunFrameSystems();
        _callbacks.RunUpdates();

        // 5. Routines and delayed calls.
        Routines.ResumeFrame();
        DelayedCalls.Fire();

        // 6. Late callbacks, drawing, captures.
        _callbacks.RunLateUpdates();
        if (DrawHook != null)
        {
            try { DrawHook(); }
            catch (Exception e) { Log.Error("drawing failed: " + e); }
        }
        WriteCaptures();

        // 7. End of frame.
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        Scenes.ApplyPending();
        _ticks.Compact();
        Routines.Compact();
    }

    /// <summary>Tells components that the application gained or lost focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        using var running = Enter();
        _callbacks.SendFocus(focused);
    }

    public void Dispose()
    {
        using var running = Enter();
        RaiseQuitting();
        try { _prefs?.Save(); }
        catch (Exception e) { Log.Error("saving at exit failed: " + e.Message); }
        DisposeServices();
        Log.Dispose();
        LeaveCurrentAtEnd();
    }

    /// <summary>Saves the store; the host calls this when the application quits.</summary>
    public void Shutdown()
    {
        using var running = Enter();
        RaiseQuitting();
        _prefs?.Save();
    }

    internal static Vector2 V(float x, float y) => new(x, y);
}
