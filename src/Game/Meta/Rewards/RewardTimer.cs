using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Trevix;

/// <summary>
/// A reward that comes back on a timer: the due moment is stored under the member's key, an absent one means
/// due now. Waits are counted in UTC, so a daylight-saving change neither shortens nor stretches them; a
/// due moment further away than one interval (the clock was set back) is brought down to one interval.
/// </summary>
public abstract class RewardTimer : Component
{
    /// <summary>The reward is switched off: its button is neither shown nor updated.</summary>
    public bool disable;
    public int rewardIntervalHours;
    public int rewardIntervalMinutes;
    public int rewardIntervalSeconds;
    public int minRewardCoinValue;
    public int maxRewardCoinValue;

    private string? _reported;

    /// <summary>The store key of this member.</summary>
    protected abstract string Key { get; }

    /// <summary>The wait after a claim; negative settings count as 0.</summary>
    public TimeSpan Interval
    {
        get
        {
            long seconds = Math.Max(0L, rewardIntervalHours * 3600L + rewardIntervalMinutes * 60L + rewardIntervalSeconds);
            return TimeSpan.FromSeconds(seconds);
        }
    }

    /// <summary>When the next reward is due, as a local time of the device; now when none is stored.</summary>
    public DateTime NextRewardTime => TimeZoneInfo.ConvertTimeFromUtc(GetNextRewardTime(), Engine.Clock.Zone);

    /// <summary>Time left until the reward is due; zero or negative once it is.</summary>
    public TimeSpan TimeUntilReward => GetNextRewardTime() - Engine.Clock.UtcNow;

    public bool CanRewardNow() => TimeUntilReward <= TimeSpan.Zero;

    /// <summary>A coin amount drawn evenly from the minimum to the maximum, both included.</summary>
    public int GetRandomRewardCoins()
    {
        int min = minRewardCoinValue, max = Math.Max(minRewardCoinValue, maxRewardCoinValue);
        return max == int.MaxValue ? Engine.Random.Range(min, max) : Engine.Random.Range(min, max + 1);
    }

    /// <summary>Starts the wait now and saves it.</summary>
    public void ResetNextRewardTime()
    {
        SetNextRewardTime();
        Engine.Prefs.Save();
    }

    /// <summary>Writes the due moment one interval from now without saving, for a caller that saves it with its coins.</summary>
    public void SetNextRewardTime() => Engine.Prefs.SetString(Key, RewardTime.Encode(Engine.Clock.UtcNow + Interval));

    private DateTime GetNextRewardTime()
    {
        var now = Engine.Clock.UtcNow;
        string raw = Engine.Prefs.GetString(Key, "");
        if (raw.Length == 0) return now;
        if (!RewardTime.TryDecode(raw, Engine.Clock.Zone, out var due))
        {
            // Read every frame: the bad value is named once, then simply counts as due.
            if (_reported != raw)
            {
                _reported = raw;
                Log.Warning("rewards: the stored time under " + Key + " is not a date ('" + raw + "'); the reward counts as due");
            }
            return now;
        }
        var latest = now + Interval;
        if (due <= latest) return due;
        Log.Warning("rewards: the time under " + Key + " was more than one wait away (clock set back?); the wait is now one interval");
        StoreNextRewardTime(latest);
        return latest;
    }

    private void StoreNextRewardTime(DateTime utc)
    {
        Engine.Prefs.SetString(Key, RewardTime.Encode(utc));
        Engine.Prefs.Save();
    }
}
