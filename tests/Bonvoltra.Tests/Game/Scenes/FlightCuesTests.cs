/*
 * Checks what the player sees around a flight: the trail and landing marker of FlightCues, and the
 * clouds behind the level. Both classes launch a figure in the real main scene, step it frame by
 * frame and look at the live objects after each step.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class FlightCuesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_long_flight_leaves_a_trail_and_marks_near_where_the_figure_comes_down(int map)
    {
        using var p = new MainPlay(map: map);
        var cues = p.E.FindObjectOfType<FlightCues>()!;
        Assert.False(cues.MarkerShown);
        p.Launch(1.07f);
        bool trailed = false, marked = false;
        // The marker is gone once the figure is down, so its last place is remembered here while
        // it still shows.
        Vector2 lastMark = default;
        for (int f = 0; f < 60 * 6; f++)
        {
            p.Frames(1);
            var figure = p.Run.playerMovement!;
            trailed |= cues.trail!.ParticleCount > 0;
            if (cues.MarkerShown)
            {
                marked = true;
                lastMark = cues.MarkerAt;
            }
            // Landing counts only after a marker has been seen, so frames in which the figure is
            // not yet in the air do not end the loop.
            if (marked && !figure.isAir)
            {
                // Down: the figure's first touch is near the last place the marker stood.
                Assert.True(MathF.Abs(figure.rg2d!.Position.X - lastMark.X) < 3f, $"landed at {figure.rg2d.Position}, marked {lastMark}");
                Assert.False(cues.MarkerShown);
                break;
            }
        }
        // The loop can run to its end without a landing, so these flags prove that the trail and
        // the marker did appear.
        Assert.True(trailed, "no trail in flight");
        Assert.True(marked, "no landing marker in a long flight");
    }
}

public class SkyDepthTests
{
    [Fact]
    public void Every_level_has_two_cloud_layers_of_several_shapes_and_no_cloud_sits_at_floor_level()
    {
        for (int map = 0; map < MapCatalogue.Load().Length; map++)
        {
            using var p = new MainPlay(map: map);
            var floor = p.E.FindObjectOfType<LevelBounds>()!.FloorWorldY;
            var layers = p.E.FindObjectsOfType<CloudLayer>();
            Assert.Equal(2, layers.Count);
            // A cloud's shape is told by its number of child objects. Clouds with 3, 4, 4 and 6
            // children make three shapes; at least four are needed over both layers together.
            var shapes = new HashSet<int>();
            foreach (var layer in layers)
                for (int i = 0; i < layer.Transform.ChildCount; i++) shapes.Add(layer.Transform.GetChild(i).ChildCount);
            Assert.True(shapes.Count >= 4, "map " + map + ": the clouds are all alike");
            // The level's overview (it may look under the floor) in a scene of its own, then a launch here.
            using (var overview = new MainPlay(map: map))
            {
                // The overview scene loads the same map, so the floor height read from the first
                // scene holds for it too. Its frame is reported as -1 to tell it from the flight.
                overview.Click("btnView");
                overview.Seconds(3f);
                AssertCloudsOverFloor(overview, overview.E.FindObjectsOfType<CloudLayer>(), floor, map, -1);
            }
            p.Launch(1.07f);
            for (int f = 0; f < 60 * 8; f++)
            {
                p.Frames(1);
                // Every sixth frame is enough for slow changes and keeps the walk over all cloud
                // sprites affordable: 80 checks in 480 frames.
                if (f % 6 == 0) AssertCloudsOverFloor(p, layers, floor, map, f);
            }
        }
    }

    private static void AssertCloudsOverFloor(MainPlay p, List<CloudLayer> layers, float floor, int map, int frame)
    {
        foreach (var layer in layers)
            for (int i = 0; i < layer.Transform.ChildCount; i++)
                foreach (var sr in layer.Transform.GetChild(i).GameObject.GetComponentsInChildren<SpriteRenderer>())
                {
                    // Lower edge of the sprite, taking its position as its middle: at y = 10 with
                    // height 2 and a world scale of 3 it is 10 - 3 = 7. The world scale is used
                    // because the parents' scales count as well.
                    float low = sr.Transform.Position.Y - sr.Sprite!.Height * 0.5f * sr.Transform.LossyScale.Y;
                    Assert.True(low > floor + 4f, $"map {map}, frame {frame}: a cloud comes down to {low}, the floor is at {floor}");
                }
    }
}
