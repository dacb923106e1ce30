using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class CameraRigTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Over_a_seeded_sweep_of_launches_the_camera_never_shows_below_the_floor(int map)
    {
        var rng = new Random(4100 + map);
        for (int attempt = 0; attempt < 3; attempt++)
        {
            using var p = new MainPlay(map: map);
            var floor = p.E.FindObjectOfType<LevelBounds>()!.FloorWorldY;
            var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
            for (int i = rng.Next(0, 5); i > 0; i--) p.Click("btnNextPose");
            p.Run.ReleaseAt(0.4f + 0.6f * (float)rng.NextDouble());
            for (int f = 0; f < 60 * 14; f++)
            {
                p.Frames(1);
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
        float rest = cam.OrthographicSize;
        p.Launch(1.07f);
        p.Seconds(1.2f);
        var figure = p.Run.playerMovement!;
        Assert.True(figure.rg2d!.Velocity.X > 5f);
        Assert.True(cam.Transform.Position.X > figure.Transform.Position.X + 1f, "the camera trails the figure");
        Assert.True(cam.OrthographicSize > rest * 1.1f);
    }

    [Fact]
    public void Before_the_launch_the_view_shows_the_level_ahead_of_the_pad()
    {
        using var p = new MainPlay(map: 1);
        p.Seconds(2f);
        var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.Transform.Position;
        Assert.True(cam.X > p.Run.playerMovement!.Transform.Position.X + CameraRig.RestLead.X * 0.9f, "camera at " + cam);
    }
}
