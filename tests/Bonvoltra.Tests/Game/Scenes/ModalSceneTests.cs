/*
 * Plays the main scene through simulated keys and clicks and checks that an open panel holds back
 * the screen behind it. A test typically builds a MainPlay, brings up a panel through Open, the
 * shop button or a finished run, sends input that would act on the bare HUD, and asserts that the
 * run state stayed put. One test reads the shop badge with the shop still closed, and the last
 * leaves a stopped game and checks that the clock runs again in the menu.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The game screen's panels over its HUD: what draws on top and what still takes input.</summary>
public class ModalSceneTests
{
    /// <summary>
    /// Brings up the panel named by how and asserts that it is showing, so a later check that
    /// nothing happened can't pass merely because the panel failed to open. An unknown name opens
    /// nothing and raises no error.
    /// </summary>
    private static void Open(MainPlay p, string how)
    {
        switch (how)
        {
            case "pause":
                p.Tap(Key.Escape);
                Assert.True(p.Gui.onPause);
                break;
            case "results":
                p.Tap(Key.E);
                Assert.True(p.Gui.scoreEndGame!.GameObject.ActiveSelf);
                break;
            case "preview":
                p.Click("btnView");
                p.Seconds(3f);
                Assert.NotNull(p.E.Ui.FindActiveUiObject("btnDone"));
                break;
        }
        p.Frames(30); // past the panels' pop-in
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("results")]
    [InlineData("preview")]
    public void The_vehicle_button_under_a_panel_is_drawn_below_it_and_ignores_clicks(string how)
    {
        using var p = new MainPlay(map: 3);
        var before = p.Run.playerMovement;
        Open(p, how);

        var draw = p.E.Ui.CollectDrawList().ToArray();
        int vehicle = Array.FindIndex(draw, d => d.GameObject.Name == "btnVehicle");
        // FindIndex gives -1 for an entry that is not in the list, so the check below also fails
        // when either object is not drawn. A larger index means drawn later, and so on top.
        int top = Array.FindIndex(draw, d => d.GameObject == p.E.Ui.TopModal);
        Assert.True(vehicle >= 0 && top > vehicle, "the panel must draw above the vehicle button");

        p.Click("btnVehicle");
        p.Frames(30);
        Assert.False(p.Gui.vehicleSelect!.panelVehicleSelect!.ActiveSelf);
        Assert.Same(before, p.Run.playerMovement);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("results")]
    public void Space_does_not_launch_while_paused_or_on_the_results(string how)
    {
        using var p = new MainPlay();
        if (how == "results")
        {
            p.Launch(1.07f);
            Assert.True(p.WaitForResults());
        }
        else Open(p, how);
        var figure = p.Run.playerMovement!;
        var kind = figure.rg2d!.BodyType;
        p.Tap(Key.Space);
        p.Frames(5);
        Assert.False(figure.checking); // a finished run is not started again under its results
        // The jump flag is checked for pause only: in the results case a launch has already taken
        // place, so the flag may date from it.
        Assert.False(figure.jump && how == "pause");
        Assert.Equal(kind, figure.rg2d.BodyType);
    }

    [Fact]
    public void The_launch_keys_do_nothing_while_the_shop_is_open()
    {
        using var p = new MainPlay();
        p.Click("btnVehicle");
        p.Frames(30);
        Assert.True(p.Gui.vehicleSelect!.panelVehicleSelect!.ActiveSelf);
        // Enter is held across 0.4 seconds of frames before its release, so both the press and the
        // release get their chance to start a launch.
        p.E.Input.QueueKey(Key.Enter, true);
        p.Seconds(0.4f);
        p.E.Input.QueueKey(Key.Enter, false);
        p.Tap(Key.Space);
        p.Tap(Key.Right);
        p.Frames(3);
        Assert.False(p.Run.pressing);
        Assert.False(p.Run.playerMovement!.checking);
        Assert.False(BadLogic.playing);
        Assert.Equal(0, p.Run.currentIndexPose);
    }

    [Fact]
    public void The_shop_entries_and_badge_are_ready_before_the_shop_is_ever_opened()
    {
        using var p = new MainPlay(prefs: s => s.SetInt("COIN", 123));
        p.Seconds(1.5f);
        Assert.True(p.Gui.statusVehicle!.ActiveInHierarchy);
        Assert.Equal("1", p.Gui.textStatus!.Content); // only the SUPER CART at 100 is affordable
        Assert.False(p.Gui.vehicleSelect!.panelVehicleSelect!.ActiveSelf);
    }

    [Theory]
    [InlineData("results", "btnResultsMenu")]
    [InlineData("pause", "btnMenu")]
    public void Menu_from_a_stopped_game_starts_the_menu_running(string how, string button)
    {
        using var p = new MainPlay();
        if (how == "results")
        {
            p.Launch(1.07f);
            Assert.True(p.WaitForResults());
        }
        else Open(p, how);
        // Guards the premise: if time had not stopped, finding a scale of 1 after the click would
        // prove nothing.
        Assert.Equal(0f, p.E.Time.TimeScale);

        p.Click(button);
        p.Frames(2);
        Assert.Equal("Home", p.E.Scenes.ActiveSceneName);
        Assert.Equal(1f, p.E.Time.TimeScale);
        Assert.Equal(0.02f, p.E.Time.FixedDeltaTime);
        Assert.False(BadLogic.pause);
        // A scale of 1 alone does not show a running clock, so game time must also advance over
        // ten frames.
        double before = p.E.Time.GameTime;
        p.Frames(10);
        Assert.True(p.E.Time.GameTime > before);
    }
}
