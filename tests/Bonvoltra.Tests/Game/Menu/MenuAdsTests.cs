using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The loading bar's interstitial, with the real ads facade and its simulated networks.</summary>
public sealed class MenuAdsTests
{
    [Fact]
    public void An_interstitial_at_the_bars_midpoint_holds_the_switch_until_it_closes_and_the_first_load_shows_none()
    {
        using var w = new AdsWorld(startScene: HomeScene.Name);
        w.Until(() => w.Ads.CheckInterstitialIsAvailable(), 10);

        // The first loading of a process never shows one.
        w.Click("btnPlay");
        w.Click("btnMap0");
        w.Seconds(2.5);
        Assert.False(w.Overlay.IsShowingFullScreen);
        w.Until(() => w.Scene == MainScene.Name, 5);
        w.Seconds(0.5);
        Assert.Equal(MainScene.Name, w.Scene);

        // Back in the menu, the second loading asks for one at 70 %, and the switch waits for its close.
        GUIManager.Instance!.ClickToMenu();
        w.Until(() => w.Scene == HomeScene.Name, 5);
        w.Until(() => w.Ads.CheckInterstitialIsAvailable(), 10);
        w.Click("btnPlay");
        w.Click("btnMap0");
        w.Seconds(2.2);
        Assert.Equal(AdFormat.Interstitial, w.Overlay.Current?.Format);
        w.Seconds(4);
        Assert.Equal(HomeScene.Name, w.Scene);
        w.CloseAd();
        w.Seconds(0.3);
        Assert.Equal(MainScene.Name, w.Scene);
    }
}
