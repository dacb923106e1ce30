/*
 * Gives the inherited reward timer its defaults and storage key, and publishes one instance from
 * Awake until OnDestroy.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Trevix;

/// <summary>The daily reward's timer: 6 hours, 20 to 50 coins unless the scene says otherwise. Survives scene loads.</summary>
public sealed class DailyRewardController : RewardTimer
{
    public const string NextFreeAdsRewardTimePPK = PrefsKeys.DailyRewardTime;

    public static DailyRewardController? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly EngineLocal<DailyRewardController?> InstanceSlot = new();

    public DailyRewardController()
    {
        rewardIntervalHours = 6;
        // DailyRewardUI rounds the drawn amount down to a multiple of 5, so 48 pays 45.
        minRewardCoinValue = 20;
        maxRewardCoinValue = 50;
    }

    protected override string Key => NextFreeAdsRewardTimePPK;

    protected override void Awake()
    {
        if (!SurviveAsOnly(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate being destroyed must leave the published timer in place.
        if (Instance == this) Instance = null;
    }
}
