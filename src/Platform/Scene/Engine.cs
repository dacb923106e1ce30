using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The engine: owns the scene objects, the clocks, the frame loop and the services components reach
/// through it. The host calls <see cref="Tick"/> once per displayed frame with the measured time.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _focusListeners = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<IFixedStepSystem> _stepSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private bool _listsDirty;
    private int _nextObjectId;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Files = Options.Files ?? DiskFiles.Instance;
        Log = new Log(Files) { WriteToConsole = Options.LogToConsole };
        Time = new Time();
        Input = new Input();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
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
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.HookUpdate(); }
            catch (Exception e) { Log.Error("Update failed in " + c + ": " + e); }
        }

        // 5. Routines and delayed calls.
        Routines.ResumeFrame();
        DelayedCalls.Fire();

        // 6. Late callbacks, drawing, captures.
        n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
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
        Compact();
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
            int n = _fixedUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _fixedUpdaters[i];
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
        if (_pendingStart.Count == 0) return;
        _startBuffer.Clear();
        _startBuffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        for (int i = 0; i < _startBuffer.Count; i++)
        {
            var c = _startBuffer[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled)
            {
                _pendingStart.Add(c);
                continue;
            }
            c.Started = true;
            try { c.HookStart(); }
            catch (Exception e) { Log.Error("Start failed in " + c + ": " + e); }
        }
        _startBuffer.Clear();
    }

    /// <summary>Tells components that the application gained or lost focus.</summary>
    public void SetApplicationFocus(bool focused)
    {
        int n = _focusListeners.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _focusListeners[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.HookOnApplicationFocus(focused); }
            catch (Exception e) { Log.Error("OnApplicationFocus failed in " + c + ": " + e); }
        }
    }

    private void Compact()
    {
        if (!_listsDirty) return;
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _focusListeners.RemoveAll(static c => c.IsDestroyed);
        _listsDirty = false;
    }

    public void Dispose()
    {
        RaiseQuitting();
        try { _prefs?.Save(); }
        catch (Exception e) { Log.Error("saving at exit failed: " + e.Message); }
        DisposeServices();
        Log.Dispose();
    }

    /// <summary>Saves the store; the host calls this when the application quits.</summary>
    public void Shutdown()
    {
        RaiseQuitting();
        _prefs?.Save();
    }

    internal static Vector2 V(float x, float y) => new(x, y);
}
