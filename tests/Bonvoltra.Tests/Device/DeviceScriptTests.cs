/*
 * Tests input scripts from text to effect: InputScript.Parse turns lines of time, action and
 * argument into steps sorted by time, and InputScriptPlayer feeds the steps that are due into the
 * engine's input. The playback tests keep one order within a frame: Advance with the frame's time,
 * then Tick, then read the input, because what Advance queues shows up in the Tick that follows.
 * Click and press steps name a UI object, which is found through a Locator set by the test or
 * among the engine's own objects.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class DeviceScriptTests
{
    /// <summary>
    /// Besides the plain forms, the cases cover actions and keys in any letter case, tabs and extra
    /// spaces, a digit and Esc as key names, a path with spaces and a time with an exponent.
    /// </summary>
    [Theory]
    [InlineData("0 key-down R", ScriptAction.KeyDown, Key.R, null)]
    [InlineData("1.5 KEY-UP space", ScriptAction.KeyUp, Key.Space, null)]
    [InlineData("  2\ttap 7 ", ScriptAction.Tap, Key.Digit7, null)]
    [InlineData("2 tap Esc", ScriptAction.Tap, Key.Escape, null)]
    [InlineData("3 press btnPlay", ScriptAction.Press, Key.None, "btnPlay")]
    [InlineData("3 release btnPlay", ScriptAction.Release, Key.None, "btnPlay")]
    [InlineData("4 click goBtnEject", ScriptAction.Click, Key.None, "goBtnEject")]
    [InlineData("5 screenshot shots/end of run.png", ScriptAction.Screenshot, Key.None, "shots/end of run.png")]
    [InlineData("6e0 quit", ScriptAction.Quit, Key.None, null)]
    public void Good_lines(string line, ScriptAction action, Key key, string? argument)
    {
        var step = Assert.Single(InputScript.Parse("# header\n\n" + line + "\r\n").Steps);
        Assert.Equal(action, step.Action);
        Assert.Equal(key, step.Key);
        Assert.Equal(argument, step.Argument);
        Assert.Equal(3, step.Line);
    }

    [Theory]
    [InlineData("soon tap R", "not a time")]
    [InlineData("-1 tap R", "not a time")]
    [InlineData("NaN tap R", "not a time")]
    [InlineData("1", "missing action")]
    [InlineData("1 jump", "unknown action 'jump'")]
    [InlineData("1 tap", "needs a key")]
    [InlineData("1 tap Hyper", "unknown key 'Hyper'")]
    [InlineData("1 tap Count", "unknown key")]
    [InlineData("1 tap A,B", "unknown key 'A,B'")] // enum parsing would OR the two into C
    [InlineData("1 key-down R T", "one key")]
    [InlineData("1 click", "needs the name")]
    [InlineData("1 click two words", "one object name")]
    [InlineData("1 screenshot", "needs a file path")]
    [InlineData("1 quit now", "no argument")]
    public void Bad_lines_name_file_and_line(string line, string why)
    {
        // The bad line again stands third, after a valid step and a comment, so the message must
        // count lines of the file and not steps.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 tap R\n# note\n" + line, "run.txt"));
        Assert.StartsWith("run.txt:3: ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void Steps_are_ordered_by_time_keeping_file_order_for_ties()
    {
        var s = InputScript.Parse("2 tap A\n1 tap B\n2 tap C\n0 tap D");
        // A and C share time 2 and must stay in file order, so the sort has to be stable.
        Assert.Equal(new[] { Key.D, Key.B, Key.A, Key.C }, s.Steps.Select(x => x.Key));
    }

    [Fact]
    public void Keys_and_taps_reach_input_at_their_time_and_quit_ends_the_run()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var player = new InputScriptPlayer(e, InputScript.Parse("0.1 key-down R\n0.2 key-up R\n0.25 tap Space\n0.5 quit"));
        var log = new List<string>();
        for (int frame = 0; frame < 60 && !e.Application.QuitRequested; frame++)
        {
            // Advance comes before Tick so that a step due at this frame's time is seen in the
            // same frame: 0.1 s is frame 6, 0.2 s frame 12 and 0.25 s frame 15.
            player.Advance(frame / 60.0);
            e.Tick(1f / 60f);
            if (e.Input.GetKeyDown(Key.R)) log.Add(frame + " R down");
            if (e.Input.GetKeyUp(Key.R)) log.Add(frame + " R up");
            if (e.Input.GetKeyDown(Key.Space)) log.Add(frame + " Space down");
            if (e.Input.GetKeyUp(Key.Space)) log.Add(frame + " Space up");
        }
        // The script gives a tap one time only; its release follows by itself a frame later, so
        // Space goes up in frame 16.
        Assert.Equal(new[] { "6 R down", "12 R up", "15 Space down", "16 Space up" }, log);
        Assert.True(e.Application.QuitRequested);
        Assert.True(player.Finished);
    }

    [Theory]
    [InlineData("0 key-down Enter\n0 key-up Enter")] // a slow window frame can take in both lines
    [InlineData("0 pad-down A\n0 pad-up A")]
    public void A_press_and_release_within_one_frame_holds_for_that_frame_and_releases_once_in_the_next(string script)
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var player = new InputScriptPlayer(e, InputScript.Parse(script));
        var seen = new List<string>();
        for (int frame = 0; frame < 3; frame++)
        {
            player.Advance(frame / 60.0);
            e.Tick(1f / 60f);
            if (e.Input.GetActionDown(UiActions.Submit)) seen.Add(frame + " down");
            if (e.Input.GetAction(UiActions.Submit)) seen.Add(frame + " held");
            // Reads the raw key or button next to the action below, so a release that reached only
            // one of the two levels, or came twice, would change the list.
            if (e.Input.GetKeyUp(Key.Enter) || e.Input.Pad.GetButtonUp(PadButton.A)) seen.Add(frame + " up");
            if (e.Input.GetActionUp(UiActions.Submit)) seen.Add(frame + " released");
        }
        // Both lines are due in frame 0, yet the release waits for frame 1; applied at once, the
        // press would be over before any code could see it held. Frame 2 must add nothing.
        Assert.Equal(new[] { "0 down", "0 held", "1 up", "1 released" }, seen);
    }

    [Fact]
    public void Click_presses_on_the_object_centre_and_releases_next_frame_and_a_missing_object_is_logged()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        // The missing object comes first to show that its failure does not stop the click due at
        // the same time.
        var player = new InputScriptPlayer(e, InputScript.Parse("0 click ghost\n0 click btnPlay", "s.txt"))
        {
            Locator = name => name == "btnPlay" ? new Vector2(640, 500) : null,
        };
        player.Advance(0);
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetPointerDown());
        Assert.Equal(new Vector2(640, 500), e.Input.PointerPosition);
        // No step is due now: the release belongs to the click itself and lands on the same point.
        player.Advance(1 / 60.0);
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetPointerUp());
        Assert.Equal(new Vector2(640, 500), e.Input.PointerPosition);

        Assert.Equal(1, player.Failures);
        // The message carries the script's name and the line of the failed step, here the first.
        Assert.Contains(e.Log.Entries, l => l.Level == LogLevel.Error && l.Message == "script s.txt:1: no active UI object named 'ghost'");
    }

    [Fact]
    public void Scripted_click_and_press_release_reach_a_button_through_the_canvas()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = e.CreateObject("btnPlay", canvas.Transform);
        b.AddComponent<RectTransform>().SetAnchored(AnchorPreset.Center, new Vector2(100, 50), new Vector2(200, 80));
        b.AddComponent<Image>();
        var button = b.AddComponent<Button>();
        int presses = 0, clicks = 0;
        button.OnPress.Add(() => presses++);
        button.OnClick.Add(() => clicks++);

        // At 60 frames a second the click falls in frame 3, the press in frame 12 and the release
        // in frame 18. No Locator is set, so the player must find the button by itself.
        var player = new InputScriptPlayer(e, InputScript.Parse("0.05 click btnPlay\n0.2 press btnPlay\n0.3 release btnPlay"));
        for (int f = 0; f < 12; f++)
        {
            player.Advance(f / 60.0);
            e.Tick(1f / 60f);
        }
        // Frames 0 to 11 hold only the click, which counts as one press and one click.
        Assert.Equal((1, 1), (presses, clicks));
        for (int f = 12; f < 30; f++)
        {
            player.Advance(f / 60.0);
            e.Tick(1f / 60f);
        }
        // A separate press and release on the same button also add up to one press and one click.
        Assert.Equal((2, 2), (presses, clicks));
        Assert.Equal(0, player.Failures);
    }
}
