/*
 * Runs whole scenes on a bare TestEngine, from simple start-up to a complete scripted game. Each
 * test registers the game with GameBoot before loading a scene, then ticks frames and inspects the
 * outcome. The first looks for logged errors, the second answers the age question on the splash,
 * and the third plays an input script to its quit request and then examines the stored preferences
 * and the analytics events.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class SceneSmokeTests
{
    [Theory]
    [InlineData("Splash")]
    [InlineData("Home")]
    [InlineData("Main")]
    public void Every_scene_builds_and_runs_without_errors(string scene)
    {
        using var t = new TestEngine();
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadImmediately(scene);
        t.Frames(120);
        Assert.Equal(scene, t.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain(t.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_splash_hands_over_to_the_menu_once_the_age_is_given()
    {
        using var t = new TestEngine();
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadImmediately(0);
        // Six seconds at 60 frames a second: time for the splash to move on by itself if it did
        // not wait.
        t.Frames(60 * 6);
        // The first launch asks for the age first; the splash waits for the answer.
        Assert.Equal("Splash", t.Engine.Scenes.ActiveSceneName);
        var ui = new UiDriver(t);
        ui.Click("sldAge");
        ui.Click("btnConsentContinue");
        t.Frames(30);
        Assert.Equal("Home", t.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_scripted_ci_game_plays_from_the_splash_to_a_replay()
    {
        using var t = new TestEngine();
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadImmediately(0);
        var player = new InputScriptPlayer(t.Engine, InputScript.Load(ContentFiles.PathOf("scripts/ci-game.txt")));
        double elapsed = 0;
        // Stops at the script's quit request, or after 45 simulated seconds so that a stuck script
        // ends in a failed assertion and not in an endless loop.
        for (int frame = 0; frame < 60 * 45 && !t.Engine.Application.QuitRequested; frame++)
        {
            // The script is advanced before the tick, so input due at this time is queued for the
            // frame about to run.
            player.Advance(elapsed);
            t.Engine.Tick(1f / 60f);
            elapsed += 1.0 / 60.0;
        }
        Assert.True(t.Engine.Application.QuitRequested);
        Assert.Equal(0, player.Failures);
        Assert.Equal("Main", t.Engine.Scenes.ActiveSceneName);
        Assert.True(t.Engine.Prefs.GetInt("0BESTSCORE") > 0, "the run was never tallied");
        Assert.Equal(1, t.Engine.Prefs.GetInt("IntAds")); // one replay
        // Every key the game wrote is declared in the one table of store keys.
        var declared = typeof(PrefsKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        // A key passes if it is a declared constant or belongs to one of two families whose first
        // part varies: best scores led by a number, and unlock flags led by a name.
        Assert.All(t.Engine.Prefs.KeyNames(), k => Assert.True(
            declared.Contains(k) || IsFamilyKey(k, PrefsKeys.BestScoreSuffix, digitsFirst: true) || IsFamilyKey(k, PrefsKeys.UnlockedSuffix, digitsFirst: false),
            "the game wrote the undeclared store key '" + k + "'"));
        t.Engine.Shutdown(); // quitting writes the last analytics batch
        string events = string.Join("\n", AnalyticsTests.RawLines(t.Engine.Analytics.Folder));
        Assert.Contains("\"name\":\"login\"", events);
        string map = LevelData.Load(MainScene.LevelFiles[0]).Name.Replace(' ', '_');
        foreach (var name in new[] { "SelectionPanel", "Map_" + map + "_Selected", "Map_" + map + "_Completed" })
            Assert.Contains("\"name\":\"" + name + "\"", events);
    }

    /// <summary>
    /// Tells whether key is some non-empty head followed by suffix. With digitsFirst the head must
    /// also parse as an int made of digits alone: for the suffix "BESTSCORE", "0BESTSCORE" passes,
    /// while "-1BESTSCORE" and the bare suffix do not.
    /// </summary>
    private static bool IsFamilyKey(string key, string suffix, bool digitsFirst)
    {
        if (!key.EndsWith(suffix, StringComparison.Ordinal) || key.Length == suffix.Length) return false;
        var head = key.AsSpan(0, key.Length - suffix.Length);
        return !digitsFirst || int.TryParse(head, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _);
    }
}
