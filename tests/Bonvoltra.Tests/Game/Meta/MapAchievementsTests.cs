using System.Globalization;
using System.Text;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The map achievements can all be earned: a scripted game buys every map in the selector and plays a run.</summary>
[LongRunning]
public class MapAchievementsTests
{
    [Fact]
    public void A_scripted_game_that_buys_fifteen_maps_unlocks_the_three_map_achievements()
    {
        var maps = MapCatalogue.Load();
        Assert.Equal(16, maps.Length);
        int cost = maps.Skip(1).Sum(m => m.Price);
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-mapbuy-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The coins come with the data folder: a returning player with just enough for every map.
            using (var seed = new Engine(new EngineOptions { DataFolder = dir, LogToFile = false }))
            {
                seed.Prefs.SetInt(PrefsKeys.FIRSTTIME, 1);
                seed.Prefs.SetInt(PrefsKeys.COIN, cost);
                seed.Prefs.Save();
            }
            // Three sittings on the same data folder, each buying five maps and playing a run on the last one
            // (the achievements are told at the end of a run).
            for (int sitting = 0; sitting < 3; sitting++)
            {
                var played = Sitting(dir, maps.Length, 1 + sitting * 5, 5);
                Assert.Equal(0, played.Failures);
                Assert.True(played.Results, "sitting " + sitting + ": the run never reached its results");
                Assert.Equal(5 + sitting * 5, played.MapsBought);
                Assert.Equal((sitting + 1) * 5, played.Map);
            }
            using var after = new Engine(new EngineOptions { DataFolder = dir, LogToFile = false });
            foreach (var m in maps.Skip(1)) Assert.Equal(1, after.Prefs.GetInt(PrefsKeys.Unlocked(m.Name)));
            // "Maps" at 5, 10 and 15 bought, read back from the services' file.
            foreach (int achievement in new[] { 5, 6, 7 })
                Assert.True(after.GameServices.Profile.Achievements.TryGetValue(GPGSIds.Achievements[achievement - 1], out var a) && a.Unlocked,
                    "achievement " + achievement + " is still locked");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed record Played(int Failures, bool Results, int MapsBought, int Map);

    /// <summary>Starts the game on the menu, buys <paramref name="count"/> maps from <paramref name="first"/> on by the keys,
    /// plays the last one bought with a held Enter and stops at its results.</summary>
    private static Played Sitting(string dir, int mapCount, int first, int count)
    {
        var options = new EngineOptions { DataFolder = dir, PicturesFolder = Path.Combine(dir, "pictures"), Seed = 3, LogToFile = false };
        options.Sdk.AdsConfig = ContentFiles.PathOf("scripts/gallery/ads.json");
        using var e = GameBoot.Create(options, HomeScene.Name);
        var script = new StringBuilder("1.0 tap Enter\n");
        double t = 1.5;
        for (int i = 0; i < mapCount; i++, t += 0.1) script.Append(F(t)).Append(" tap Left\n");
        for (int i = 1; i < first + count; i++)
        {
            script.Append(F(t)).Append(" tap Right\n");
            if (i >= first) script.Append(F(t + 0.3)).Append(" tap Enter\n");
            t += 0.6;
        }
        script.Append(F(t + 0.5)).Append(" tap Enter\n");
        script.Append(F(t + 5.0)).Append(" key-down Enter\n").Append(F(t + 6.0)).Append(" key-up Enter\n");
        var player = new InputScriptPlayer(e, InputScript.Parse(script.ToString(), "buy-maps"));
        double elapsed = 0;
        bool results = false;
        for (int frame = 0; frame < 60 * 80 && !results; frame++)
        {
            player.Advance(elapsed);
            e.Tick(1f / 60f);
            elapsed += 1.0 / 60.0;
            results = e.Scenes.ActiveSceneName == MainScene.Name && GUIManager.Instance?.scoreEndGame is { } r && r.GameObject.ActiveInHierarchy;
        }
        // The services write their file on a later frame.
        for (int i = 0; i < 60; i++) e.Tick(1f / 60f);
        return new Played(player.Failures, results, e.Prefs.GetInt(PrefsKeys.Maps), BadLogic.nameMap);
    }

    private static string F(double seconds) => seconds.ToString("0.00", CultureInfo.InvariantCulture);
}
