/*
 * Covers the parts of the ad layer that the player sees or touches: the offline guard, the banner
 * and the medium rectangle, the age slider of the consent screen and the button that unlocks an
 * item for an ad. The tests click real UI objects or enable and disable their holders, then check
 * what is on screen and what was left in the game's state. Several build their own scene objects,
 * which a scene load would remove, so they first step past the splash to a scene that stays.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class AdsScreenTests
{
    [Fact]
    public void The_guard_pauses_the_game_while_offline_and_gives_back_exactly_what_it_found()
    {
        using var w = new AdsWorld("""{ "facade": { "internetConnectivityState": true, "connectivityProbe": "" } }""", offline: true);
        // Steps past the splash, so that the scene change below is the only one left.
        w.Seconds(4.2);
        Assert.Equal("Home", w.Scene);
        // A scene with no other owner of the clock (the menu's demonstration sets its own).
        w.E.Scenes.Register(3, "Empty", _ => { });
        w.E.Scenes.LoadImmediately("Empty");
        BadLogic.pause = false;
        // A value other than 1 shows that the guard gives back what it saved and does not simply
        // reset the clock.
        w.E.Time.TimeScale = 0.4f; // slow motion was on
        // The guard polls, so it may take a moment to notice; 2.5 s covers the wait for the next
        // poll.
        w.Until(() => w.IsShown("btnTryAgain"), 2.5);
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, w.E.Time.TimeScale);

        // A retry while still offline keeps the panel up. It must not save the stopped clock as
        // the value to restore: 0.4 still comes back later.
        w.Click("btnTryAgain");
        w.Seconds(0.1);
        Assert.True(w.IsShown("btnTryAgain"));
        Assert.Equal(0f, w.E.Time.TimeScale);

        w.E.Application.ForceOffline = false;
        w.Click("btnTryAgain");
        w.Seconds(0.1);
        Assert.False(w.IsShown("btnTryAgain"));
        Assert.Equal(0.4f, w.E.Time.TimeScale);
        Assert.False(BadLogic.pause);
        // Polling goes on: offline again stops the game again.
        w.E.Application.ForceOffline = true;
        w.Until(() => w.IsShown("btnTryAgain"), 2.5);
    }

    [Fact]
    public void The_guard_is_off_by_default_and_offline_changes_nothing()
    {
        using var w = new AdsWorld(offline: true);
        // Far longer than the guard needs to react when it is on, so silence here means that it is
        // off.
        w.Seconds(8);
        Assert.False(w.IsShown("btnTryAgain"));
        Assert.Equal(1f, w.E.Time.TimeScale);
    }

    [Theory]
    [InlineData("AutoInitialize", true)]
    [InlineData("ManualInitialize", false)]
    [InlineData("Disable", false)]
    public void The_max_banner_follows_its_mode_and_a_destroyed_banner_comes_back_after_a_new_load(string mode, bool shownAtStart)
    {
        using var w = new AdsWorld("{ \"facade\": { \"bannerInitState\": \"" + mode + "\" } }");
        w.Seconds(2);
        // Only AutoInitialize raises a banner by itself; the other two modes start with none.
        Assert.Equal(shownAtStart ? 1 : 0, w.Overlay.VisibleBannerCount);

        // A request with no banner loaded asks every provider to load one; MAX shows it as it loads.
        w.Ads.ShowBanner(null, null, null);
        w.Seconds(1);
        // A request works in manual mode too, while Disable refuses even that.
        Assert.Equal(mode == "Disable" ? 0 : 1, w.Overlay.VisibleBannerCount);
        if (mode == "Disable") return;

        w.Ads.DestroyBanner();
        Assert.Equal(0, w.Overlay.VisibleBannerCount);
        // Destroying drops the loaded banner and does not just hide it, so the next show needs a
        // new load.
        Assert.False(w.Ads.CheckBannerIsAvailable(null!));
        w.Ads.ShowBannerAtTop();
        w.Seconds(1);
        Assert.Equal(1, w.Overlay.VisibleBannerCount);
        var banner = w.E.Ui.FindActiveUiObject("AdBanner")!.GetComponent<RectTransform>()!;
        // Screen Y counts down from the top edge, so a value below 1 means the banner touches it.
        Assert.True(banner.GetScreenRect().Y < 1f, "the banner is at the top");
    }

    [Fact]
    public void The_medium_rectangle_shows_while_its_component_is_enabled()
    {
        using var w = new AdsWorld();
        w.Seconds(2);
        var holder = w.E.CreateObject("pausePanel");
        // The holder is inactive while the component is added, so the rectangle is first asked for
        // when the holder is switched on.
        holder.SetActive(false);
        holder.AddComponent(new MRecBanner { rectBannerPosition = MRecBanner.RectBannerPosition.BottomRight });
        holder.SetActive(true);
        w.Seconds(1);
        Assert.Equal(1, w.Count("MRec Banner Loaded..."));
        var rect = w.E.Ui.FindActiveUiObject("AdMRec")!.GetComponent<RectTransform>()!.GetScreenRect();
        // Bottom right means that the 300 by 250 box ends at the canvas corner: its left edge is
        // the reference width less 300, its top the reference height less 250.
        Assert.Equal(new UiRect(Canvas.ReferenceWidth - 300, Canvas.ReferenceHeight - 250, 300, 250), rect);
        // Disabling the holder disables the component with it, and that alone takes the rectangle
        // away.
        holder.SetActive(false);
        w.Seconds(0.1);
        Assert.False(w.IsShown("AdMRec"));
    }

    [Theory]
    [InlineData(0f, "0 Year(s) old", 0, false)]
    [InlineData(17.9f, "17.9 Year(s) old", 17, true)]
    [InlineData(18f, "18 Year(s) old", 18, true)]
    public void The_age_slider_shows_the_age_and_allows_continue_above_zero(float value, string text, int age, bool interactable)
    {
        // With ShowConsent and no stored answer, the consent screen is up from the start.
        using var w = new AdsWorld("""{ "facade": { "userConsent": "ShowConsent" } }""");
        var consent = w.E.FindObjectOfType<ConsentManager>()!;
        consent.OnSliderValueChange(value);
        Assert.Equal(text, consent.ageCounter!.Content);
        // The label keeps the fraction but the age is cut, not rounded: 17.9 gives 17, so nobody
        // counts as 18 too early.
        Assert.Equal(age, consent.UserAge);
        Assert.Equal(interactable, consent.continueButton!.Interactable);
        w.Click("btnPrivacyPolicy");
        w.Click("btnTermsOfUse");
        // Compares the whole list, so each button opens its own link once, in the order clicked.
        Assert.Equal(new[] { w.Ads.privacyPolicyLink, w.Ads.termOfUseLink }, w.E.Application.OpenedUrls);
    }

    [Fact]
    public void A_rewarded_button_unlocks_for_good_only_after_the_ad_ran_to_its_end()
    {
        const string key = "testItemunlocked";
        using var w = new AdsWorld();
        w.Seconds(4.5); // in the menu, so no scene load takes the button away
        var canvas = w.E.CreateObject("c");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var b = UiBuilder.Button(w.E, "btnUnlock", canvas.Transform, AnchorPreset.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 80), "UNLOCK", Palette.Good);
        var rb = (RewardedButton)b.GameObject.AddComponent(new RewardedButton { prefName = key });
        // Enabled twice: one click still asks for one ad.
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        w.Click("btnUnlock");
        // Switching the holder off and on must not leave two click handlers, which would ask for
        // two ads.
        Assert.Equal(1, w.Count("ads: rewarded requested by AdsManager"));
        // Closes the ad before its end. The button stays and nothing is stored, so the player can
        // try again.
        w.Seconds(5);
        w.Click("btnAdClose");
        w.Click("btnAdCloseAnyway");
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal(0, w.E.Prefs.GetInt(key, 0));

        w.Until(w.Ads.CheckRewardIsAvailable, 2);
        w.Click("btnUnlock");
        w.WatchRewardedToEnd();
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(rb.isItemUnlocked);
        // Read through a new store on the same folder, so the unlock is known to be on disk and
        // will survive a restart.
        Assert.Equal(1, new KeyValueStore(w.E.Application.PersistentDataPath, new Log()).GetInt(key, 0));

        // A fresh button on the same key hides itself when enabled.
        var again = UiBuilder.Button(w.E, "btnUnlock2", canvas.Transform, AnchorPreset.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 80), "UNLOCK", Palette.Good);
        again.GameObject.AddComponent(new RewardedButton { prefName = key });
        // No frame is stepped: the stored unlock is read as the component is added, and the button
        // hides at once.
        Assert.False(again.GameObject.ActiveSelf);
    }
}
