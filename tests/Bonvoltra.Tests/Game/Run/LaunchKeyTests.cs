/*
 * Plays the real game scene through MainPlay and checks that Space and the pad's LT launch as the
 * play button does. The power is what the bar shows at that moment, so a key pressed before
 * charging gives 0. A launch counts once: a later release or a second key press must not change it
 * or push again. The tests also follow an attempt to its end and through R, since points, panels
 * and the old figure must not reach the next one.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Space and the pad's LT in the real game scene: a launch like the play button's, at the power on the bar.</summary>
public sealed class LaunchKeyTests
{
    /// <summary>
    /// Any value other than "space" means LT. The pad button gets a frame of its own between press
    /// and release, so the game sees it held down.
    /// </summary>
    private static void Press(MainPlay p, string how)
    {
        if (how == "space") { p.Tap(Key.Space); return; }
        p.E.Input.Pad.QueueButton(PadButton.LT, true);
        p.Frames(1);
        p.E.Input.Pad.QueueButton(PadButton.LT, false);
        p.Frames(1);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("LT")]
    public void Before_charging_the_key_is_a_launch_at_power_zero_whose_points_end_with_its_attempt(string how)
    {
        using var p = new MainPlay(map: 0);
        var first = p.Run.playerMovement!;
        Press(p, how);
        Assert.True(BadLogic.playing);
        Assert.Equal(0f, p.Run.LaunchPower);
        Assert.False(p.Run.btnPlay!.ActiveSelf, "HOLD TO LAUNCH is still shown");
        Assert.False(p.Gui.panelUIGPL!.ActiveSelf);
        Assert.True(first.checking);

        // The attempt ends on its own: tallied, or reset when it scored nothing.
        bool results = false;
        // Stops when the results appear or the figure is replaced, which is how an attempt without
        // points ends. The limit is 720 frames, 12 seconds at 60 frames a second.
        for (int i = 0; i < 60 * 12 && !results && ReferenceEquals(first, p.Run.playerMovement); i++)
        {
            p.Frames(1);
            results = p.Gui.scoreEndGame!.GameObject.ActiveSelf;
        }
        Assert.True(results || !ReferenceEquals(first, p.Run.playerMovement), "the attempt never ended");
        if (results)
        {
            p.Seconds(1f);
            p.Tap(Key.R); // the results' REPLAY
            p.Seconds(1f);
            Assert.False(p.Gui.scoreEndGame!.GameObject.ActiveSelf, "R left the results up");
        }
        p.Frames(2);

        // The next attempt starts clean and is launched by the bar as usual.
        Assert.True(p.Run.btnPlay.ActiveSelf);
        Assert.Equal(0, p.Score.curScore);
        Assert.False(p.Gui.txtCountdown!.Enabled, "the last attempt's countdown is still shown");
        p.Launch(0.5f);
        Assert.InRange(p.Run.LaunchPower, 0.45f, 0.55f);
        p.Frames(5);
        // Five frames into a new launch only a few points can have been scored, so 50 or more
        // would be left over from the attempt before.
        Assert.True(p.Score.curScore < 50, "points carried over: " + p.Score.curScore);
    }

    [Fact]
    public void While_charging_Space_launches_at_the_power_on_the_bar_and_the_later_release_does_nothing()
    {
        using var p = new MainPlay(map: 0);
        p.E.Input.QueueKey(Key.Enter, true);
        // Holding Enter for 60% of durationClick brings the bar to about 0.6. The range of 0.5 to
        // 0.7 leaves room for whole frames.
        p.Seconds(p.Run.durationClick * 0.6f);
        p.Tap(Key.Space);
        float power = p.Run.LaunchPower;
        Assert.InRange(power, 0.5f, 0.7f);
        Assert.True(BadLogic.playing);
        p.E.Input.QueueKey(Key.Enter, false);
        p.Frames(2);
        Assert.Equal(power, p.Run.LaunchPower);
        // Calls the release handler directly, past the input, so the handler itself has to ignore
        // a launch already given.
        p.Run.OnFinishPress(); // the button let go after the key: the launch is not given twice
        Assert.Equal(power, p.Run.LaunchPower);

        // In flight the key gives no second push.
        var root = p.Run.playerMovement!.rg2d!;
        p.Seconds(0.3f);
        var before = root.Velocity;
        p.Tap(Key.Space);
        p.Frames(1);
        // Velocity changes a little in flight anyway, so the test allows a difference below 5 and
        // does not ask for equality.
        Assert.True((root.Velocity - before).Length() < 5f, "pushed again in flight");
    }

    [Fact]
    public void R_at_the_results_is_their_REPLAY_the_panel_closes_and_Enter_charges_the_next_attempt()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Seconds(2f);
        var first = p.Run.playerMovement;
        p.Tap(Key.R);
        p.Seconds(1f);
        Assert.False(p.Gui.scoreEndGame!.GameObject.ActiveSelf, "the results stayed up");
        Assert.False(BadLogic.pause);
        // A new figure shows that the attempt was really set up again and the results were not
        // merely hidden.
        Assert.NotSame(first, p.Run.playerMovement);
        // A modal left on the stack would show that the results panel was not fully closed.
        Assert.Null(p.E.Ui.TopModal);

        p.E.Input.QueueKey(Key.Enter, true);
        p.Seconds(0.5f);
        // Checked while Enter is still down: the bar must be charging before the release can
        // launch.
        Assert.True(p.Run.pressing, "Enter does not charge after R");
        p.E.Input.QueueKey(Key.Enter, false);
        p.Frames(2);
        Assert.True(BadLogic.playing);
    }

    [Fact]
    public void On_a_vehicle_Space_sets_it_free_like_a_release_at_power_zero()
    {
        using var p = new MainPlay(map: 0);
        VehiclesManager.Instance!.ChangeVehicle("MOTOR BIKE");
        p.Frames(2);
        var bike = p.Run.vehiclesMovement!;
        p.Tap(Key.Space);
        Assert.True(BadLogic.playing);
        Assert.False(p.Run.btnPlay!.ActiveSelf);
        // A dynamic body is moved by the physics, which is what setting the vehicle free means
        // here.
        Assert.Equal(BodyType.Dynamic, bike.rg2d!.BodyType);
        Assert.True(bike.playerMovenent!.checking);
        p.Frames(2);
        Assert.All(bike.wheelJonit2D, j => Assert.False(j.UseMotor)); // power 0: no motor time
    }
}
