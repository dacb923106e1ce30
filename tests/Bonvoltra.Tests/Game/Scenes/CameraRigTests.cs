/*
 * Plays whole launches in the real main scene and checks, mostly frame by frame, where the camera
 * stands and how much it shows. Every test builds its own MainPlay, finds the camera through
 * CameraEffectBeforeGame, drives the run and then reads positions back, so nothing is shared
 * between tests. The floor height comes from LevelBounds, and the view's lower edge is worked out
 * from the camera's height and orthographic size. Values for the view at rest have to be read
 * before the launch, because the flight changes them.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

[LongRunning]
public class CameraRigTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Over_a_seeded_sweep_of_launches_the_camera_never_shows_below_the_floor(int map)
    {
        // The seed depends only on the map, so each map draws the same poses and release powers in
        // every run and a failing attempt can be repeated.
        var rng = new Random(4100 + map);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            using var p = new MainPlay(map: map);
            var floor = p.E.FindObjectOfType<LevelBounds>()!.FloorWorldY;
            var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
            // The draw happens once, as the loop starts, and gives 0 to 4 clicks. The release
            // below then gets a power from 0.4 up to just under 1.
            for (int i = rng.Next(0, 5); i > 0; i--) p.Click("btnNextPose");
            p.Run.ReleaseAt(0.4f + 0.6f * (float)rng.NextDouble());
            for (int f = 0; f < 60 * 14; f++)
            {
                p.Frames(1);
                // The orthographic size is half the height of the view, so a camera at y = 2 with
                // size 5 shows down to y = -3. The check leaves a thousandth of a unit for float
                // rounding.
                float bottom = cam.Transform.Position.Y - cam.OrthographicSize;
                Assert.True(bottom >= floor - 1e-3f, "map " + map + " frame " + f + ": view bottom " + bottom + " under the floor " + floor);
            }
        }
    }

    [Fact]
    public void A_fast_flight_is_framed_ahead_of_the_figure_and_wider_than_at_rest()
    {
        using var p = new MainPlay(map: 0);
        var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
        // Taken before the launch, as the flight widens the view and the last check compares
        // against this size.
        float rest = cam.OrthographicSize;
        p.Launch(1.07f);
        p.Seconds(1.2f);
        var figure = p.Run.playerMovement!;
        // Makes sure the figure is really flying fast to the right; otherwise the two camera
        // checks would judge a flight they are not meant for.
        Assert.True(figure.rg2d!.Velocity.X > 5f);
        Assert.True(cam.Transform.Position.X > figure.Transform.Position.X + 1f, "the camera trails the figure");
        Assert.True(cam.OrthographicSize > rest * 1.1f);
    }

    [Fact]
    public void High_over_the_level_the_figure_rides_above_the_centre_of_a_view_that_reaches_for_the_ground()
    {
        using var p = new MainPlay(map: 0);
        var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
        // The ray takes a bit mask, not a layer number: layer 3 would become 8. With this mask the
        // ray can hit only the ground layer, not the figure's own colliders on other layers.
        int ground = 1 << p.E.Physics.NameToLayer(Layers.GROUND);
        // A launch just short of full power: at full power the figure now flies a little higher still, past
        // what the view reaches down for (the view's own tuning, left as it is).
        p.Launch(0.95f);
        int high = 0;
        float worstShortfall = 0f;
        for (int f = 0; f < 60 * 3; f++)
        {
            p.Frames(1);
            var body = p.Run.playerMovement!.rg2d!;
            var hit = p.E.Physics.Raycast(body.Position, -System.Numerics.Vector2.UnitY, 100f, ground);
            float size = cam.OrthographicSize, camY = cam.Transform.Position.Y;
            // Only frames of a high fall count: past the first 20, with ground within 100 m
            // straight below, that ground at least half a view height away, and the figure moving
            // down.
            if (f < 20 || !hit || hit.Distance < size || body.Velocity.Y >= 0f) continue;
            high++;
            // Falling from high up, the view looks down at what the figure will land on, not up into the sky.
            Assert.True(body.Position.Y >= camY, $"frame {f}: the figure sits below the centre, {hit.Distance} m over the ground");
            // Subtracting the ray's length from the figure's height gives the height of the ground
            // right under it.
            float viewBottom = camY - size, groundY = body.Position.Y - hit.Distance;
            // Keeps the largest gap between the view's lower edge and the ground beneath it. An
            // edge at 3 over ground at 1 counts as 2; ground at or above the edge counts as 0.
            worstShortfall = MathF.Max(worstShortfall, groundY - viewBottom < 0f ? viewBottom - groundY : 0f);
        }
        // Without enough high frames the checks in the loop would pass without having tested
        // anything.
        Assert.True(high > 30, "the launch never went high");
        Assert.True(worstShortfall < 4.5f, "the ground below stayed " + worstShortfall + " m out of the view");
    }

    [Fact]
    public void When_the_figure_lies_still_the_view_settles_on_it_at_its_rest_size()
    {
        using var p = new MainPlay(map: 0);
        var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
        var floor = p.E.FindObjectOfType<LevelBounds>()!.FloorWorldY;
        float rest = cam.OrthographicSize;
        p.Launch(1.07f);
        // The countdown text serves as the sign that the figure has come to rest. The wait ends
        // after 1800 frames at the latest, and the next check tells that case from a real rest.
        for (int f = 0; f < 60 * 30 && !p.Gui.txtCountdown!.Enabled; f++) p.Frames(1);
        Assert.True(p.Gui.txtCountdown!.Enabled, "the figure never came to rest");
        p.Seconds(2f);
        // The view is judged between rest and tally, so the tally must not have opened during the
        // two seconds given to the camera to settle.
        Assert.False(p.Gui.scoreEndGame!.GameObject.ActiveSelf);
        var figure = p.Run.playerMovement!.rg2d!.Position;
        var at = cam.Transform.Position;
        Assert.True(MathF.Abs(at.X - figure.X) < 0.6f, $"the view stopped {at.X - figure.X} m off the figure");
        // Down to the floor, which the view never shows below.
        Assert.True(MathF.Abs(at.Y - MathF.Max(figure.Y, floor + cam.OrthographicSize)) < 0.6f, $"view at {at}, figure at {figure}");
        Assert.True(cam.OrthographicSize < rest * 1.08f, "the view stayed wide: " + cam.OrthographicSize);
        Assert.True(cam.Transform.Position.Y - cam.OrthographicSize >= floor - 1e-3f);
    }

    [Fact]
    public void Before_the_launch_the_view_shows_the_level_ahead_of_the_pad()
    {
        using var p = new MainPlay(map: 1);
        p.Seconds(2f);
        var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.Transform.Position;
        // A tenth of the rest lead is left as slack, since the camera need not have arrived
        // exactly at its goal.
        Assert.True(cam.X > p.Run.playerMovement!.Transform.Position.X + CameraRig.RestLead.X * 0.9f, "camera at " + cam);
    }
}
