/*
 * Drives the AdMob and MAX ad providers through failed loads, failed displays, consent answers and
 * focus returns, and checks what is on screen and what was logged. Each test builds its own
 * AdsWorld from a JSON fragment merged over shared base settings, so a key left out keeps its base
 * value, such as a load latency of 0.5 s. Game time moves only through the world's helpers, such
 * as Seconds, Until and Click, so waits can be added up. Requests and failures are counted from
 * log messages, which makes their wording part of what is tested.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class AdsNetworkTests
{

    [Theory]
    [InlineData("Admob", "AdMobAdsProvider")]
    [InlineData("Applovin", "MaxAdsProvider")]
    public void A_rewarded_ad_that_fails_to_display_loads_again_after_the_back_off_which_a_good_load_resets(string network, string provider)
    {
        // Both networks are set to fail at display, so one configuration serves either row and
        // rewardedNetworkType alone picks the network used. Loads still fill, from the base
        // settings.
        using var w = new AdsWorld("{ \"facade\": { \"rewardedNetworkType\": \"" + network + "\" }, \"networks\": { \"AdMob\": { \"default\": { \"displayFailure\": 1 } }, \"MAX\": { \"default\": { \"displayFailure\": 1 } } } }");
        string requested = "ads: rewarded load requested by " + provider, failed = "ads: rewarded display failed by " + provider;
        int Lines(string start) => w.E.Log.Entries.Count(e => e.Message.StartsWith(start, StringComparison.Ordinal));
        var waits = new List<double>();
        for (int show = 1; show <= 2; show++)
        {
            w.Until(w.Ads.CheckRewardIsAvailable, 10);
            // Read before the show: a request made at once on failure would end the later wait
            // immediately and give about 0 instead of 2.
            int loads = Lines(requested);
            w.Ads.ShowRewardAd(null, null, null, null);
            w.Until(() => Lines(failed) == show, 2);
            double failedAt = w.Now;
            w.Until(() => Lines(requested) > loads, 10);
            waits.Add(Math.Round(w.Now - failedAt, 1));
        }
        // Not at once (a network that cannot display is not hammered), and the load that came in between
        // reset the back-off, so the second failure waits no longer than the first.
        Assert.Equal(new[] { 2.0, 2.0 }, waits);
    }

    [Fact]
    public void Admob_interstitial_tiers_fall_through_once_and_rest_and_app_open_ids_rotate()
    {
        using var w = new AdsWorld("""
        {
          "facade": { "admobInterstitialID": [ "t-int-a", "t-int-b" ], "admobAppOpenID": [ "t-open-a", "t-open-b" ], "appOpenNetworkType": "Admob" },
          "networks": { "AdMob": { "units": { "t-int-a": { "fill": 0 }, "t-int-b": { "fill": 0 } } } }
        }
        """);
        // Consent takes 0.2 s, the start 0.2 s and the two empty loads 0.5 s each, so both tiers
        // have answered by about 1.4 s.
        w.Seconds(3);
        Assert.Equal(1, w.Count("ads: interstitial load requested by AdMobAdsProvider (t-int-a)"));
        Assert.Equal(1, w.Count("ads: interstitial load requested by AdMobAdsProvider (t-int-b)"));
        Assert.Equal(0, w.AdMob!.InterstitialTierIndex);
        w.Seconds(10);
        Assert.Equal(1, w.Count("ads: interstitial load requested by AdMobAdsProvider (t-int-a)"));

        // The first app-open ad (t-open-a) showed at cold start; each close loads the next id.
        w.Until(() => w.Overlay.IsShowingFullScreen, 1);
        Assert.Equal("t-open-a", w.Overlay.Current!.UnitId);
        w.Click("btnAdContinue");
        // Leaves time for the next id to load (0.5 s) and for app-open ads to be armed again
        // before focus returns.
        w.Seconds(2);
        w.E.SetApplicationFocus(true);
        w.Until(() => w.Overlay.IsShowingFullScreen, 2);
        Assert.Equal("t-open-b", w.Overlay.Current!.UnitId);
        w.Click("btnAdContinue");
        w.Seconds(2);
        w.E.SetApplicationFocus(true);
        w.Until(() => w.Overlay.IsShowingFullScreen, 2);
        Assert.Equal("t-open-a", w.Overlay.Current!.UnitId);
    }

    [Fact]
    public void App_open_on_focus_return_waits_until_a_full_screen_ad_is_over()
    {
        // Interstitials stay with AdMob from the base settings while MAX serves app-open ads, so
        // the hold-back has to work across networks.
        using var w = new AdsWorld("""{ "facade": { "appOpenNetworkType": "Applovin" } }""");
        w.Until(() => w.Overlay.IsShowingFullScreen, 3);
        w.Click("btnAdContinue");
        w.Seconds(2);
        Assert.Equal("Home", w.Scene);
        w.Ads.ShowInterstitial(null, null, null, null);
        w.Seconds(0.2);
        Assert.Equal(AdFormat.Interstitial, w.Overlay.Current!.Format);
        // Focus returns while the interstitial is still up; this must not leave an app-open ad
        // showing after the close.
        w.E.SetApplicationFocus(true);
        w.CloseAd();
        w.Seconds(0.5);
        w.E.SetApplicationFocus(true);
        Assert.False(w.Overlay.IsShowingFullScreen); // re-armed only 1 s after the close
        // 0.5 s plus 0.6 s makes 1.1 s since the close, just past the 1 s re-arm.
        w.Seconds(0.6);
        w.E.SetApplicationFocus(true);
        w.Seconds(0.1);
        Assert.Equal(AdFormat.AppOpen, w.Overlay.Current!.Format);
        // The banner is hidden under the app-open ad and comes back a second after it.
        Assert.Equal(0, w.Overlay.VisibleBannerCount);
        w.Click("btnAdContinue");
        w.Seconds(1.1);
        Assert.Equal(1, w.Overlay.VisibleBannerCount);
    }

    [Theory]
    [InlineData("infoUpdateFailures")]
    [InlineData("formFailures")]
    public void Consent_errors_retry_with_back_off_and_never_start_the_network_without_an_answer(string failure)
    {
        using var w = new AdsWorld("{ \"consent\": { \"formRequired\": true, \"" + failure + "\": 2 } }");
        w.Seconds(1);
        Assert.False(w.AdMob!.CheckADsInitialized());
        w.Seconds(2); // first retry after 2 s, the second fails too
        Assert.False(w.AdMob.CheckADsInitialized());
        w.Until(w.AdMob.CheckADsInitialized, 6);
        // Replies take at least 0.1 s: failure at 0.1, retry at 2.1, failure at 2.2, then a 4 s
        // wait, which puts the third try at 6.2 at the earliest.
        Assert.True(w.Now > 6.2, "started at " + w.Now);
        string error = failure == "formFailures" ? "Error From Load and Show Form Method: " : "Error from OnConsentInfoUpdated Method start : ";
        Assert.Equal(2, w.E.Log.Entries.Count(e => e.Message.StartsWith(error, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_consent_answer_that_allows_no_ads_leaves_admob_idle()
    {
        using var w = new AdsWorld("""{ "consent": { "allowsAds": false } }""");
        w.Seconds(5);
        Assert.False(w.AdMob!.CheckADsInitialized());
        // The base settings give interstitials to AdMob, so with AdMob idle the facade has none to
        // offer.
        Assert.False(w.Ads.CheckInterstitialIsAvailable());
    }

    [Fact]
    public void Placeholder_unit_ids_never_load()
    {
        using var w = new AdsWorld("""{ "facade": { "interstitialNetworkType": "Applovin", "interstitialAdUnitId": "ENTER_INTERSTITIAL_AD_UNIT_ID_HERE" } }""");
        w.Seconds(3);
        Assert.False(w.Ads.CheckInterstitialIsAvailable());
        Assert.Contains("MAX Applovin: Interstitial failed to load with error code: INVALID_AD_UNIT_ID", w.E.Log.Entries.Select(e => e.Message));
    }

    // The close asks for the next ad and, two seconds after the reward, so does the re-arm: when the player
    // closes just before the re-arm, the second ask finds the first still loading and waits for its answer.
    [Fact]
    public void Admob_asks_for_one_rewarded_ad_after_one_closes()
    {
        using var w = new AdsWorld("""{ "facade": { "rewardedNetworkType": "Admob" } }""");
        w.Until(w.Ads.CheckRewardIsAvailable, 5);
        const string requested = "ads: rewarded load requested by AdMobAdsProvider (t-admob-rew)";
        w.Ads.ShowRewardAd(null, null, null, null);
        w.Seconds(0.2);
        w.Until(() => w.Count("ads: rewarded reward earned by AdMobAdsProvider") == 1, AdOverlay.RewardedSeconds + 1);
        // Stops 0.2 s short of the re-arm; a load takes 0.5 s, so the one begun by the close is
        // still open when the re-arm asks.
        w.Seconds(1.8);
        int before = w.Count(requested);
        w.Click("btnAdClose");
        w.Seconds(3);
        Assert.Equal(before + 1, w.Count(requested));
        Assert.True(w.Ads.CheckRewardIsAvailable());
    }
}
