/*
 * Starts a whole game for each case through AdsWorld, lets its ads load, shows one and ends it in
 * the way the case names. The three callbacks write into one list, so a single comparison proves
 * which of them answered, with what text and how often. The overlay and the master volume are
 * checked while an ad is up and again after it has gone.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Every way a full-screen show can end, on both networks: each answers its caller once, with the provider's own text.</summary>
[LongRunning]
public class AdsShowAnswerTests
{
    public enum Outcome { Close, WatchToEnd, CloseEarly, DisplayFails }

    [Theory]
    [InlineData("Interstitial", "Admob", Outcome.Close, "complete", "Interstitial Shown")]
    [InlineData("Interstitial", "Applovin", Outcome.Close, "complete", "Interstitial Shown")]
    [InlineData("Rewarded", "Admob", Outcome.WatchToEnd, "complete", "Rewarded Completed")]
    [InlineData("Rewarded", "Applovin", Outcome.WatchToEnd, "complete", "Reward Received.")]
    [InlineData("Rewarded", "Admob", Outcome.CloseEarly, "skipped", "Rewarded Skipped")]
    [InlineData("Rewarded", "Applovin", Outcome.CloseEarly, "skipped", "Reward Skipped.")]
    [InlineData("Interstitial", "Admob", Outcome.DisplayFails, "failed", "Interstitial Failed To Show")]
    [InlineData("Interstitial", "Applovin", Outcome.DisplayFails, "failed", "Interstitial Ad Failed to display!")]
    [InlineData("Rewarded", "Admob", Outcome.DisplayFails, "failed", "Rewarded Failed To Show")]
    [InlineData("Rewarded", "Applovin", Outcome.DisplayFails, "failed", "Rewarded Ad Failed to display!")]
    public void Every_show_answers_exactly_once_with_its_provider_text(string kind, string network, Outcome outcome, string callback, string text)
    {
        bool rewarded = kind == "Rewarded";
        string type = rewarded ? "rewardedNetworkType" : "interstitialNetworkType";
        string fail = outcome == Outcome.DisplayFails ? "1" : "0";
        // Both networks get the same failure rate, so it holds whichever one the case picks: 1
        // makes the display fail, 0 keeps it from failing by chance.
        using var w = new AdsWorld("{ \"facade\": { \"" + type + "\": \"" + network + "\" }, \"networks\": { \"AdMob\": { \"default\": { \"displayFailure\": " + fail
            + " } }, \"MAX\": { \"default\": { \"displayFailure\": " + fail + " } } } }");
        // Two seconds are 120 frames, more than the start and load latencies in AdsWorld's
        // settings add up to. The availability checks below need an ad that has finished loading.
        w.Seconds(2);
        var calls = new List<string>();
        Action<string?> complete = s => calls.Add("complete:" + s), skipped = s => calls.Add("skipped:" + s), failed = s => calls.Add("failed:" + s);
        w.E.Audio.MasterVolume = 0.73f;

        if (rewarded) { Assert.True(w.Ads.CheckRewardIsAvailable()); w.Ads.ShowRewardAd(complete, skipped, failed, null); }
        else { Assert.True(w.Ads.CheckInterstitialIsAvailable()); w.Ads.ShowInterstitial(complete, skipped, failed, null); }
        w.Seconds(0.3);

        // A display that fails has answered by now and left no ad to close, so this check and the
        // switch both pass it over.
        if (outcome != Outcome.DisplayFails)
        {
            Assert.True(w.Overlay.IsShowingFullScreen);
            Assert.Equal(0.73f * AdOverlay.DuckFactor, w.E.Audio.MasterVolume, 5);
        }
        switch (outcome)
        {
            case Outcome.Close: w.CloseAd(); break;
            case Outcome.WatchToEnd: w.WatchRewardedToEnd(); break;
            case Outcome.CloseEarly:
                // Five seconds in, the close button is there but the reward is not yet earned, so
                // closing asks first. Resuming must keep the ad up; only the second close,
                // confirmed, ends it as skipped.
                w.Seconds(5);
                w.Click("btnAdClose");
                Assert.True(w.IsShown("txtAdConfirm"));
                Assert.Equal(AdOverlay.CloseQuestion, w.E.Ui.FindActiveUiObject("txtAdConfirm")!.GetComponent<Text>()!.Content);
                w.Click("btnAdResume");
                Assert.True(w.Overlay.IsShowingFullScreen);
                w.Click("btnAdClose");
                w.Click("btnAdCloseAnyway");
                break;
        }
        Assert.False(w.Overlay.IsShowingFullScreen);
        Assert.Equal(0.73f, w.E.Audio.MasterVolume);
        Assert.Equal(new[] { callback + ":" + text }, calls);

        // Later failures belong to no show: every load now fails, and nobody hears of it.
        w.Ads.AdMobSimulation.Default.FillRate = 0f;
        w.Ads.MaxSimulation.Default.FillRate = 0f;
        w.Seconds(12);
        Assert.Single(calls);
    }
}
