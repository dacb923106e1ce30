/*
 * Checks which parts of the heads-up display give way during a flight or a preview and come back
 * afterwards. Each test drives the real scene through MainPlay and reads the alpha of the fader's
 * groups by object name, since a faded group may also be inactive. The waits between an action and
 * its assertion give the fades time to finish, because the alphas are compared exactly with 0 and
 * 1.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class FlightHudTests
{
    // The pose row may be switched off by the run controller, so it is found through the fader.
    private static float Alpha(MainPlay p, string name) =>
        Array.Find(p.E.FindObjectOfType<FlightHud>()!.groups, g => g.GameObject.Name == name)!.Alpha;

    /// <summary>
    /// Object names of the fader groups that clear for a flight. A name with no matching group
    /// makes Alpha throw instead of returning a value.
    /// </summary>
    private static readonly string[] Lower = { "progressBar", "powerBarBack", "txtHint", "panelUIGPL" };

    [Theory]
    [InlineData("space")]
    [InlineData("button")]
    public void The_bar_hint_and_pose_row_clear_for_the_flight_and_return_with_the_next_attempt(string how)
    {
        using var p = new MainPlay(map: 0);
        Assert.All(Lower, n => Assert.Equal(1f, Alpha(p, n)));
        var figure = p.Run.playerMovement;
        if (how == "space") p.Tap(Key.Space);
        else p.Launch(1.07f);
        p.Seconds(0.5f);
        Assert.All(Lower, n => Assert.Equal(0f, Alpha(p, n)));
        Assert.False(p.Gui.missionControl!.missionMan!.GameObject.ActiveSelf, "the mission banner lingers after the launch");
        Assert.False(p.Run.curDirection!.GameObject.ActiveSelf, "the launch arrow lingers after the launch");

        // The faded pose row takes no clicks: the flight is not rebuilt under the player.
        if (p.E.Ui.FindActiveUiObject("btnNextPose") != null) p.Click("btnNextPose");
        Assert.Same(figure, p.Run.playerMovement);

        // R ends the flight and sets up the next attempt, which must bring back the groups and the
        // launch arrow.
        p.Tap(Key.R);
        p.Seconds(0.5f);
        Assert.All(Lower, n => Assert.Equal(1f, Alpha(p, n)));
        Assert.True(p.Run.curDirection.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_preview_clears_the_bar_and_hint_beside_done()
    {
        using var p = new MainPlay(map: 2);
        p.Click("btnView");
        p.Seconds(3f);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnDone"));
        Assert.Equal(0f, Alpha(p, "txtHint"));
        Assert.Equal(0f, Alpha(p, "progressBar"));
        p.Click("btnDone");
        p.Seconds(3f);
        Assert.Equal(1f, Alpha(p, "txtHint"));
    }

    [Fact]
    public void The_launch_arrow_grows_with_the_power_while_charging_and_is_itself_again_after()
    {
        using var p = new MainPlay(map: 0);
        var arrow = p.Run.curDirection!.Transform.Find("arrow")!;
        Assert.Equal(1f, arrow.LocalScale.X);
        p.PointerDown("btnPlay");
        // The two waits stop at about 0.2 and 0.9 of the sweep, both before its end, so the second
        // reading must be the larger.
        p.Seconds(p.Run.durationClick * 0.2f);
        float low = arrow.LocalScale.X;
        p.Seconds(p.Run.durationClick * 0.7f);
        float high = arrow.LocalScale.X;
        Assert.True(low < 0.8f && high > 1.2f && high > low, "arrow " + low + " then " + high);
        // Letting go launches the figure. The arrow must then be back at exactly scale 1, not left
        // at its charged size.
        p.PointerUp();
        p.Frames(2);
        Assert.Equal(1f, arrow.LocalScale.X);
    }
}
