using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class AdsStartupTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_splash_leaves_by_its_timer_or_at_once_when_the_cold_start_ad_closes(bool appOpen)
    {
        using var w = new AdsWorld(appOpen ? """{ "facade": { "appOpenNetworkType": "Admob" } }""" : null);
        if (appOpen)
        {
            // AdMob: consent 0.1 + 0.1, start 0.2, load 0.5: the ad is up about a second after start.
            w.Until(() => w.Overlay.IsShowingFullScreen, 3);
            Assert.Equal(AdFormat.AppOpen, w.Overlay.Current!.Format);
            Assert.Equal("Splash", w.Scene);
            w.Click("btnAdContinue");
            w.Seconds(0.1);
            Assert.Equal("Home", w.Scene);
            Assert.True(w.Now < 2.5, "left at " + w.Now);
        }
        else
        {
            w.Seconds(3.9);
            Assert.Equal("Splash", w.Scene);
            w.Seconds(0.2);
            Assert.Equal("Home", w.Scene);
        }
        Assert.Equal(1, w.Count("Next Scene Loaded..."));
        Assert.True(w.Ads.isSceneSwitchedForAppOpen);
        // The facade and its canvas survive the scene load; nothing loads the menu again.
        w.Seconds(10);
        Assert.Equal(1, w.Count("Next Scene Loaded..."));
        Assert.Equal(1, w.E.Scenes.LoadCount - 1);
    }

    [Fact]
    public void Without_any_load_event_no_provider_is_made_and_the_splash_still_leaves_after_its_longest_wait()
    {
        // With the guard on, the timer waits for the providers' start; no remote values ever arrive.
        using var w = new AdsWorld("""{ "facade": { "internetConnectivityState": true, "maxSplashWait": 3 } }""", remote: false);
        w.Seconds(6.9);
        Assert.Equal("Splash", w.Scene);
        w.Seconds(0.2);
        Assert.Equal("Home", w.Scene);
        Assert.Empty(w.Ads.Providers);
        Assert.False(w.Ads.CheckInterstitialIsAvailable());
    }

    [Fact]
    public void The_consent_dialog_gates_the_providers_holds_the_splash_and_saves_the_answer_at_once()
    {
        using var w = new AdsWorld("""{ "facade": { "userConsent": "ShowConsent" } }""");
        Assert.True(w.IsShown("btnConsentContinue"));
        Assert.Empty(w.Ads.Providers);
        w.Seconds(6);
        Assert.Equal("Splash", w.Scene); // the timer ran out while the dialog was open

        // A second load event (a remote-config retry) opens no second dialog.
        w.Load(null);
        Assert.Single(w.E.FindObjectsOfType<ConsentManager>());

        var slider = w.E.Ui.FindActiveUiObject("sldAge")!.GetComponent<Slider>()!;
        var cont = w.E.Ui.FindActiveUiObject("btnConsentContinue")!.GetComponent<Button>()!;
        slider.Value = 0f;
        Assert.Equal("0 Year(s) old", w.E.Ui.FindActiveUiObject("txtAge")!.GetComponent<Text>()!.Content);
        Assert.False(cont.Interactable);
        w.Click("btnConsentContinue");
        Assert.Empty(w.Ads.Providers);

        slider.Value = 12f;
        w.Click("btnConsentContinue");
        Assert.False(w.IsShown("btnConsentContinue"));
        Assert.Equal(3, w.Ads.Providers.Count); // AdMob, MAX, cross-promotion
        Assert.Equal(12, w.Ads.GetUserCurrentAge());
        w.Seconds(0.1);
        Assert.Equal("Home", w.Scene);

        // Saved at once: a fresh store on the same folder already has the answer and the under-age band.
        var reread = new KeyValueStore(w.E.Application.PersistentDataPath, new Log());
        Assert.Equal(1, reread.GetInt(PrefsKeys.Consent, 0));
        Assert.Equal(1, reread.GetInt(PrefsKeys.ConsentAgeBand, 0));
        w.Seconds(2);
        Assert.False(w.Max!.Sdk!.Network.PersonalizedAds);
        Assert.False(w.AdMob!.Network!.PersonalizedAds);
        Assert.True(w.AdMob.Consent!.TaggedUnderAge);
    }

    [Fact]
    public void Stored_consent_skips_the_dialog()
    {
        using var w = new AdsWorld("""{ "facade": { "userConsent": "ShowConsent" } }""", prefs: p => p.SetInt(PrefsKeys.Consent, 1));
        Assert.False(w.IsShown("btnConsentContinue"));
        Assert.Equal(3, w.Ads.Providers.Count); // AdMob, MAX, cross-promotion
    }

    [Fact]
    public void A_repeated_load_event_attaches_the_hand_off_once_and_never_reloads_the_menu()
    {
        using var w = new AdsWorld("""{ "facade": { "appOpenNetworkType": "Admob" } }""");
        w.Until(() => w.Overlay.IsShowingFullScreen, 3);
        w.Load(null);
        w.Load("""{ "interstitial": 1, "AdmobActiveState": true }""");
        w.Click("btnAdContinue");
        w.Seconds(0.1);
        Assert.Equal("Home", w.Scene);
        int loads = w.E.Scenes.LoadCount;
        // Later app-open ads (on focus return) close without moving the game anywhere.
        w.Seconds(2);
        w.E.SetApplicationFocus(true);
        w.Until(() => w.Overlay.IsShowingFullScreen, 3);
        w.Load(null);
        w.Click("btnAdContinue");
        w.Seconds(1);
        Assert.Equal(loads, w.E.Scenes.LoadCount);
        Assert.Equal(3, w.Ads.Providers.Count); // AdMob, MAX, cross-promotion
        Assert.Equal(1, w.Count("Next Scene Loaded..."));
    }

    [Fact]
    public void A_second_facade_made_by_a_later_splash_load_removes_itself()
    {
        using var w = new AdsWorld();
        var first = w.Ads;
        w.E.Scenes.LoadImmediately(SplashScene.Name);
        w.Seconds(0.1);
        Assert.Same(first, AdsManager.Instance);
        Assert.Single(w.E.FindObjectsOfType<AdsManager>());
    }
}
