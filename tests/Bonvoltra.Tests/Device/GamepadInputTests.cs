/*
 * Covers gamepad input from script text to game actions. Script lines are parsed into steps,
 * InputScriptPlayer.Advance queues the steps that are due, and Engine.Tick turns queued changes
 * into the frame's held, down and up states. Tests that ask for state therefore queue first and
 * tick before they assert. State is read straight from the pad or through actions that a key and a
 * button share.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class GamepadInputTests
{
    /// <summary>
    /// Button names match in any letter case, so "start" finds Start and "rt" finds RT.
    /// </summary>
    [Theory]
    [InlineData("1 pad-down A", ScriptAction.PadDown, PadButton.A)]
    [InlineData("1 PAD-UP start", ScriptAction.PadUp, PadButton.Start)]
    [InlineData("1 pad-down SELECT", ScriptAction.PadDown, PadButton.Select)]
    [InlineData("1 pad-down rt", ScriptAction.PadDown, PadButton.RT)]
    public void Pad_button_lines(string line, ScriptAction action, PadButton button)
    {
        var step = Assert.Single(InputScript.Parse(line).Steps);
        Assert.Equal(action, step.Action);
        Assert.Equal(button, step.Button);
    }

    [Theory]
    [InlineData("1 pad-axis LX -0.75", PadAxis.LX, -0.75f)]
    [InlineData("1 pad-axis rt 1", PadAxis.RT, 1f)]
    [InlineData("1 pad-axis LT 0", PadAxis.LT, 0f)]
    public void Pad_axis_lines(string line, PadAxis axis, float value)
    {
        var step = Assert.Single(InputScript.Parse(line).Steps);
        Assert.Equal(ScriptAction.PadAxis, step.Action);
        Assert.Equal(axis, step.Axis);
        Assert.Equal(value, step.Value);
    }

    /// <summary>
    /// Enum.TryParse would accept "3" as a number and "A,B" as a list of names, so these lines show
    /// that a button must be given as one name. Sticks take -1 to 1 but triggers 0 to 1, which is
    /// why -0.2 is refused for RT.
    /// </summary>
    [Theory]
    [InlineData("1 pad-down", "needs a button")]
    [InlineData("1 pad-down Z", "unknown gamepad button 'Z'")]
    [InlineData("1 pad-down None", "unknown gamepad button")]
    [InlineData("1 pad-down 3", "unknown gamepad button")]
    [InlineData("1 pad-down A,B", "unknown gamepad button")]
    [InlineData("1 pad-axis LX", "needs an axis")]
    [InlineData("1 pad-axis LZ 0.5", "unknown gamepad axis 'LZ'")]
    [InlineData("1 pad-axis LX 1.5", "-1 to 1")]
    [InlineData("1 pad-axis RT -0.2", "0 to 1")]
    [InlineData("1 pad-axis LY NaN", "not an axis value")]
    [InlineData("1 pad-axis LY 0.5 0.5", "needs an axis")]
    public void Bad_pad_lines_name_the_fault(string line, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(line, "s.txt"));
        Assert.Contains("s.txt:1", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Triggers_at_any_depth_and_the_stick_past_half_way_count_as_buttons()
    {
        using var t = new TestEngine();
        var pad = t.Engine.Input.Pad;
        // A queued axis value stays until another replaces it: RT is queued once at 0.2, goes down
        // on the first tick, and on the second is held but no longer down.
        pad.QueueAxis(PadAxis.RT, 0.2f);
        pad.QueueAxis(PadAxis.LY, -0.4f);
        t.Engine.Tick(1f / 60f);
        Assert.True(pad.GetButtonDown(PadButton.RT));
        Assert.False(pad.GetButton(PadButton.Up)); // a stick resting off centre is not a press
        // Negative LY is up: -0.4 falls short of half way, -0.9 is past it.
        pad.QueueAxis(PadAxis.LY, -0.9f);
        t.Engine.Tick(1f / 60f);
        Assert.True(pad.GetButtonDown(PadButton.Up));
        Assert.True(pad.GetButton(PadButton.RT));
        Assert.False(pad.GetButtonDown(PadButton.RT));
        pad.QueueAxis(PadAxis.RT, 0f);
        t.Engine.Tick(1f / 60f);
        Assert.True(pad.GetButtonUp(PadButton.RT));
    }

    // A trigger as a pad reports it, as a byte 0..255 of travel mapped to -1..1: past a small dead zone any
    // depth holds its button, a light press included.
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(40, true)]
    [InlineData(100, true)]
    [InlineData(128, true)]
    [InlineData(150, true)]
    [InlineData(255, true)]
    public void A_trigger_reported_from_rest_at_minus_1_to_1_holds_its_button_past_a_small_dead_zone(int travel, bool held)
    {
        using var t = new TestEngine();
        var pad = t.Engine.Input.Pad;
        // Travel 40 gives a raw value of about -0.69, which is a depth of 0.157 and a press;
        // taking raw itself as the depth would lose presses below travel 128.
        float raw = travel / 255f * 2f - 1f;
        pad.QueueTriggerReported(PadAxis.RT, raw);
        t.Engine.Tick(1f / 60f);
        Assert.Equal(held, pad.GetButton(PadButton.RT));
        // The reading may fall up to 0.05 short of the true depth: travel 40 must read between
        // about 0.107 and 0.157, while travel 4, inside the dead zone, must read exactly 0.
        Assert.InRange(pad.GetAxis(PadAxis.RT), held ? travel / 255f - 0.05f : 0f, held ? travel / 255f : 0f);

        // The script's depth goes through the same reading.
        using var s = new TestEngine();
        // A script gives the depth as 0 to 1, not -1 to 1. The invariant culture keeps the decimal
        // point whatever the machine's locale.
        var player = new InputScriptPlayer(s.Engine, InputScript.Parse("0 pad-axis RT " + (travel / 255f).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        player.Advance(0);
        s.Engine.Tick(1f / 60f);
        Assert.Equal(held, s.Engine.Input.Pad.GetButton(PadButton.RT));
        Assert.Equal(pad.GetAxis(PadAxis.RT), s.Engine.Input.Pad.GetAxis(PadAxis.RT), 3);
    }

    [Fact]
    public void An_action_is_pressed_by_its_key_or_its_button_and_released_only_when_both_let_go()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        var submit = UiActions.Submit;
        input.Pad.QueueButton(PadButton.A, true);
        t.Engine.Tick(1f / 60f);
        Assert.True(input.GetActionDown(submit));
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        // Both changes land in one tick, so the action passes from button to key without a
        // release. A is let go after Enter is queued, yet the keyboard stays the last device.
        input.QueueKey(Key.Enter, true);
        input.Pad.QueueButton(PadButton.A, false);
        t.Engine.Tick(1f / 60f);
        Assert.False(input.GetActionUp(submit)); // Enter still holds it
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);
        input.QueueKey(Key.Enter, false);
        t.Engine.Tick(1f / 60f);
        Assert.True(input.GetActionUp(submit));
    }

    [Fact]
    public void A_used_press_goes_down_for_nobody_else_that_frame_whatever_it_is_bound_to()
    {
        using var t = new TestEngine();
        var input = t.Engine.Input;
        var pause = new InputAction("test.pause", "Pause", ActionContext.Play, Key.Escape, PadButton.Start);
        input.Bindings.Declare(pause);
        input.QueueKey(Key.Escape, true);
        t.Engine.Tick(1f / 60f);
        Assert.True(input.GetActionDown(pause));
        // No tick comes between the checks before and after this call, so the press is seen to
        // vanish within the same frame.
        input.UseAction(UiActions.Back); // Back is Escape too
        Assert.False(input.GetActionDown(pause));
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.Escape)); // still held: only the press was taken
    }

    [Fact]
    public void A_script_presses_pad_buttons_and_axes()
    {
        using var t = new TestEngine();
        // LX at 1 is past half way and so triggers Right, as B triggers Back. The release of B has
        // its own later time and needs a second Advance and tick.
        var player = new InputScriptPlayer(t.Engine, InputScript.Parse("0 pad-down B\n0 pad-axis LX 1\n0.05 pad-up B"));
        player.Advance(0);
        t.Engine.Tick(1f / 60f);
        Assert.True(t.Engine.Input.GetActionDown(UiActions.Back));
        Assert.True(t.Engine.Input.GetActionDown(UiActions.Right));
        player.Advance(0.05);
        t.Engine.Tick(1f / 60f);
        Assert.True(t.Engine.Input.GetActionUp(UiActions.Back));
        Assert.Equal(0, player.Failures);
    }
}
