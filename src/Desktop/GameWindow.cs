using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Raylib_cs;

namespace Bonvoltra.Desktop;

/// <summary>
/// The desktop window. The game is drawn into an off-screen picture of 1280 x 720 canvas pixels (rendered
/// at twice that and filtered down, which smooths the vector shapes' edges) and letterboxed into the
/// resizable window; the mouse is mapped back through the same transform. The engine is ticked once per
/// displayed frame with the measured frame time.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private const int Width = 1280, Height = 720;
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    /// <summary>The picture is drawn at this multiple of 1280 x 720 and filtered down (2 = smooth edges without multisampled targets).</summary>
    private int _supersample = 2;

    private readonly HostOptions _options;
    private readonly InputScript? _script;
    private readonly bool[] _keyHeld = new bool[(int)Key.Count];
    private Engine? _engine;
    private InputScriptPlayer? _player;
    private AudioOutput? _audio;
    private FontSet? _fonts;
    private WorldDrawer? _world;
    private CanvasDrawer? _canvas;
    private PhysicsOverlay? _overlay;
    private RenderTexture2D _target;
    private bool _windowOpen;
    private bool _showPhysics;
    private bool _focused = true;
    private Vector2 _lastMouse = new(float.NaN);
    private readonly FrameCost _drawTime = new();
    private readonly MemoryTrail _memory = new();
    private readonly AutoQuality _auto = new();
    private RenderQuality _quality;
    private readonly DisplaySettings _display = new();
    private readonly CancellationTokenSource _warmUpCancel = new();

    public GameWindow(HostOptions options, InputScript? script)
    {
        _options = options;
        _script = script;
    }

    public int Run()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib does not survive a failed window start, so ask before trying.
            Console.Error.WriteLine("bonvoltra: no display to open a window on; --headless runs without one");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the game draws into its own picture, so a multisampled window would only
        // smooth the final copy, at four times the window's memory and fill.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "Bonvoltra");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("bonvoltra: cannot open a window (no display?); --headless runs without one");
            return 1;
        }
        _windowOpen = true;
        WindowIcon.Apply();
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        _quality = _options.RenderQuality;
        MakeTarget(RenderQualities.Scale(_quality));
        var warmUp = WarmUp();

        var engine = _engine = Boot.CreateEngine(_options);
        engine.Application.LaunchBrowser = true;
        _fonts = new FontSet(Bonvoltra.Game.ContentFiles.PathOf("fonts"), engine.Log);
        _world = new WorldDrawer(engine);
        _canvas = new CanvasDrawer(engine, _fonts, _world) { Supersample = _supersample };
        _overlay = new PhysicsOverlay(_fonts);
        _audio = new AudioOutput(engine.Log);
        engine.Audio.CollectCommands = true;
        _drawHook = Draw;
        engine.DrawHook = _drawHook;
        engine.CaptureHook = Capture;
        engine.Clipboard.Hook = CopyText;
        engine.Clipboard.ReadHook = Raylib.GetClipboardText_;
        engine.FullCaptureHook = CaptureFull;
        if (_script != null) _player = new InputScriptPlayer(engine, _script);
        _display.Follow(engine);
        var fault = FaultHook.FromEnvironment(engine);
        using var signals = new QuitSignals();
        // A scene change frees the last scene's native buffers (drawing batches, text, sounds): hand that back to
        // the system rather than let the C library keep the peak of every scene seen.
        engine.Scenes.SceneLoaded += _ => NativeHeap.GiveBack();

        double start = Raylib.GetTime();
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !engine.Application.QuitRequested
               && (_options.Frames == null || frame < _options.Frames))
        {
            if (frame == 0) engine.Log.Info("first frame: " + StartupMs() + " ms after the process started");
            if (warmUp is { IsCompleted: true })
            {
                FinishWarmUp(engine, warmUp);
                warmUp = null;
            }
            FeedInput();
            _player?.Advance(Raylib.GetTime() - start);
            _drawTime.Begin();
            float frameTime = Raylib.GetFrameTime();
            // Judged only once the rehearsal has stopped sharing the machine with the window.
            if (_quality == RenderQuality.Auto && warmUp == null && _supersample > 1
                && _auto.ShouldDrop(frameTime, Bonvoltra.Game.SettingsManager.Of(engine)?.Settings.FrameCap ?? 60, Bonvoltra.Game.BadLogic.playing, out string why))
            {
                MakeTarget(1);
                NativeHeap.GiveBack();
                engine.Log.Info("render quality: standard (" + why + ")");
            }
            // Whole game frames of 1/60 s, so a run plays as the headless game and the server play it.
            int ticks = _stepper.TicksFor(frameTime);
            // Only the last game frame of a display frame draws: drawing is the dear part, and drawing every
            // game frame would make a slow display slower still.
            for (int t = 0; t < ticks; t++)
            {
                engine.DrawHook = t == ticks - 1 ? _drawHook : null;
                engine.Tick(FrameStepper.Step);
            }
            engine.DrawHook = _drawHook;
            _drawTime.Pause();
            HostKeys();
            _display.Follow(engine);
            _audio.Update(engine.Audio);
            _drawTime.Resume();
            Present();
            _drawTime.End();
            _memory.Step(engine.Log);
            frame++;
            fault?.AfterFrame(frame);
            if (signals.Requested && !engine.Application.QuitRequested)
            {
                engine.Log.Info("quit asked for by the system");
                engine.Application.Quit();
            }
        }
        // The close button ends the game as EXIT does: the same saves follow.
        if (Raylib.WindowShouldClose()) engine.Log.Info("window: closed by its close button");

        if (warmUp != null)
        {
            // Closed before the rehearsal ended: stop it between two frames so its folder is removed.
            _warmUpCancel.Cancel();
            warmUp.Wait(TimeSpan.FromSeconds(5));
        }
        double seconds = Raylib.GetTime() - start;
        engine.Log.Info("window: " + frame + " frames in " + seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s; " + _drawTime.Summary());
        if (_options.Screenshot != null) WriteScreenshot(engine, _options.Screenshot);
        _display.Remember(engine);
        engine.Shutdown();
        int code = Outcome.ExitCode(engine);
        return code;
    }

    /// <summary>(Re)makes the off-screen picture at <paramref name="scale"/> times 1280 x 720.</summary>
    private void MakeTarget(int scale)
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _supersample = scale;
        if (_canvas != null) _canvas.Supersample = scale;
        _target = ColorTarget.Load(Width * scale, Height * scale);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The hidden rehearsal of runs (see <see cref="Bonvoltra.Game.RunWarmUp"/>), started on a thread of
    /// its own so the splash shows at once and stays while it plays; null when switched off. The splash's
    /// colour is on screen from the window's first frame.</summary>
    private Task<TimeSpan>? WarmUp()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colors.ToRaylib(Bonvoltra.Game.Palette.Ink));
        Raylib.EndDrawing();
        if (_options.NoWarmUp)
        {
            ReturnGarbage();
            return null;
        }
        return Bonvoltra.Game.RunWarmUp.Start(_warmUpCancel.Token);
    }

    /// <summary>Once the rehearsal is over: its time in the log and its garbage returned.</summary>
    private static void FinishWarmUp(Engine engine, Task<TimeSpan> warmUp)
    {
        if (warmUp.IsCompletedSuccessfully)
            engine.Log.Info("warm-up: " + warmUp.Result.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms");
        else engine.Log.Error("warm-up failed: " + warmUp.Exception?.GetBaseException().Message);
        ReturnGarbage();
    }

    private static string StartupMs() =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Start-up (content, sounds, the rehearsal) leaves garbage the steady game never collects:
    /// collect it once and give the memory back to the system.</summary>
    private static void ReturnGarbage()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBack();
    }

    /// <summary>The --screenshot picture; a path that cannot be written is an error of the run, not a crash.</summary>
    private void WriteScreenshot(Engine engine, string screenshot)
    {
        string path;
        try
        {
            path = Path.GetFullPath(screenshot);
            string? dir = Path.GetDirectoryName(path);
            if (dir != null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error("screenshot failed: " + screenshot + ": " + e.Message);
            return;
        }
        if (Capture(path)) engine.Log.Info("screenshot written: " + path);
        else engine.Log.Error("screenshot failed: " + path);
    }

    private void HostKeys()
    {
        // Read through the engine's input so a script's taps work too; they show from the next frame.
        var input = _engine!.Input;
        if (input.GetKeyDown(Key.F11)) _display.ToggleFullScreen(_engine);
        if (input.GetActionDown(GameActions.DebugView)) _showPhysics = !_showPhysics;
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _engine.SetApplicationFocus(focused);
        }
    }

    /// <summary>Queues only changes, so a script's keys and pointer are not overridden by an idle keyboard and mouse.</summary>
    private void FeedInput()
    {
        var input = _engine!.Input;
        var map = KeyMap.ToRaylib;
        for (int k = 1; k < map.Length; k++)
        {
            bool down = Raylib.IsKeyDown(map[k]);
            if (down == _keyHeld[k]) continue;
            _keyHeld[k] = down;
            input.QueueKey((Key)k, down);
        }
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Vector2 mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _lastMouse = mouse;
            input.QueuePointerMove(box.ToCanvas(mouse));
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.QueueScroll(wheel);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointerButton(true);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerButton(false);
        if (Raylib.IsMouseButtonPressed(MouseButton.Middle)) input.QueueMiddleButton(true);
        if (Raylib.IsMouseButtonReleased(MouseButton.Middle)) input.QueueMiddleButton(false);
        if (Raylib.IsFileDropped())
        {
            var files = Raylib.LoadDroppedFiles();
            unsafe
            {
                for (int i = 0; i < files.Count; i++) input.QueueDroppedFile(new string((sbyte*)files.Paths[i]));
            }
            Raylib.UnloadDroppedFiles(files);
        }
        _pad.Feed(input.Pad);
    }

    private readonly GamepadFeed _pad = new();
    private readonly FrameStepper _stepper = new();
    private Action? _drawHook;

    /// <summary>The engine's draw step: world, particles and canvases into the off-screen picture.</summary>
    private void Draw()
    {
        _drawTime.Resume();
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Colors.ToRaylib(_world!.Background));
        Raylib.BeginMode2D(new Camera2D { Zoom = _supersample });
        Rlgl.DisableBackfaceCulling();
        _world.Draw();
        _canvas!.Draw();
        if (_showPhysics) _overlay!.Draw(_engine!);
        // Flush while culling is still off: shapes come in either winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        _drawTime.Pause();
    }

    private void Present()
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        // Copied, not blended: the picture's alpha is only a by-product of drawing translucent widgets.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn picture (the canvas, without the letterbox) as a 1280 x 720 PNG.</summary>
    private bool Capture(string fullPath) => Capture(fullPath, scaleToCanvas: true);

    /// <summary>Every pixel drawn (the supersampled picture), for photos.</summary>
    private bool CaptureFull(string fullPath) => Capture(fullPath, scaleToCanvas: false);

    private bool Capture(string fullPath, bool scaleToCanvas)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (scaleToCanvas && _supersample != 1) Raylib.ImageResize(ref image, Width, Height);
            return Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool CopyText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }

    public void Dispose()
    {
        if (_engine != null)
        {
            _engine.DrawHook = null;
            _engine.CaptureHook = null;
            _engine.Clipboard.Hook = null;
            _engine.Clipboard.ReadHook = null;
            _engine.FullCaptureHook = null;
        }
        _audio?.Dispose();
        _warmUpCancel.Dispose();
        _drawTime.Dispose();
        _memory.Dispose();
        _world?.Dispose();
        _fonts?.Dispose();
        if (_windowOpen)
        {
            Raylib.UnloadRenderTexture(_target);
            Raylib.CloseWindow();
            _windowOpen = false;
        }
        _engine?.Dispose();
    }
}
