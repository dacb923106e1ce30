/*
 * Starts a run, feeds the pad's right d-pad and then F1 through the input queue, and reads the
 * debug view action after the frame that takes in each event.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The physics debug view is a desktop key only: the pad's d-pad is for the game.</summary>
public sealed class DebugViewBindingTests
{
    [Fact]
    public void In_a_run_the_dpad_right_does_not_ask_for_the_debug_view_and_F1_does()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        p.Frames(10);
        var input = p.E.Input;
        Assert.Equal(PadButton.None, input.Bindings.ButtonOf(GameActions.DebugView));
        bool asked = false;
        input.Pad.QueueButton(PadButton.Right, true);
        p.Frames(1);
        // Read before the release is queued, because the action reports the press only around the
        // frame that took it in.
        asked |= input.GetActionDown(GameActions.DebugView);
        input.Pad.QueueButton(PadButton.Right, false);
        p.Frames(1);
        Assert.False(asked, "the d-pad right toggles the debug view");

        input.QueueKey(Key.F1, true);
        p.Frames(1);
        Assert.True(input.GetActionDown(GameActions.DebugView));
        input.QueueKey(Key.F1, false);
    }
}
