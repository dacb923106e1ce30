using System.Diagnostics;
using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Tests;

/// <summary>A fact that needs a headless Chromium: skipped, saying why, where it is not installed.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute() { if (WebPageTests.Chromium == null) Skip = "web page screenshot skipped: no /usr/bin/chromium (apt-get install chromium)"; }
}

/// <summary>The board page as a real browser draws it, on a desktop window and on a phone's.</summary>
public sealed class WebPageTests
{
    public static string? Chromium => new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);

    /// <summary>Where the screenshots are kept for a person to look at (under the test output folder).</summary>
    public static string ShotFolder => Path.Combine(AppContext.BaseDirectory, "screenshots");

    [ChromiumFact]
    public async Task The_boards_page_draws_in_a_headless_browser_on_desktop_and_phone()
    {
        await using var s = await TestServer.StartAsync();
        await Seed(s.Store);
        Directory.CreateDirectory(ShotFolder);
        foreach (var (name, size) in new[] { ("boards-desktop.png", "1280,900"), ("boards-phone.png", "390,844") })
        {
            string path = Path.Combine(ShotFolder, name);
            File.Delete(path);
            Shoot(s.Http.BaseAddress!.ToString(), path, size);
            var png = await File.ReadAllBytesAsync(path);
            Assert.True(png.Length > 10_000, name + " is only " + png.Length + " bytes");
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }
    }

    internal static async Task Seed(IRunStore store)
    {
        string[] names = { "Crash Ace", "Bonebreaker", "Zoë", "Tumble Tom", "名前テスト", "<b>not bold</b>", "Ragdoll Rita", "Stairmaster" };
        string[] vehicles = { "", "MOTOR BIKE", "SPORT BIKE", "", "ROADSTER", "", "BULLDOZERS", "" };
        long t = 1_767_000_000_000;
        for (int p = 0; p < names.Length; p++)
        {
            string id = Api.Tokens.NewId();
            await store.CreatePlayerAsync(id, Api.Tokens.Hash(Api.Tokens.NewToken()), names[p], t);
            for (int map = 0; map < LevelHashes.Maps.Count; map++)
            {
                if ((p + map) % 3 == 2) continue;
                var (run, _) = await store.AddRunAsync(new NewRun(Api.Tokens.NewId(), id, "seed-" + map + "-" + p, LevelHashes.Maps[map], vehicles[p], 0,
                    BitConverter.SingleToUInt32Bits(1f), Array.Empty<long>(), 7, GameBuild.Id, 20_000 - p * 1711 - map * 377, t + p));
                await store.ClaimNextAsync("seed", t);
                await store.FinishAsync(run, RunStates.Accepted, null, 20_000 - p * 1711 - map * 377, t + p * 86_400_000L);
            }
        }
    }

    private static void Shoot(string url, string path, string size)
    {
        var info = new ProcessStartInfo(Chromium!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--no-first-run", "--disable-extensions",
                     "--user-data-dir=" + Path.Combine(Path.GetTempPath(), "bonvoltra-chromium-" + Guid.NewGuid().ToString("N")),
                     "--window-size=" + size, "--screenshot=" + path, url })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(true); Assert.Fail("chromium did not finish"); }
        Assert.True(File.Exists(path), "chromium wrote no screenshot (exit " + p.ExitCode + ")");
    }
}
