using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The engine: owns the scene objects, the clocks, the frame loop and the services components reach
/// through it. The host calls <see cref="Tick"/> once per displayed frame with the measured time.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly TickLists _ticks = new();
    private readonly List<IFixedStepSystem> _stepSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private int _nextObjectId;

    public Engine(EngineOptions? options = null)
    {
        // A new engine is the game its creator works with from here on, as a fresh process would be.
        BecomeCurrentAtStart();
        Options = options ?? new EngineOptions();
        Files = Options.Files ?? DiskFiles.Instance;
        Log = new Log(Files) { WriteToConsole = Options.LogToConsole };
        Time = new Time();
        Input = new Input();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        _lifecycle = new ComponentLifecycle(_ticks, Log, Routines);
        _builds = new BuildBatch(_lifecycle);
        _destroys = new DestroyQueue(_lifecycle, _roots, _ticks, Routines, DelayedCalls, Log);
        Scenes = new SceneManager(this);
        Random = new Rng(Options.Seed ?? Environment.TickCount);
        Clock = Options.Clock ?? new SystemClock();
        Application = new AppInfo(this);
        Screen = new Screen(this);
        if (Options.LogToFile) Log.OpenFile(Path.Combine(Application.PersistentDataPath, "log.txt"));
    }

    public EngineOptions Options { get; }
    public IFileLayer Files { get; }
    public Log Log { get; }
    public Time Time { get; }
    public Input Input { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public SceneManager Scenes { get; }
    public Rng Random { get; }
    public IClock Clock { get; }
    public AppInfo Application { get; }
    public Screen Screen { get; }

    private KeyValueStore? _prefs;

    /// <summary>The persistent key-value store in the data folder, opened on first use.</summary>
    public KeyValueStore Prefs => _prefs ??= new KeyValueStore(Application.PersistentDataPath, Log, Files);

    /// <summary>Called by <see cref="Tick"/> after the late callbacks: the window draws here.</summary>
    public Action? DrawHook { get; set; }

    /// <summary>Writes the current picture to a PNG path; set by the window. Null when headless.</summary>
    public Func<string, bool>? CaptureHook { get; set; }

    /// <summary>As <see cref="CaptureHook"/>, at the full resolution the window draws at; null when it has none.</summary>
    public Func<string, bool>? FullCaptureHook { get; set; }

    public void AddStepSystem(IFixedStepSystem system) { if (!_stepSystems.Contains(system)) _stepSystems.Add(system); }
    public void AddFrameSystem(IFrameSystem system) { if (!_frameSystems.Contains(system)) _frameSystems.Add(system); }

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
        Input.Latch();

        // 2. Clocks.
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        float unscaled = MathF.Min(realSeconds, Time.MaxFrameDelta);
        float scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.FrameStartGameTime = Time.GameTime;
        Time.GameTime += scaled;

        // 3. Fixed steps.
        RunFixedSteps(scaled);
        Time.DeltaTime = scaled;

        // 4. Start, frame systems, per-frame callbacks.
        RunPendingStarts();
        DrainPosted();
        for (int i = 0; i < _frameSystems.Count; i++)
        {
            try { _frameSystems[i].BeforeUpdate(); }
            catch (Exception e) { Log.Error("frame system failed: " + e); }
        }
        var updaters = _ticks.Updaters;
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.HookUpdate(); }
            catch (Exception e) { Log.Error("Update failed in " + c + ": " + e); }
        }

        // 5. Routines and delayed calls.
        Routines.ResumeFrame();
        DelayedCalls.Fire();

        // 6. Late callbacks, drawing, captures.
        var lateUpdaters = _ticks.LateUpdaters;
        n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.HookLateUpdate(); }
            catch (Exception e) { Log.Error("LateUpdate failed in " + c + ": " + e); }
        }
        if (DrawHook != null)
        {
            try { DrawHook(); }
            catch (Exception e) { Log.Error("drawing failed: " + e); }
        }
        Screen.ProcessCaptures();

        // 7. End of frame.
        Routines.ResumeEndOfFrame();
        ProcessDestroyQueue();
        Scenes.ApplyPending();
        _ticks.Compact();
        Routines.Compact();
    }

    private void RunFixedSteps(float scaled)
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f || Time.TimeScale <= 0f) return;
        Time.Accumulator += scaled;
        int steps = 0;
        while (Time.Accumulator + 1e-7 >= step && steps < Time.MaxStepsPerFrame)
        {
            Time.Accumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            var fixedUpdaters = _ticks.FixedUpdaters;
            int n = fixedUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var c = fixedUpdaters[i];
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                try { c.HookFixedUpdate(); }
                catch (Exception e) { Log.Error("FixedUpdate failed in " + c + ": " + e); }
            }
            for (int i = 0; i < _stepSystems.Count; i++)
            {
                try
                {
                    _stepSystems[i].Step(step);
                    _stepSystems[i].DispatchEvents();
                }
                catch (Exception e) { Log.Error("physics step failed: " + e); }
            }
            Time.InFixedStep = false;
        }
        if (steps == Time.MaxStepsPerFrame && Time.Accumulator > step) Time.Accumulator = step;
        if (Time.Accumulator < 0) Time.Accumulator = 0;
    }

    private void RunPendingStarts()
    {
        if (_ticks.PendingStart.Count == 0) return;
        var starting = _ticks.TakePendingStarts();
        for (int i = 0; i < starting.Count; i++)
        {
            var c = starting[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled)
            {
                _ticks.PendingStart.Add(c);
                continue;
            }
            c.Started = true;
            try { c.HookStart(); }
            catch (Exception e) { Log.Error("Start failed in " + c + ": " + e); }
        }
        starting.Clear();
    }

    /// <summary>Tells components that the application gained or lost focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        using var running = Enter();
        var listeners = _ticks.FocusListeners;
        int n = listeners.Count;
        for (int i = 0; i < n; i++)
        {
            var c = listeners[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.HookOnApplicationFocus(focused); }
            catch (Exception e) { Log.Error("OnApplicationFocus failed in " + c + ": " + e); }
        }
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
