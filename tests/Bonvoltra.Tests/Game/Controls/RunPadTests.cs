using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The run played with a gamepad in the real game screen: every control goes through its action.</summary>
public class RunPadTests
{
    private static void Pad(MainPlay p, PadButton b, bool down)
    {
        p.E.Input.Pad.QueueButton(b, down);
        p.Frames(1);
    }

    private static void Tap(MainPlay p, PadButton b)
    {
        Pad(p, b, true);
        Pad(p, b, false);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("trigger")]
    public void Holding_A_or_the_right_trigger_charges_and_letting_go_launches(string how)
    {
        using var p = new MainPlay();
        var pad = p.E.Input.Pad;
        if (how == "A") pad.QueueButton(PadButton.A, true);
        else pad.QueueAxis(PadAxis.RT, 0.1f); // a light pull is as good as a full one
        p.Frames(30);
        Assert.True(p.Run.pressing);
        Assert.True(p.Run.value > 0f);
        if (how == "A") pad.QueueButton(PadButton.A, false);
        else pad.QueueAxis(PadAxis.RT, 0f);
        p.Frames(2);
        Assert.False(p.Run.pressing);
        Assert.True(BadLogic.playing, "the figure was not launched");
    }

    [Fact]
    public void Shoulders_step_the_pose_X_resets_Start_pauses_and_resumes()
    {
        using var p = new MainPlay();
        int pose = p.Run.currentIndexPose;
        Tap(p, PadButton.RB);
        Assert.Equal(pose + 1, p.Run.currentIndexPose);
        Tap(p, PadButton.LB);
        Assert.Equal(pose, p.Run.currentIndexPose);

        var figure = p.Run.playerMovement;
        Tap(p, PadButton.X);
        Assert.NotSame(figure, p.Run.playerMovement);

        Tap(p, PadButton.Start);
        Assert.True(p.Gui.onPause);
        Tap(p, PadButton.Start);
        Assert.False(p.Gui.onPause);
    }

    [Fact]
    public void Y_presses_the_eject_button_only_while_it_shows()
    {
        using var p = new MainPlay();
        int clicks = 0;
        var eject = p.Gui.goBtnEject!.GetComponent<Button>()!;
        eject.OnClick.Add(() => clicks++);
        Tap(p, PadButton.Y);
        Assert.Equal(0, clicks);
        // Before the launch Y is the vehicle shop's (the HUD takes no focus); B closes it.
        Assert.True(p.Gui.vehicleSelect!.panelVehicleSelect!.ActiveSelf);
        Tap(p, PadButton.B);
        p.Seconds(1);
        Assert.False(p.Gui.vehicleSelect.panelVehicleSelect.ActiveSelf);
        p.Gui.showButtonEject();
        Pad(p, PadButton.Y, true);
        Assert.True(eject.IsPressed); // the pressed look while the button is held
        Pad(p, PadButton.Y, false);
        Assert.Equal(1, clicks);

        // Photo mode hides the HUD: its buttons' keys are as dead as the hidden buttons.
        p.Tap(Key.P);
        Assert.True(p.Parts.Photo.IsOn);
        Tap(p, PadButton.Y);
        p.Tap(Key.Q);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_hint_names_the_controls_of_the_device_used_last()
    {
        using var p = new MainPlay();
        var hint = p.E.Find(ObjectNames.TxtHint)!.GetComponent<Text>()!;
        Assert.Contains("or Enter, release", hint.Content);
        Tap(p, PadButton.RB);
        p.Frames(1);
        Assert.Contains("or A, release", hint.Content);
        Assert.Contains("LT launches", hint.Content);
        p.Tap(Key.Right);
        p.Frames(1);
        Assert.Contains("or Enter, release", hint.Content);
        Assert.Contains("Space launches", hint.Content);
    }
}
