using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// Plays an <see cref="InputScript"/> into the engine's input queue, so a scripted run goes through the
/// same input path as a player. The host calls <see cref="Advance"/> before each frame with the seconds
/// since the start (real time in the window, frames / 60 headless). A tap or click is released on the
/// following frame, as a real one would be.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly Engine _engine;
    private readonly InputScript _script;
    private readonly List<Key> _releaseNextFrame = new();
    private bool _releasePointerNextFrame;
    private Vector2 _pointerAt;
    private int _next;

    public InputScriptPlayer(Engine engine, InputScript script)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(script);
        _engine = engine;
        _script = script;
    }

    /// <summary>Where a UI object named so is, in canvas pixels, or null when no active object has that name.
    /// Defaults to the engine's UI system.</summary>
    public Func<string, Vector2?>? Locator { get; set; }

    /// <summary>Every step has run and nothing is left to release.</summary>
    public bool Finished => _next >= _script.Steps.Count && !_releasePointerNextFrame && _releaseNextFrame.Count == 0;

    /// <summary>Steps that could not be carried out (a missing UI object); each was logged as an error.</summary>
    public int Failures { get; private set; }

    public void Advance(double elapsedSeconds)
    {
        var input = _engine.Input;
        for (int i = 0; i < _releaseNextFrame.Count; i++) input.QueueKey(_releaseNextFrame[i], false);
        _releaseNextFrame.Clear();
        if (_releasePointerNextFrame)
        {
            input.QueuePointerMove(_pointerAt);
            input.QueuePointerButton(false);
            _releasePointerNextFrame = false;
        }

        var steps = _script.Steps;
        while (_next < steps.Count && steps[_next].Seconds <= elapsedSeconds + 1e-9)
        {
            var step = steps[_next++];
            try { Run(step); }
            catch (Exception e)
            {
                Fail(step, e.Message);
            }
        }
    }

    private void Run(in ScriptStep step)
    {
        var input = _engine.Input;
        switch (step.Action)
        {
            case ScriptAction.KeyDown:
                input.QueueKey(step.Key, true);
                break;
            case ScriptAction.KeyUp:
                input.QueueKey(step.Key, false);
                break;
            case ScriptAction.Tap:
                input.QueueKey(step.Key, true);
                _releaseNextFrame.Add(step.Key);
                break;
            case ScriptAction.PadDown:
                input.Pad.QueueButton(step.Button, true);
                break;
            case ScriptAction.PadUp:
                input.Pad.QueueButton(step.Button, false);
                break;
            case ScriptAction.PadAxis:
                // A trigger's depth is given as the pad would report it, so it meets the pad's dead zone.
                if (step.Axis is PadAxis.LT or PadAxis.RT) input.Pad.QueueTriggerReported(step.Axis, TriggerReading.Raw(step.Value));
                else input.Pad.QueueAxis(step.Axis, step.Value);
                break;
            case ScriptAction.Press or ScriptAction.Release or ScriptAction.Click:
                if (!TryLocate(step, out var at)) return;
                _pointerAt = at;
                input.QueuePointerMove(at);
                input.QueuePointerButton(step.Action != ScriptAction.Release);
                _releasePointerNextFrame = step.Action == ScriptAction.Click;
                break;
            case ScriptAction.Screenshot:
                if (!CapturePaths.TryResolve(step.Argument!, _engine.Application.PersistentDataPath, _engine.Application.PicturesPath, out string full))
                {
                    Fail(step, "screenshot path '" + step.Argument + "' is outside the data folder and the pictures folder");
                    return;
                }
                _engine.Screen.CaptureScreenshot(full);
                break;
            case ScriptAction.Quit:
                _engine.Log.Info("script: quit at " + step.Seconds + " s");
                _engine.Application.Quit();
                break;
        }
    }

    private bool TryLocate(in ScriptStep step, out Vector2 at)
    {
        var locate = Locator ?? DefaultLocator;
        var found = locate(step.Argument!);
        if (found is { } p)
        {
            at = p;
            return true;
        }
        at = default;
        Fail(step, "no active UI object named '" + step.Argument + "'");
        return false;
    }

    private Vector2? DefaultLocator(string name)
    {
        var found = _engine.Ui.FindActiveUiObject(name);
        return found != null ? _engine.Ui.ScreenCentre(found) : null;
    }

    private void Fail(in ScriptStep step, string what)
    {
        Failures++;
        _engine.Log.Error("script " + _script.FileName + ":" + step.Line + ": " + what);
    }
}
