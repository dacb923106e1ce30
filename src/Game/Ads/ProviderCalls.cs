/*
 * Runs a provider's code under a catch and turns an exception into false, with both entry points
 * sharing one helper for the error line.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Calls into one provider that cannot break the fan-out: a provider that throws is logged and counts as "no".</summary>
internal static class ProviderCalls
{
    public static bool Check(Log log, IAdsProvider p, AdsManager.AdKindCheck kind)
    {
        try
        {
            // A kind other than Interstitial or Reward is asked as a banner.
            return kind switch
            {
                AdsManager.AdKindCheck.Interstitial => p.CheckInterstitialIsAvailable(),
                AdsManager.AdKindCheck.Reward => p.CheckRewardIsAvailable(),
                _ => p.CheckBannerIsAvailable(),
            };
        }
        catch (Exception e)
        {
            Failed(log, p, e);
            return false;
        }
    }

    /// <summary>
    /// The provider passed here only names the culprit in the log; the work is whatever op does.
    /// </summary>
    public static bool Try(Log log, IAdsProvider p, Func<bool> op)
    {
        try { return op(); }
        catch (Exception e)
        {
            Failed(log, p, e);
            return false;
        }
    }

    private static void Failed(Log log, IAdsProvider p, Exception e) => log.Error("ads: " + p.GetType().Name + " failed: " + e.Message);
}
