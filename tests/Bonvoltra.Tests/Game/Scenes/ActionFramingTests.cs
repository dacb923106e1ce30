using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>From the launch to the tally the camera keeps the body it follows inside the middle of the view,
/// whatever else it frames (the finish line, the floor, a punch-in on a hard hit).</summary>
[LongRunning]
public class ActionFramingTests
{
    /// <summary>The followed body stays within this part of the view's width and height, centred.</summary>
    private const float Middle = 0.7f;

    public static IEnumerable<object[]> Cases()
    {
        int maps = MapCatalogue.Load().Length;
        // On foot and four vehicles of different build: a light cart, a long bed, the blast jeep and the heavy dozer
        // (the shop's buttons count from 1, past the figure on foot).
        int[] vehicles = { 0, 1 + 0, 1 + 3, 1 + 8, 1 + 10 };
        for (int map = 0; map < maps; map++)
            foreach (var v in vehicles) yield return new object[] { map, v };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_followed_body_stays_in_the_middle_of_the_view_from_launch_to_tally(int map, int vehicle)
    {
        var failures = new List<string>();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            float hold = attempt == 0 ? 1f : 0.6f;
            using var p = new MainPlay(map: map, seed: 50 + attempt, prefs: s =>
            {
                for (int i = 0; i < VehiclesManager.VehicleNames.Length; i++) s.SetInt(VehiclesManager.VehicleNames[i] + PrefsKeys.UnlockedSuffix, 1);
            });
            if (vehicle > 0)
            {
                p.Click("btnVehicle");
                p.Frames(40);
                p.Click("btnSelect" + vehicle);
                p.Frames(40);
                Assert.True(p.Run.isVehicles, "the vehicle was not chosen");
            }
            p.Launch(hold);
            var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
            var follow = p.Run.cameraFollow!;
            for (int f = 0; f < 60 * 40 && !p.Gui.scoreEndGame!.GameObject.ActiveSelf; f++)
            {
                p.Frames(1);
                if (p.Gui.scoreEndGame!.GameObject.ActiveSelf || !BadLogic.playing) continue;
                var body = Followed(follow);
                if (body == null) continue;
                var d = body.Position - cam.Transform.Position;
                float fx = MathF.Abs(d.X) / (cam.OrthographicSize * cam.Aspect), fy = MathF.Abs(d.Y) / cam.OrthographicSize;
                float off = MathF.Max(fx, fy);
                if (off > Middle && failures.Count < 8)
                    failures.Add($"map {map}, vehicle {vehicle}, hold {hold}, frame {f}: body at {d.X / (cam.OrthographicSize * cam.Aspect):0.00}, {d.Y / cam.OrthographicSize:0.00} of the half-view");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static Transform? Followed(CameraFollow2D follow)
    {
        var targets = follow.CameraTargets;
        for (int i = 0; i < targets.Count; i++)
            if (GameObject.Exists(targets[i].TargetTransform.GameObject)) return targets[i].TargetTransform;
        return null;
    }
}
