/*
 * Feeds an input script to a freshly booted game, frame by frame, and checks that it reaches a
 * second results panel and then quits. The steps are first checked to belong to one device, with
 * Quit allowed for both. After that the player receives the elapsed time before each tick, so
 * input that is due is there for that frame.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Whole games from the splash to a second run's results, each played by one device only.</summary>
public class ScriptedGameTests
{
    [Theory]
    [InlineData("scripts/keys-game.txt", false)]
    [InlineData("scripts/pad-game.txt", true)]
    public void A_whole_game_plays_from_the_splash_to_the_second_results_by_one_device(string file, bool pad)
    {
        var script = InputScript.Load(ContentFiles.PathOf(file));
        foreach (var step in script.Steps)
        {
            bool padStep = step.Action is ScriptAction.PadDown or ScriptAction.PadUp or ScriptAction.PadAxis;
            bool keyStep = step.Action is ScriptAction.KeyDown or ScriptAction.KeyUp or ScriptAction.Tap;
            Assert.True(step.Action == ScriptAction.Quit || (pad ? padStep : keyStep), file + ":" + step.Line + " uses another device");
        }

        using var t = new TestEngine();
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadImmediately(0);
        var player = new InputScriptPlayer(t.Engine, script);
        double elapsed = 0;
        int results = 0;
        bool shown = false;
        // The limit is 60 * 90 = 5400 frames, or 90 seconds of game time; a script that never
        // quits ends here and fails the first assertion below.
        for (int frame = 0; frame < 60 * 90 && !t.Engine.Application.QuitRequested; frame++)
        {
            player.Advance(elapsed);
            t.Engine.Tick(1f / 60f);
            elapsed += 1.0 / 60.0;
            bool now = GUIManager.Instance?.scoreEndGame is { } r && r.GameObject.ActiveInHierarchy;
            // Only the change from hidden to shown counts, so a panel visible for 300 frames adds
            // one.
            if (now && !shown) results++;
            shown = now;
        }
        Assert.True(t.Engine.Application.QuitRequested);
        Assert.Equal(0, player.Failures);
        Assert.Equal("Main", t.Engine.Scenes.ActiveSceneName);
        Assert.Equal(2, results);
        Assert.True(shown, "the second run's results are not on screen at the end");
        Assert.True(t.Engine.Prefs.GetInt("0BESTSCORE") > 0, "the run was never tallied");
    }
}
