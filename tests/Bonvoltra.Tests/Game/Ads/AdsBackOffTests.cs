using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The ad layer's load retries back off on real time, with the game clock stopped.</summary>
[LongRunning]
public class AdsBackOffTests
{
    [Fact]
    public void Failed_max_loads_back_off_2_4_8_up_to_64_seconds_of_real_time_and_a_success_resets()
    {
        using var w = new AdsWorld("""{ "facade": { "interstitialNetworkType": "Applovin" }, "networks": { "MAX": { "default": { "fill": 0 } } } }""");
        w.Seconds(1);
        var failedAt = new List<double>();
        w.Max!.Sdk!.Interstitial.LoadFailed += (_, _) => failedAt.Add(w.Now);
        // The results panel holds the game clock at 0: the retries go on.
        w.E.Time.TimeScale = 0f;
        w.Until(() => failedAt.Count == 8, 300, dt: 0.1f);
        var gaps = new List<int>();
        for (int i = 1; i < failedAt.Count; i++) gaps.Add((int)Math.Round(failedAt[i] - failedAt[i - 1] - AdsWorld.Latency));
        // The first failure (at 0.7 s) came before the handler was attached: these are failures 2 to 9.
        Assert.Equal(new[] { 4, 8, 16, 32, 64, 64, 64 }, gaps);
        Assert.Equal(9, w.Max.InterstitialRetryAttempt);
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, new[] { 1, 2, 3, 4, 5, 6, 7 }.Select(MaxAdsProvider.BackOffSeconds));

        w.Ads.MaxSimulation.Default.FillRate = 1f;
        w.Until(w.Ads.CheckInterstitialIsAvailable, 70, dt: 0.1f);
        Assert.Equal(0, w.Max.InterstitialRetryAttempt);
    }
}
