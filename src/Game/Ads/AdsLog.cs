using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One log line per ad event, naming the kind and the provider: "ads: interstitial shown by MaxAdsProvider".</summary>
internal static class AdsLog
{
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string AppOpen = "app-open";
    public const string MRec = "medium rectangle";

    public static void Line(Log log, string kind, string what, object provider, string? detail = null)
    {
        string name = provider as string ?? provider.GetType().Name;
        log.Info(detail == null ? "ads: " + kind + " " + what + " by " + name : "ads: " + kind + " " + what + " by " + name + " (" + detail + ")");
    }
}
