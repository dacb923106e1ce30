/*
 * Launches the game against the loopback server, lets the promotion settle, and then checks which
 * banner object is shown as networks, position, time and settings change. Each test uses the cache
 * folder and server that the base class makes for it. Both the visible objects and the manager's
 * scheduled refresh are examined, since a hidden banner with a live refresh could come back later.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Microsoft.AspNetCore.Http;

namespace Bonvoltra.Tests;

/// <summary>The cross-promotion banner: its picture changes on real time, and it gives way to other banners and to the settings.</summary>
[LongRunning]
public sealed class CrossPromotionBannerTests : CrossPromotionTestBase
{
    [Fact]
    public void The_banner_yields_to_another_networks_banner()
    {
        using var w = PromoLaunch.Start(_folder, _server.DataUrl, config: """{ "networks": { "AdMob": { "default": { "fill": 0 } } } }""");
        PromoLaunch.Settle(w);
        w.Seconds(3); // MAX's banner loads
        var m = PromoLaunch.Manager;
        m.RefreshCrossPromotionBannerAD();
        Assert.False(m.BannerShowing);
        Assert.False(w.IsShown("CrossPromotionBanner"));
    }

    [Fact]
    public void The_banner_changes_picture_on_real_time_at_the_facades_edge_and_stops_when_hidden()
    {
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(w);
        var m = PromoLaunch.Manager;
        Assert.True(w.IsShown("CrossPromotionBanner"));
        Assert.False(w.IsShown("CrossPromotionBannerTop"));

        // A results panel holds the game clock at 0: the shipped refresh time of 10 s is real time.
        w.E.Time.TimeScale = 0f;
        // Eight waits of 10 s give the banner several chances to change. A set ignores repeats, so
        // two different sprites are enough and no order of pictures is assumed.
        var seen = new HashSet<Sprite>();
        for (int i = 0; i < 8; i++)
        {
            w.Seconds(10);
            seen.Add(m.bottomBannerADObject!.Sprite!);
        }
        Assert.True(seen.Count > 1, "the banner kept one picture");
        Assert.True(m.IsInvoking(CrossPromotionManager.RefreshBannerCall));

        w.Ads.ShowBannerAtTop();
        Assert.True(w.IsShown("CrossPromotionBannerTop"));
        Assert.False(w.IsShown("CrossPromotionBanner"));

        w.Ads.HideBanner();
        Assert.False(m.IsInvoking(CrossPromotionManager.RefreshBannerCall));
        // 25 s spans two refresh periods of 10 s, so a refresh that survived the hiding would show
        // itself here.
        w.Seconds(25);
        Assert.False(w.IsShown("CrossPromotionBannerTop") || w.IsShown("CrossPromotionBanner"));
    }

    [Fact]
    public void With_advertising_turned_off_the_loaded_banner_stays_away()
    {
        using var w = PromoLaunch.Start(_folder, _server.DataUrl, e => SettingsManager.Ensure(e).Change(s => s.Advertising = false));
        PromoLaunch.Settle(w);
        // Proves the picture did load, so its absence below comes from the setting and not from a
        // failed download.
        Assert.True(PromoLaunch.Manager.IsCrossPromotionBannerIsLoaded());
        w.Seconds(11);
        Assert.False(w.IsShown("CrossPromotionBanner") || w.IsShown("CrossPromotionBannerTop"));
    }
}
