namespace Bonvoltra.Platform;

/// <summary>
/// Handle to a tween of an image's fill amount. Settings chain: <c>Tweens.FillTo(bar, 1f, 2f).SetUnscaled().OnComplete(Done)</c>.
/// A handle whose tween has finished or was killed does nothing.
/// </summary>
public readonly struct FillTween
{
    private readonly FillTweenState? _state;
    private readonly int _version;

    internal FillTween(FillTweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    private FillTweenState? Live => _state != null && _state.Version == _version && _state.Active ? _state : null;

    /// <summary>Still running (not finished, killed, or lost with its image).</summary>
    public bool IsActive => Live != null;

    public Image? Target => Live?.Target;

    /// <summary>Called once when the tween reaches its target (not when killed). Replaces an earlier action.</summary>
    public FillTween OnComplete(Action action)
    {
        var s = Live;
        if (s != null) s.Complete = action;
        return this;
    }

    /// <summary>Runs on real time, so it keeps going while the game is paused.</summary>
    public FillTween SetUnscaled(bool unscaled = true)
    {
        var s = Live;
        if (s != null) s.Unscaled = unscaled;
        return this;
    }

    /// <summary>Waits this many seconds before moving; the start value is read when it starts moving.</summary>
    public FillTween SetDelay(float seconds)
    {
        var s = Live;
        if (s != null) s.Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the target and calls the completion action.</summary>
    public void Kill(bool complete = false)
    {
        var s = Live;
        if (s == null) return;
        s.Active = false;
        if (!complete) return;
        var action = s.Complete;
        s.Complete = null;
        if (Component.Exists(s.Target)) s.Target!.FillAmount = s.To;
        action?.Invoke();
    }
}
