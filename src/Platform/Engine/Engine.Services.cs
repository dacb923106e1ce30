using System.Collections.Concurrent;

namespace Bonvoltra.Platform;

/// <summary>
/// Work finished off the main thread (web requests, simulated outside services) comes back here: it is
/// queued and run at one fixed point of the frame, so no component ever sees another thread.
/// </summary>
public sealed partial class Engine
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly CancellationTokenSource _quit = new();
    private WebClient? _web;
    private bool _quitRaised;

    /// <summary>The engine's HTTP client; every request it makes is cancelled when the engine quits.</summary>
    public WebClient Web => _web ??= new WebClient(_quit.Token) { IsOffline = () => Application.ForceOffline };

    /// <summary>Cancelled when the application quits; long outside work watches it.</summary>
    public CancellationToken QuitToken => _quit.Token;

    /// <summary>Raised once when the application quits, before the store is saved (services flush here).</summary>
    public event Action? Quitting;

    /// <summary>Runs <paramref name="action"/> on the main thread during the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>Runs what was posted before this frame's drain began; work posted meanwhile waits a frame.</summary>
    private void DrainPosted()
    {
        int n = _posted.Count;
        while (n-- > 0 && _posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Log.Error("posted work failed: " + e); }
        }
    }

    private void RaiseQuitting()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Error("quit handler failed: " + e); }
        _quit.Cancel();
    }

    private void DisposeServices()
    {
        _web?.Dispose();
        _quit.Dispose();
    }
}
