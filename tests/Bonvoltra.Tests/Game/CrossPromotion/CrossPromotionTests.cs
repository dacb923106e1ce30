/*
 * Runs the cross-promotion in a launched game against a loopback server, from the data file
 * through the pictures and the cache to the banner, the interstitial and the store page. Each test
 * sets the server's data or overrides a path before PromoLaunch.Start, then ticks the game until
 * loading settles and reads the manager, the log, the cache folder and the server's list of
 * requested paths. Tests about a second launch start the game twice on the same folder, so only
 * the cache carries over. Where retries or slow answers matter, the loops tick and sleep against a
 * real clock.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Microsoft.AspNetCore.Http;

namespace Bonvoltra.Tests;

/// <summary>
/// Timeouts, retries and delayed answers here pass in real seconds; the retry test alone may wait
/// up to 20.
/// </summary>
[LongRunning]
public sealed class CrossPromotionTests : CrossPromotionTestBase
{
    [Fact]
    public void The_set_is_downloaded_into_the_cache_and_the_next_launch_loads_it_from_there()
    {
        // The first game is disposed at the end of this block, before the second one opens the
        // same folder.
        using (var first = PromoLaunch.Start(_folder, _server.DataUrl))
        {
            PromoLaunch.Settle(first);
            var m = PromoLaunch.Manager;
            Assert.True(m.IsCrossPromotionInterstitialIsLoaded());
            Assert.True(m.IsCrossPromotionBannerIsLoaded());
            Assert.Equal(new[] { "com.bonvoltra.ragdollrally", "com.bonvoltra.bonebowl", "com.bonvoltra.skytumble" }, m.interstitialStoreID);
            Assert.Equal(new[] { "Banner0.png", "Banner1.png", "Banner2.png", "CommonLink.save", "Interstitial0.png", "Interstitial1.png", "Interstitial2.png", "manifest.json" },
                PromoLaunch.CacheFiles(m));
            var record = File.ReadAllBytes(m.CommonLinkPath);
            // These 22 bytes are the record's header and the start of its string, stopping just
            // before the length, which varies with the data. The last byte, 11, is the end record.
            Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0 }, record[..22]);
            Assert.Equal(11, record[^1]);
            Assert.True(first.IsShown("CrossPromotionBanner")); // no other network has a banner
        }

        // An unchanged total after the second launch means that neither the data file nor a
        // picture was asked for again.
        int served = _server.Paths.Count;
        using var later = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(later);
        Assert.Equal(served, _server.Paths.Count);
        Assert.Equal(1, later.Count("CrossPromotion: All Interstitial AD Images Loaded From Local!"));
        Assert.Equal(3, PromoLaunch.Manager.interstitialSprites.Count);
    }

    /// <summary>
    /// Files are numbered by place in the data file, not by place among the games kept: with the
    /// second game left out, the others are still Interstitial0 and Interstitial2. The id list, by
    /// contrast, closes the gap.
    /// </summary>
    [Theory]
    [InlineData("com.bonvoltra.b", "", "0,2", "com.bonvoltra.a,com.bonvoltra.c")]          // the second is installed
    [InlineData("", "com.bonvoltra.a", "1,2", "com.bonvoltra.b,com.bonvoltra.c")]          // the first is this game
    public void Installed_games_and_the_game_itself_are_never_promoted(string installed, string own, string files, string ids)
    {
        _server.Data = PromoServer.Interstitials(PromoServer.Entry("com.bonvoltra.a", "poster1.png"), PromoServer.Entry("com.bonvoltra.b", "poster2.png"), PromoServer.Entry("com.bonvoltra.c", "poster3.png"));
        using var w = PromoLaunch.Start(_folder, _server.DataUrl, e =>
        {
            if (installed.Length > 0) e.Application.InstalledPackages.Add(installed);
            if (own.Length > 0) e.Application.PackageName = own;
        });
        PromoLaunch.Settle(w);
        var m = PromoLaunch.Manager;
        Assert.Equal(ids.Split(','), m.interstitialStoreID);
        Assert.Equal(files.Split(',').Select(i => "Interstitial" + i + ".png"), PromoLaunch.CacheFiles(m).Where(f => f.StartsWith("Interstitial")));
    }

    [Fact]
    public void A_tap_opens_the_store_page_of_the_game_shown_and_the_sound_comes_back_exactly()
    {
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(w);
        var m = PromoLaunch.Manager;
        // A level that is neither full nor silent shows that the earlier volume is restored and
        // not some fixed one.
        w.E.Audio.MasterVolume = 0.6f;
        string? answer = null;
        Assert.True(w.Ads.CheckInterstitialIsAvailable());
        w.Ads.ShowInterstitial(s => answer = s, null, null, null);
        Assert.True(w.IsShown("CrossPromotionPicture"));
        Assert.False(w.IsShown("CrossPromotionBanner"));
        Assert.Equal(0f, w.E.Audio.MasterVolume);

        // The sprite and id lists run in parallel, so the index of the picture on screen gives the
        // game whose page must open. The test does not assume which picture was picked.
        string shownId = m.interstitialStoreID[m.interstitialSprites.IndexOf(m.interstitialADImage!.Sprite!)];
        // Taken before the tap, so that the banner's return can be checked as exactly one more
        // show.
        int bannerShown = w.Count("ads: banner shown by CrossPromotionAdsProvider");
        Assert.True(bannerShown > 0); // it went up by itself when its pictures came in
        w.Click("CrossPromotionPicture");
        Assert.Equal(CrossPromotionManager.InterstitialAnswer, answer);
        Assert.Equal(string.Format(m.storePageFormat, shownId), w.E.Application.OpenedUrls[^1]);
        Assert.Equal(0.6f, w.E.Audio.MasterVolume);
        Assert.False(w.IsShown("CrossPromotionPicture"));
        Assert.True(w.IsShown("CrossPromotionBanner")); // the banner the interstitial covered comes back
        Assert.Equal(bannerShown + 1, w.Count("ads: banner shown by CrossPromotionAdsProvider"));

        // Cleared so that the answer from the first show cannot pass for one from the close
        // button.
        answer = null;
        w.Ads.ShowInterstitial(s => answer = s, null, null, null);
        w.Click("btnCrossPromotionClose");
        Assert.Equal(CrossPromotionManager.InterstitialAnswer, answer);
        Assert.Equal(0.6f, w.E.Audio.MasterVolume);
        // Only the button writes this line, so it stands at one after a tap and a close, while the
        // ads log below counts both as closed.
        Assert.Equal(1, w.Count("CrossPromotion: Closing interstitial AD CP"));
        Assert.True(w.IsShown("CrossPromotionBanner"));
        // Each show, tap and close has its line in the ads log, like the networks' ads.
        Assert.Equal(2, w.Count("ads: interstitial shown by CrossPromotionAdsProvider"));
        Assert.Equal(1, w.Count("ads: interstitial clicked by CrossPromotionAdsProvider"));
        Assert.Equal(2, w.Count("ads: interstitial closed by CrossPromotionAdsProvider"));
    }

    [Fact]
    public void The_banner_and_the_interstitial_each_open_the_page_of_their_own_picture()
    {
        // One game in the interstitial list and two others in the banner list, so a link taken
        // from the wrong list is sure to differ.
        _server.Data = "{ \"interstitialGamesList\": { \"interstitialDataList\": [ " + PromoServer.Entry("com.bonvoltra.full", "poster1.png")
            + " ] }, \"bannerGamesList\": { \"bannerDataList\": [ " + PromoServer.Entry("com.bonvoltra.stripa", "banner1.png") + ", "
            + PromoServer.Entry("com.bonvoltra.stripb", "banner2.png") + " ] } }";
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(w);
        var m = PromoLaunch.Manager;
        Assert.Equal(new[] { "com.bonvoltra.stripa", "com.bonvoltra.stripb" }, m.bannerStoreID);

        // The interstitial picks its picture after the banner did: neither choice may leak into the other's link.
        w.Ads.ShowInterstitial(null, null, null, null);
        w.Click("btnCrossPromotionClose");
        // Looked up after the interstitial has been shown and closed, from the sprite the banner
        // holds at that moment.
        string bannerId = m.bannerStoreID[m.bannerSprites.IndexOf(m.bottomBannerADObject!.Sprite!)];
        w.Click("CrossPromotionBanner");
        Assert.Equal(string.Format(m.storePageFormat, bannerId), w.E.Application.OpenedUrls[^1]);

        // The same check the other way round: the banner's tap must not change where the
        // interstitial leads.
        w.Ads.ShowInterstitial(null, null, null, null);
        w.Click("CrossPromotionPicture");
        Assert.Equal(string.Format(m.storePageFormat, "com.bonvoltra.full"), w.E.Application.OpenedUrls[^1]);
    }

    [Fact]
    public void Nothing_ready_means_no_show_and_the_sound_untouched_and_rewards_always_fail()
    {
        // With the data file missing there are no pictures, so the manager has nothing to show.
        _server.Overrides["/crosspromotion.json"] = ctx => { ctx.Response.StatusCode = 404; return Task.CompletedTask; };
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(w);
        var m = PromoLaunch.Manager;
        w.E.Audio.MasterVolume = 0.4f;
        Assert.False(m.ShowCrossPromotionInterstitialAD(null, null, null));
        // Muting belongs to a show that really starts; a refused one would otherwise leave the
        // game silent, with no close to restore the sound.
        Assert.Equal(0.4f, w.E.Audio.MasterVolume);
        Assert.Equal(1, w.Count("CrossPromotion: CrossPromotion Interstitial is not ready yet!"));
        var provider = w.Ads.GetComponent<CrossPromotionAdsProvider>()!;
        Assert.False(provider.ShowRewardedAd(null, null, null));
        Assert.False(provider.CheckRewardIsAvailable());
        Assert.Equal(1, w.Count("This is the log from cross promotion reward call."));
    }

    public static IEnumerable<object[]> BadDataFiles() => new[]
    {
        new object[] { "404" }, new object[] { "500" }, new object[] { "slow" }, new object[] { "oversized" },
        new object[] { "otherHost" }, new object[] { "notJson" },
    };

    [Theory]
    [MemberData(nameof(BadDataFiles))]
    public void A_bad_data_file_is_neither_cached_nor_called_a_success(string kind)
    {
        // The slow answer takes 3 s against a 300 ms timeout, and its continuation absorbs the
        // cancellation when the client leaves. The oversized one is MaxBytes of x plus 8
        // characters of JSON around them. The redirect keeps the port and changes only the host
        // name. The last one carries control characters and a long tail for the log check below.
        _server.Overrides["/crosspromotion.json"] = ctx => kind switch
        {
            "404" => Status(ctx, 404),
            "500" => Status(ctx, 500),
            "slow" => Task.Delay(3000, ctx.RequestAborted).ContinueWith(_ => { }),
            "oversized" => LoopbackServer.Text(ctx, "{\"x\":\"" + new string('x', CrossPromotionData.MaxBytes) + "\"}"),
            "otherHost" => Redirect(ctx, "http://localhost:" + ctx.Request.Host.Port + "/crosspromotion.json"),
            _ => LoopbackServer.Text(ctx, "<html>" + new string('\u0001', 5) + new string('y', 400) + "</html>"),
        };
        using var w = PromoLaunch.Start(_folder, _server.DataUrl, e => CrossPromotionManager.Instance!.downloadTimeout = TimeSpan.FromMilliseconds(300));
        PromoLaunch.Settle(w);
        var m = PromoLaunch.Manager;
        // Settling ends after the first failed try and before a second, which is why the failure
        // line is counted once.
        Assert.Equal(1, m.LoadingTries);
        // The record must not be written for a refused body, or the next launch would load it from
        // the cache.
        Assert.False(File.Exists(m.CommonLinkPath));
        Assert.Equal(0, w.Count("Cross promotion data loaded from server successfully..."));
        Assert.Equal(1, w.Count("CrossPromotion: Unable to Load Cross promotion! Check your URL!"));
        // A logged body is short and shows no raw control characters.
        Assert.All(w.E.Log.Entries.Where(e => e.Message.StartsWith("The Web request string: ")), e =>
        {
            Assert.True(e.Message.Length <= "The Web request string: ".Length + 201);
            Assert.DoesNotContain('\u0001', e.Message);
        });
    }

    [Fact]
    public void The_data_file_is_tried_ten_times_two_real_seconds_apart_then_left_alone()
    {
        _server.Overrides["/crosspromotion.json"] = ctx => Status(ctx, 500);
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        w.E.Time.TimeScale = 0f; // a stopped game clock does not stop the retries
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Ten tries two seconds apart have nine waits, about 18 s, so the 20 s limit ends a stuck
        // loop without cutting a normal one short.
        while (PromoLaunch.Manager.LoadingTries < CrossPromotionManager.MaxDataTries && watch.Elapsed.TotalSeconds < 20)
        {
            w.E.Tick(0.1f);
            Thread.Sleep(1);
        }
        // Keeps the game running past the last try, so a request made beyond the limit in that
        // time would be counted.
        w.Seconds(10);
        Assert.Equal(CrossPromotionManager.MaxDataTries, _server.Paths.Count(p => p == "/crosspromotion.json"));
    }

    [Fact]
    public void Bad_pictures_are_skipped_and_the_good_ones_still_shown()
    {
        // The good picture comes last, so it is reached only if each failure before it is passed
        // over.
        _server.Data = PromoServer.Interstitials(
            PromoServer.Entry("com.bonvoltra.fake", "fake.png"), PromoServer.Entry("com.bonvoltra.huge", "huge.png"),
            PromoServer.Entry("com.bonvoltra.dead", "dead.png"), PromoServer.Entry("com.bonvoltra.esc", "esc.png"), PromoServer.Entry("com.bonvoltra.good", "poster1.png"));
        _server.Overrides["/fake.png"] = ctx => LoopbackServer.Text(ctx, "<html>not a picture</html>");
        _server.Overrides["/esc.png"] = ctx => ctx.Response.Body.WriteAsync(PictureWithChunk(0x1B, 0x5B, 0x33, 0x31)).AsTask();
        _server.Overrides["/huge.png"] = ctx => ctx.Response.Body.WriteAsync(Bonvoltra.Tests.Web.WebClientTests.Png(10000, 10000)).AsTask();
        _server.Overrides["/dead.png"] = ctx => Status(ctx, 404);
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Settling is not enough here, as the dead address is still being retried; this log line
        // marks the end of the whole set.
        while (!w.E.Log.Entries.Any(e => e.Message == "CrossPromotion: All Interstitial AD Images Loaded From Server!"))
        {
            Assert.True(watch.Elapsed.TotalSeconds < 15);
            w.E.Tick(0.1f); // the dead address backs off 1, 2, 4, 8 s of real time
            Thread.Sleep(1);
        }
        var m = PromoLaunch.Manager;
        Assert.Equal(new[] { "com.bonvoltra.good" }, m.interstitialStoreID);
        // A failed request is repeated up to the limit, but a picture that arrived and was refused
        // is asked for only once, as the next two counts show.
        Assert.Equal(CrossPromotionManager.MaxPictureFailures, _server.Paths.Count(p => p == "/dead.png"));
        Assert.Equal(1, _server.Paths.Count(p => p == "/fake.png"));
        Assert.Equal(1, _server.Paths.Count(p => p == "/huge.png"));
        Assert.True(m.IsCrossPromotionInterstitialIsLoaded());
        // The decoder names the unknown chunk by its bytes, here a terminal escape: the log shows it escaped.
        Assert.Contains(w.E.Log.Entries, e => e.Message.Contains("\\u001b[31"));
        Assert.DoesNotContain(w.E.Log.Entries, e => e.Message.Contains('\u001b') || e.Message.Contains('\0'));
    }

    /// <summary>A good PNG with one more chunk of this type before its pixels (a critical type the decoder does not know).</summary>
    private static byte[] PictureWithChunk(params byte[] type)
    {
        var good = PngFile.Encode(new DecodedPicture(2, 2, new byte[16]));
        // The PNG signature is 8 bytes and the header chunk 25, so the first 33 bytes end exactly
        // between two chunks.
        var bytes = new List<byte>(good[..33]); // signature and header
        // A chunk is length, type, data and checksum. The length is zero, so there is no data and
        // the type is followed directly by four bytes in the checksum's place.
        bytes.AddRange(new byte[] { 0, 0, 0, 0 });
        bytes.AddRange(type);
        bytes.AddRange(new byte[] { 0, 0, 0, 0 });
        bytes.AddRange(good[33..]);
        return bytes.ToArray();
    }

    [Fact]
    public void A_slow_picture_holds_up_neither_the_others_nor_the_promotion_and_joins_it_in_its_place()
    {
        // The slow game is listed first, so its late arrival has to go in ahead of the one already
        // loaded.
        _server.Data = PromoServer.Interstitials(PromoServer.Entry("com.bonvoltra.slow", "slow.png"), PromoServer.Entry("com.bonvoltra.good", "poster1.png"));
        // Written on a server thread and read by the test, hence the Volatile calls.
        bool slowAnswered = false;
        _server.Overrides["/slow.png"] = async ctx =>
        {
            await Task.Delay(TimeSpan.FromSeconds(5));
            Volatile.Write(ref slowAnswered, true);
            await ctx.Response.Body.WriteAsync(await File.ReadAllBytesAsync(ContentFiles.PathOf("promo/poster2.png")));
        };
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        var m = PromoLaunch.Manager;
        // Ticks the game until the condition holds, failing after the given real seconds. The
        // short sleep gives the server and the downloads time to run between frames.
        void TickUntil(Func<bool> done, double seconds)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!done())
            {
                Assert.True(watch.Elapsed.TotalSeconds < seconds, "not within " + seconds + " s");
                w.E.Tick(1f / 60f);
                Thread.Sleep(1);
            }
        }
        TickUntil(w.Ads.CheckInterstitialIsAvailable, 10);
        Assert.False(Volatile.Read(ref slowAnswered)); // the good picture did not wait for the slow one
        Assert.Equal(new[] { "com.bonvoltra.good" }, m.interstitialStoreID);
        w.Ads.ShowInterstitial(null, null, null, null);
        Assert.True(w.IsShown("CrossPromotionPicture"));

        // The slow one comes in while the good one is on screen: it takes its data-file place, and the
        // picture on screen still opens its own page.
        TickUntil(() => m.interstitialStoreID.Count == 2, 10);
        // The insertion moves the good game from index 0 to 1 while its picture is up. An index
        // remembered from the time of the show would now open the slow game's page.
        Assert.Equal(new[] { "com.bonvoltra.slow", "com.bonvoltra.good" }, m.interstitialStoreID);
        w.Click("CrossPromotionPicture");
        Assert.Equal(string.Format(m.storePageFormat, "com.bonvoltra.good"), w.E.Application.OpenedUrls[^1]);
        PromoLaunch.Settle(w);
        // The manifest must cover the late picture as well, which is stored as Interstitial0.png
        // after its place in the data file.
        Assert.True(m.Cache!.TryVerify(out _));
        Assert.Contains("Interstitial0.png", PromoLaunch.CacheFiles(m));
    }

    [Fact]
    public void Hostile_store_ids_are_never_used_in_a_file_a_link_or_a_request()
    {
        // Each id breaks the package name form in its own way: path separators, a quote, spaces,
        // shell characters, no text at all, or a length of 10,004 characters.
        string[] hostile = { "../../evil.x", "com/bonvoltra.x", "com.bonvoltra.x\\\"y", "com bonvoltra.x", "com.x;rm -rf ~", "$(reboot).x", "", "com." + new string('a', 10_000) };
        var entries = hostile.Select(id => PromoServer.Entry(id, "poster2.png")).Append(PromoServer.Entry("com.bonvoltra.safe", "poster3.png")).ToArray();
        _server.Data = PromoServer.Interstitials(entries);
        using var w = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(w);
        var m = PromoLaunch.Manager;
        Assert.Equal(new[] { "com.bonvoltra.safe" }, m.interstitialStoreID);
        // The refused entries share this picture and the valid one uses another, so zero requests
        // means they were dropped before any download.
        Assert.Equal(0, _server.Paths.Count(p => p == "/poster2.png"));
        // Eight entries are refused ahead of the valid one, so its file is Interstitial8.png.
        Assert.Equal(new[] { "CommonLink.save", "Interstitial" + hostile.Length + ".png", "manifest.json" }, PromoLaunch.CacheFiles(m));
        // An id used as a path with dots in it could have put a file above the cache folder.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(m.Cache!.Folder)!));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("corrupt")]
    [InlineData("pictureGone")]
    [InlineData("manifestGone")]
    [InlineData("manifestArray")]
    [InlineData("manifestEntryNumber")]
    [InlineData("manifestSizeText")]
    public void A_damaged_cache_is_dropped_and_fetched_again(string damage)
    {
        string commonLink;
        // Fills the cache and closes the game, so the damage is done to files no longer in use.
        using (var first = PromoLaunch.Start(_folder, _server.DataUrl))
        {
            PromoLaunch.Settle(first);
            commonLink = PromoLaunch.Manager.CommonLinkPath;
        }
        string dir = Path.GetDirectoryName(commonLink)!;
        switch (damage)
        {
            // Thirty bytes end a little way into the text, after the 22-byte start of the record.
            case "truncated": File.WriteAllBytes(commonLink, File.ReadAllBytes(commonLink)[..30]); break;
            // The XOR with a non-zero value is certain to change the byte while the file keeps its
            // length, so a check of sizes alone would not notice.
            case "corrupt": var b = File.ReadAllBytes(commonLink); b[40] ^= 0x5A; File.WriteAllBytes(commonLink, b); break;
            case "pictureGone": File.Delete(Path.Combine(dir, "Interstitial1.png")); break;
            case "manifestGone": File.Delete(Path.Combine(dir, CrossPromotionCache.ManifestFile)); break;
            default:
                string manifest = Path.Combine(dir, CrossPromotionCache.ManifestFile);
                string text = File.ReadAllText(manifest);
                // These three stay valid JSON but have the wrong shape: an array at the root, a
                // number in place of an entry, or a size given as text.
                File.WriteAllText(manifest, damage switch
                {
                    "manifestArray" => "[ " + text + " ]",
                    "manifestEntryNumber" => System.Text.RegularExpressions.Regex.Replace(text, "\"Interstitial1.png\": \\{[^}]*\\}", "\"Interstitial1.png\": 7"),
                    _ => System.Text.RegularExpressions.Regex.Replace(text, "\"size\": ([0-9]+)", "\"size\": \"$1\""),
                });
                break;
        }
        int before = _server.Paths.Count(p => p == "/crosspromotion.json");
        using var later = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(later);
        // Exactly one more request: the damage is noticed, and one fetch is enough to mend it.
        Assert.Equal(before + 1, _server.Paths.Count(p => p == "/crosspromotion.json"));
        Assert.Equal(3, PromoLaunch.Manager.interstitialSprites.Count);
        Assert.True(PromoLaunch.Manager.Cache!.TryVerify(out _));
        // No error of the game's own (the networks' no-fills are not), but for the test's analytics being switched off.
        Assert.Equal(later.E.Log.Entries.Count(e => e.Message.StartsWith("Could not resolve all Firebase", StringComparison.Ordinal)), later.E.Log.ErrorCount);
        // A missing manifest is left out because there is nothing damaged to report; the three
        // misshapen ones must each give the warning.
        if (damage.StartsWith("manifest", StringComparison.Ordinal) && damage != "manifestGone")
            Assert.Contains(later.E.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("manifest damaged") && e.Message.EndsWith("it is dropped and fetched again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_day_old_cache_is_shown_and_refreshed_in_the_background()
    {
        string manifest;
        using (var first = PromoLaunch.Start(_folder, _server.DataUrl))
        {
            PromoLaunch.Settle(first);
            manifest = Path.Combine(PromoLaunch.Manager.Cache!.Folder, CrossPromotionCache.ManifestFile);
        }
        var text = File.ReadAllText(manifest);
        var saved = System.Text.RegularExpressions.Regex.Match(text, "\"saved\": \"([^\"]+)\"").Groups[1].Value;
        // Only the saved time is changed, to two days ago in the round-trip format, so the cache
        // is old but otherwise intact.
        File.WriteAllText(manifest, text.Replace(saved, DateTime.UtcNow.AddDays(-2).ToString("o")));
        int before = _server.Paths.Count(p => p == "/crosspromotion.json");

        using var later = PromoLaunch.Start(_folder, _server.DataUrl);
        PromoLaunch.Settle(later);
        // The old pictures are shown straight from the cache, without waiting for the refresh.
        Assert.Equal(1, later.Count("CrossPromotion: All Interstitial AD Images Loaded From Local!"));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Both conditions are needed: Loading may be false before the refresh begins, and the
        // request count rises while it is still under way.
        while (PromoLaunch.Manager.Loading || _server.Paths.Count(p => p == "/crosspromotion.json") == before)
        {
            Assert.True(watch.Elapsed.TotalSeconds < 10);
            later.E.Tick(1f / 60f);
            Thread.Sleep(1);
        }
        Assert.Equal(3, PromoLaunch.Manager.interstitialSprites.Count); // what is on screen is not disturbed
        Assert.True(PromoLaunch.Manager.Cache!.TryVerify(out _));
        // The refresh has to renew the saved time, or each later launch would fetch the set again.
        Assert.False(PromoLaunch.Manager.Cache.IsStale);
    }
}
