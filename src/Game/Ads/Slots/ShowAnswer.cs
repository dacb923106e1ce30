namespace Bonvoltra.Game;

/// <summary>
/// The callbacks of the ad on screen. Each show gets one answer: complete, skipped or failed. Taking an
/// answer forgets all three, so a later event of the network (a reload failing, a second close) cannot
/// answer a show that is over. A rewarded show hands out complete when the reward is earned and then owes
/// nothing more when it closes.
/// </summary>
internal sealed class ShowAnswer
{
    private Action<string?>? _complete, _skipped, _failed;

    /// <summary>The reward of this show was earned (reset by the next show only).</summary>
    public bool RewardEarned { get; private set; }

    public void Begin(Action<string?>? complete, Action<string?>? skipped, Action<string?>? failed)
    {
        _complete = complete;
        _skipped = skipped;
        _failed = failed;
        RewardEarned = false;
    }

    /// <summary>The ad ran its course.</summary>
    public Action<string?>? TakeComplete()
    {
        var c = _complete;
        Clear();
        return c;
    }

    public Action<string?>? TakeFailed()
    {
        var f = _failed;
        Clear();
        return f;
    }

    /// <summary>The reward was earned: complete, once; the ad is still on screen and its close answers nothing.</summary>
    public Action<string?>? TakeReward()
    {
        RewardEarned = true;
        var c = _complete;
        _complete = null;
        return c;
    }

    /// <summary>A rewarded ad closed: skipped, unless the reward was earned.</summary>
    public Action<string?>? TakeSkipped()
    {
        var s = RewardEarned ? null : _skipped;
        Clear();
        return s;
    }

    public void Clear() => _complete = _skipped = _failed = null;
}
