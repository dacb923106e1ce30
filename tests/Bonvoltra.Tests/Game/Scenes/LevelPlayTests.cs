/*
 * Drives whole launches in a fresh MainPlay per case and judges them by the figure's own state:
 * its air timer, its finish-zone flag, and whether it is still being checked or already destroyed.
 * Loops are capped in frames, so a run that never settles fails with a message instead of hanging.
 * The countdown test relies on MainPlay, which records countdown texts on every tick it makes.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Launches played through the real game scene on every level: air time, finish zones, bounds.</summary>
[LongRunning]
public class LevelPlayTests
{
    /// <summary>
    /// Reaches a pose by pressing the button that many times from the starting pose, so 0 presses
    /// nothing. It must run before the launch.
    /// </summary>
    private static void ToPose(MainPlay p, int pose)
    {
        for (int i = 0; i < pose; i++) p.Click("btnNextPose");
        p.Frames(1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_pose_counts_its_flight_as_air_time(int pose)
    {
        using var p = new MainPlay(map: 0);
        ToPose(p, pose);
        string name = p.Run.curPlayerPref!.Name;
        p.Launch(1.07f);
        Assert.True(p.WaitForResults(), name + ": the run never ended");
        // A full-power flight from the tower lasts about three seconds whatever the pose.
        Assert.True(p.Run.playerMovement!.timerAir > 2f, name + " counted " + p.Run.playerMovement.timerAir + " s of air");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Some_launch_of_a_seeded_sweep_reaches_the_level_finish_zone(int map)
    {
        // The seed depends only on the map, so each level gets the same poses and powers on every
        // run and a failure can be repeated.
        var rng = new Random(9000 + map);
        var tried = new List<string>();
        for (int attempt = 0; attempt < 12; attempt++)
        {
            // The upper bound is exclusive, giving poses 0 to 4; the power below runs from 0.5 to
            // about 1.
            int pose = rng.Next(0, 5);
            float power = 0.5f + 0.5f * (float)rng.NextDouble();
            using var p = new MainPlay(map: map);
            ToPose(p, pose);
            p.Run.ReleaseAt(power);
            var figure = p.Run.playerMovement!;
            for (int f = 0; f < 60 * 20 && figure.checking; f++)
            {
                p.Frames(1);
                // One success is enough: the test passes here and the remaining attempts are not
                // played.
                if (figure.changeLimit) return; // relaxed by a finish zone
            }
            tried.Add(pose + "@" + power.ToString("0.00") + "->" + figure.Transform.Position);
        }
        Assert.Fail("map " + map + ": no launch reached the finish zone: " + string.Join(", ", tried));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_figure_thrown_out_of_the_level_ends_the_run_at_once_and_the_camera_stays_in(int map)
    {
        using var p = new MainPlay(map: map);
        var bounds = p.E.FindObjectOfType<LevelBounds>()!;
        p.Launch(1.07f);
        p.Seconds(0.3f);
        var figure = p.Run.playerMovement!;
        // Each push is followed by 15 frames of flight, so the pushes add up over about a second.
        for (int i = 0; i < 4; i++) { figure._AddForceAtPosition(); p.Seconds(0.25f); } // throws it again and again, out over the wall
        bool ended = false;
        for (int f = 0; f < 60 * 8 && !ended; f++)
        {
            p.Frames(1);
            // A destroyed figure counts as ended too, since the run may be reset instead of
            // tallied.
            ended = figure.IsDestroyed || !figure.checking;
        }
        Assert.True(ended, "still live at " + figure.Transform.Position);
        // Rules out a run that ended only because the figure settled within the bounds.
        Assert.True(figure.IsDestroyed || !bounds.Contains(figure.Transform.Position), "it came to rest inside instead");
        p.Frames(2);
        // Tallied (results) or reset (a fresh figure on the pad); either way the camera is inside the level.
        Assert.True(p.Gui.scoreEndGame!.GameObject.ActiveSelf || !ReferenceEquals(figure, p.Run.playerMovement));
        var cam = p.E.FindObjectOfType<Camera>()!.Transform.Position;
        Assert.True(bounds.Contains(cam), "camera at " + cam);
    }
}

public class LaunchCountdownTests
{
    [Theory]
    [InlineData("")]
    [InlineData("BULLDOZERS")]
    [InlineData("SUPER CART")]
    public void No_countdown_shows_between_the_launch_and_the_first_movement(string vehicle)
    {
        using var p = new MainPlay(map: 0);
        if (vehicle.Length > 0)
        {
            VehiclesManager.Instance!.ChangeVehicle(vehicle);
            p.Frames(3);
        }
        p.Launch(1.07f);
        p.Seconds(1.5f);
        // The list has been filled since the scene was loaded, so a text shown for a single tick
        // at any point up to here fails the test.
        Assert.Empty(p.CountdownSeen);
    }
}
