/*
 * Sets the free coins' wait, payout range and storage key on the inherited timer, and holds its
 * own Instance slot.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Trevix;

/// <summary>The free coins' timer: 24 hours, 5 to 20 coins unless the scene says otherwise. Survives scene loads.</summary>
public sealed class DailyRewardController1 : RewardTimer
{
    public const string NextRewardTimePPK = PrefsKeys.FreeCoinTime;

    public static DailyRewardController1? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly EngineLocal<DailyRewardController1?> InstanceSlot = new();

    public DailyRewardController1()
    {
        rewardIntervalHours = 24;
        // FreeCoinRewardUI pays reward / 5 * 5, so a draw below 5 would pay 0.
        minRewardCoinValue = 5;
        maxRewardCoinValue = 20;
    }

    protected override string Key => NextRewardTimePPK;

    protected override void Awake()
    {
        // On false, Awake returns before the assignment and Instance keeps its current timer.
        if (!SurviveAsOnly(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
