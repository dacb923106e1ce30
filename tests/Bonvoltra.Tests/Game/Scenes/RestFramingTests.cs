using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>At the end of a run the view rests on the crash: the finish zone and the figure must not sit
/// under the buttons in the bottom-right corner, where the player could not see whether the run made it.</summary>
[LongRunning]
public class RestFramingTests
{
    [Theory]
    [InlineData(6, "MOTOR BIKE")]
    [InlineData(7, "JEEP SUVS")]
    [InlineData(11, "BULLDOZERS")]
    public void On_Meteor_Crater_a_vehicle_run_rests_with_the_finish_zone_clear_of_the_corner_buttons(int vehicle, string name)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            float hold = 0.55f + 0.15f * attempt;
            using var p = new MainPlay(map: 3, seed: 30 + attempt, prefs: s => s.SetInt(name + PrefsKeys.UnlockedSuffix, 1));
            p.Click("btnVehicle");
            p.Frames(40);
            p.Click("btnSelect" + vehicle);
            p.Frames(40);
            Assert.True(p.Run.isVehicles, "the vehicle was not chosen");
            p.Launch(hold);
            // From the landings on to the results panel: the wreck slows down and comes to rest.
            p.Seconds(4f);
            for (int g = 0; g < 60 * 30 && !p.Gui.scoreEndGame!.GameObject.ActiveSelf; g++)
            {
                p.Frames(1);
                Check(p, $"vehicle {vehicle}, hold {hold}, frame {g} after the landing");
            }
            Assert.True(p.Gui.scoreEndGame!.GameObject.ActiveSelf, "the run never ended");
        }
    }

    private static void Check(MainPlay p, string where)
    {
        var cam = p.E.FindObjectOfType<CameraEffectBeforeGame>()!.cameraMain!;
        foreach (var button in Buttons(p))
        {
            foreach (var zone in p.E.FindObjectsOfType<BoxCollider>())
            {
                if (!zone.GameObject.CompareTag(Tags.CheckEnd)) continue;
                Vector2 c = zone.Transform.Position, h = zone.Size * 0.5f;
                // The chequered line along the zone's floor.
                var line = ScreenRect(cam, new Vector2(c.X - h.X, c.Y - h.Y), new Vector2(c.X + h.X, c.Y - h.Y + FinishArt.Square * 2f));
                Assert.False(Overlap(line, button), $"{where}: the finish line {line} lies under the button {button}");
            }
            var figure = ScreenRect(cam, p.Run.vehiclesMovement!.playerMovenent!.Transform.Position, p.Run.vehiclesMovement!.playerMovenent!.Transform.Position);
            Assert.False(Overlap(figure, button), $"{where}: the figure lies under the button {button}");
        }
    }

    private static IEnumerable<UiRect> Buttons(MainPlay p)
    {
        foreach (var name in new[] { "btnReset", "goBtnEject" })
        {
            var o = p.E.Ui.FindActiveUiObject(name);
            if (o != null) yield return o.GetComponent<RectTransform>()!.GetScreenRect();
        }
    }

    // World corners to the UI's 1280 x 720 screen.
    private static UiRect ScreenRect(Camera cam, Vector2 lo, Vector2 hi)
    {
        float sx = Canvas.ReferenceWidth / cam.ScreenWidth, sy = Canvas.ReferenceHeight / cam.ScreenHeight;
        Vector2 a = cam.WorldToScreen(lo), b = cam.WorldToScreen(hi);
        float x0 = MathF.Min(a.X, b.X) * sx, x1 = MathF.Max(a.X, b.X) * sx, y0 = MathF.Min(a.Y, b.Y) * sy, y1 = MathF.Max(a.Y, b.Y) * sy;
        return new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.Right > b.Left && a.Left < b.Right && a.Bottom > b.Top && a.Top < b.Bottom && a.Right > 0 && a.Left < Canvas.ReferenceWidth && a.Bottom > 0 && a.Top < Canvas.ReferenceHeight;
}
