/*
 * Checks the HTML pages in two ways: by drawing them in a headless Chromium and by searching the
 * served markup for text. Both tests start a TestServer and fill its store through Seed, which
 * writes straight to the store instead of going through the API. Their assertions rely on the
 * names, scores and ratings Seed chooses, so change them together.
 */
using System.Diagnostics;
using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Tests;

/// <summary>A fact that needs a headless Chromium: skipped, saying why, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    /// <summary>
    /// The attribute's constructor decides the skip, so the browser is looked for before the test
    /// body or any server starts.
    /// </summary>
    public ChromiumFactAttribute() { if (WebPageTests.Chromium == null) Skip = "web page screenshot skipped: no /usr/bin/chromium (apt-get install chromium)"; }
}

/// <summary>The board page as a real browser draws it, on a desktop window and on a phone's.</summary>
public sealed class WebPageTests
{
    /// <summary>
    /// Null when neither path exists, and that null is what makes the screenshot test skip.
    /// </summary>
    public static string? Chromium => new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);

    /// <summary>Where the screenshots are kept for a person to look at (under the test output folder).</summary>
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [ChromiumFact]
    public async Task The_boards_page_draws_in_a_headless_browser_on_desktop_and_phone()
    {
        await using var s = await TestServer.StartAsync();
        await Seed(s.Store);
        Directory.CreateDirectory(ShotFolder);
        string level = (await s.Store.ListLevelsAsync(LevelOrders.Rated, null, int.MaxValue, 0, 1))[0].Hash;
        // The last item is joined to the base address, which already ends in a slash, so it has no
        // leading one. An empty string means the front page.
        foreach (var (name, size, at) in new[] { ("boards-desktop.png", "1280,900", ""), ("boards-phone.png", "390,844", ""),
                     ("boards-whole.png", "1280,3000", ""), ("shared-level.png", "1280,600", "levels/" + level) })
        {
            string path = Path.Combine(ShotFolder, name);
            // Without this, a picture left by an earlier run would satisfy the checks even if the
            // browser wrote nothing.
            File.Delete(path);
            Shoot(s.Http.BaseAddress!.ToString() + at, path, size);
            var png = await File.ReadAllBytesAsync(path);
            // A size floor catches a picture with almost nothing drawn on it, which would still
            // have a valid PNG signature.
            Assert.True(png.Length > 10_000, name + " is only " + png.Length + " bytes");
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }
    }

    [Fact]
    public async Task Shared_levels_are_listed_with_authors_and_each_has_a_page_with_its_board()
    {
        // One report is then enough to hide a level, as the single ReportLevelAsync call below
        // needs.
        await using var s = await TestServer.StartAsync(configure: o => o.ReportsToHide = 1);
        await Seed(s.Store);
        var levels = (await s.Store.ListLevelsAsync(LevelOrders.Newest, null, int.MaxValue, 0, 100)).ToDictionary(l => l.Name);
        string page = await s.Http.GetStringAsync("/");
        Assert.Contains("Shared levels: best rated", page);
        Assert.Contains("&lt;i&gt;Tilted&lt;/i&gt;", page);
        Assert.DoesNotContain("<i>Tilted</i>", page);
        Assert.Contains("href=\"/levels/" + levels["Roof Run"].Hash + "\"", page);
        // Eight players rate Roof Run, alternating 5 and 4, so the mean is 36 / 8 = 4.5.
        Assert.Contains("4.5 ★", page);
        // A reported level is hidden from the page and its own page is gone.
        await s.Store.ReportLevelAsync(levels["Skip Me"].Hash, levels["Roof Run"].AuthorId, "spam", 1);
        page = await s.Http.GetStringAsync("/");
        Assert.DoesNotContain("Skip Me", page);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await s.Http.GetAsync("/levels/" + levels["Skip Me"].Hash)).StatusCode);

        string own = await s.Http.GetStringAsync("/levels/" + levels["Roof Run"].Hash);
        Assert.Contains("by Crash Ace", own);
        Assert.Contains("Bonebreaker", own);
        Assert.Contains("12,345", own);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await s.Http.GetAsync("/levels/" + new string('0', 64))).StatusCode);
    }

    /// <summary>
    /// Needs an empty queue and no verifier at work: each run is added, claimed and finished in
    /// turn, and the claim's result is not looked at. The names include markup and non-Latin text
    /// so that the pages have to escape and draw them.
    /// </summary>
    internal static async Task Seed(IRunStore store)
    {
        string[] names = { "Crash Ace", "Bonebreaker", "Zoë", "Tumble Tom", "名前テスト", "<b>not bold</b>", "Ragdoll Rita", "Stairmaster" };
        string[] vehicles = { "", "MOTOR BIKE", "SPORT BIKE", "", "ROADSTER", "", "BULLDOZERS", "" };
        long t = 1_767_000_000_000;
        var ids = new List<string>();
        for (int p = 0; p < names.Length; p++)
        {
            string id = Api.Tokens.NewId();
            await store.CreatePlayerAsync(id, Api.Tokens.Hash(Api.Tokens.NewToken()), names[p], t);
            for (int map = 0; map < LevelHashes.Maps.Count; map++)
            {
                // Leaves out a third of the pairs so the boards differ: player 0 has no run on map
                // 2, player 1 none on map 1, player 2 none on map 0.
                if ((p + map) % 3 == 2) continue;
                // Scores fall with player and map, so places are predictable: player 1 on map 2
                // gets 20000 - 1711 - 754 = 17535. The same formula is repeated in FinishAsync
                // below and must match.
                var (run, _) = await store.AddRunAsync(new NewRun(Api.Tokens.NewId(), id, "seed-" + map + "-" + p, LevelHashes.Maps[map], vehicles[p], 0,
                    BitConverter.SingleToUInt32Bits(1f), Array.Empty<long>(), 7, GameBuild.Id, 20_000 - p * 1711 - map * 377, t + p));
                await store.ClaimNextAsync("seed", t);
                await store.FinishAsync(run, RunStates.Accepted, null, 20_000 - p * 1711 - map * 377, t + p * 86_400_000L);
            }
            // Keeps ids in step with names, so ids[1] is Bonebreaker.
            ids.Add(id);
        }
        // Shared levels by some of them, rated and played.
        string[] levels = { "Roof Run", "<i>Tilted</i>", "Stair Dive", "Skip Me" };
        for (int i = 0; i < levels.Length; i++)
        {
            LevelImport.Check("seed", System.Text.Encoding.UTF8.GetBytes(SharedLevelTests.Sound(levels[i], i * 30)), out var level);
            // The hash and the stored JSON both come from the parsed level, not from the raw text,
            // and the short id is the start of the hash.
            string hash = LevelId.HashOf(level!);
            await store.AddLevelAsync(hash, hash[..LevelId.Length], ids[i], level!.Name, LevelJson.Write(level), 2, t + i);
            // Raters drop by two per level: 8, 6, 4, 2. The counts are even, so each level
            // averages 4.5 and only the number of ratings differs.
            for (int p = 0; p < ids.Count - i * 2; p++) await store.RateLevelAsync(hash, ids[p], 5 - p % 2, t);
            // Only Roof Run gets a run, by Bonebreaker with 12345, which its page must show as
            // 12,345.
            if (i == 0)
            {
                var (run, _) = await store.AddRunAsync(new NewRun(Api.Tokens.NewId(), ids[1], "seed-level", hash, "", 0,
                    BitConverter.SingleToUInt32Bits(1f), Array.Empty<long>(), 7, GameBuild.Id, 12_345, t));
                await store.ClaimNextAsync("seed", t);
                await store.FinishAsync(run, RunStates.Accepted, null, 12_345, t);
            }
        }
    }

    private static void Shoot(string url, string path, string size)
    {
        var info = new ProcessStartInfo(Chromium!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // A new profile folder per shot keeps Chromium from handing the job to an instance already
        // using that profile. Chromium refuses to run as root without --no-sandbox, which is
        // common in containers.
        foreach (var a in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--no-first-run", "--disable-extensions",
                     "--user-data-dir=" + Path.Combine(Path.GetTempPath(), "bonvoltra-chromium-" + Guid.NewGuid().ToString("N")),
                     "--window-size=" + size, "--screenshot=" + path, url })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes must be drained while the browser runs. If one filled up, Chromium would
        // block on writing and the wait below would time out.
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        // Kills the whole process tree, because Chromium starts child processes that could outlive
        // it.
        if (!p.WaitForExit(90_000)) { p.Kill(true); Assert.Fail("chromium did not finish"); }
        // Success is judged by the file, and the exit code serves only to explain a failure.
        Assert.True(File.Exists(path), "chromium wrote no screenshot (exit " + p.ExitCode + ")");
    }
}
