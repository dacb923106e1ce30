/*
 * Covers the camera preview before a launch, in which CameraEffectBeforeGame glides from the
 * current pose to an overview and back while CameraFollow2D is switched off. The first tests use
 * the nested Preview, a small world with a wide overview and a zoom speed of their choice; the
 * rest play real maps through MainPlay. The order is always the same: start the zoom out, let it
 * arrive, press Done, let it return. The flags zoomOut and zoomIn are true while the matching
 * glide is under way.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Bonvoltra.Tests.Game.Run;
using Xunit;

namespace Bonvoltra.Tests.Game.SlowMotion;

public sealed class PreviewCameraTests
{
    /// <summary>
    /// The camera, its follow and the preview effect share one object, so the effect's Transform is
    /// also the camera's position. Disposing it disposes the world underneath.
    /// </summary>
    private sealed class Preview : IDisposable
    {
        public readonly RunWorld W = new(poseCount: 1);
        public readonly CameraEffectBeforeGame Fx;
        public readonly Camera Cam;
        public readonly Button View, Done;

        /// <summary>
        /// At the default speed of 100 a glide is over within the two frames the first test allows;
        /// a slower value makes the movement visible.
        /// </summary>
        public Preview(float speedZoom = 100f)
        {
            var canvas = W.E.CreateObject("canvasPreview");
            View = W.E.CreateObject("btnView", canvas.Transform).AddComponent<Button>();
            Done = W.E.CreateObject("btnDone", canvas.Transform).AddComponent<Button>();
            var camGo = W.Follow.GameObject;
            Cam = camGo.AddComponent<Camera>();
            Cam.OrthographicSize = 7.5f;
            camGo.Transform.Position = new Vector2(3f, 2f);
            // The fields are filled in before the component joins the object, so they are in place
            // when it first runs.
            Fx = (CameraEffectBeforeGame)camGo.AddComponent(new CameraEffectBeforeGame
            {
                cameraMain = Cam,
                cameraFollow = W.Follow,
                run = W.Run,
                btnZoomOut = View,
                btnDone = Done,
                speedZoom = speedZoom,
                posZoomOut = new Vector3(30f, -10f, 0f),
                sizeCamOut = 20f,
            });
            W.T.Frames(1);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_preview_goes_to_the_overview_and_back_to_the_captured_pose_leaving_the_follow_off()
    {
        using var p = new Preview();
        Assert.False(p.Done.GameObject.ActiveSelf);
        p.W.Follow.Enabled = false; // hold the camera where the preview will capture it
        var from = p.Fx.Transform.Position;

        p.View.OnClick.Invoke();
        Assert.False(p.W.Follow.Enabled);
        Assert.False(p.W.Screen.Gui.panelUIGPL!.ActiveSelf);
        Assert.False(p.W.Run.btnPlay!.ActiveSelf);
        Assert.False(p.View.GameObject.ActiveSelf);
        // The start of the zoom out stores the camera's current size, 7.5, as the one to return
        // to.
        Assert.Equal(7.5f, p.Fx.sizeCamIn);
        p.W.T.Frames(2);
        Assert.True(Vector2.Distance(new Vector2(30f, -10f), p.Fx.Transform.Position) < 1e-4f);
        Assert.Equal(20f, p.Cam.OrthographicSize);
        Assert.True(p.Done.GameObject.ActiveSelf);
        Assert.False(p.Fx.zoomOut);

        p.Done.OnClick.Invoke();
        Assert.False(p.Done.GameObject.ActiveSelf);
        p.W.T.Frames(2);
        Assert.True(Vector2.Distance(from, p.Fx.Transform.Position) < 1e-4f);
        Assert.Equal(7.5f, p.Cam.OrthographicSize, 4);
        Assert.False(p.Fx.zoomIn);
        // Coming back does not switch the follow on again; that waits for the launch, or the
        // camera would leave the captured pose at once.
        Assert.False(p.W.Follow.Enabled);
        Assert.True(p.W.Run.btnPlay!.ActiveSelf);
        Assert.False(p.W.Run.btnReset!.ActiveSelf);
        Assert.True(p.View.GameObject.ActiveSelf, "the preview is offered again before the launch");
        Assert.True(p.W.Screen.Gui.panelUIGPL!.ActiveSelf);
    }

    [Fact]
    public void A_slow_zoom_glides_and_counts_as_arrived_within_half_a_unit()
    {
        using var p = new Preview(speedZoom: 3f);
        p.W.Follow.Enabled = false;
        p.Fx.StartZoomOut();
        p.W.T.Frames(1);
        var first = p.Fx.Transform.Position;
        // The camera was placed at x 3 and the overview lies at x 30, so this range means it has
        // moved but has not jumped to the end.
        Assert.InRange(first.X, 3.1f, 29f);
        Assert.True(p.Fx.zoomOut);
        p.W.T.Frames(240);
        Assert.False(p.Fx.zoomOut);
        Assert.True(p.Fx.checkZoomComplete(p.Fx.posZoomOut));
        Assert.True(Vector2.Distance(p.Fx.Transform.Position, new Vector2(30f, -10f)) < 0.5f);
        // Depth counts too: x and y match the overview, but being 1 off in z is enough to fail the
        // check.
        Assert.False(p.Fx.checkZoomComplete(new Vector3(30f, -10f, 1f)));
    }

    [Fact]
    public void The_game_scene_preview_runs_from_the_view_button_and_the_launch_follows_the_figure_again()
    {
        using var play = new MainPlay(map: 2);
        var cam = play.E.FindObjectOfType<CameraEffectBeforeGame>()!;
        var follow = play.E.FindObjectOfType<CameraFollow2D>()!;
        play.Click("btnView");
        play.Seconds(3f);
        Assert.True(cam.checkZoomComplete(cam.posZoomOut));
        // The glide stops once the position is there; the size is then nearly there too.
        Assert.InRange(cam.cameraMain!.OrthographicSize, cam.sizeCamOut - 0.5f, cam.sizeCamOut + 0.01f);
        Assert.False(follow.Enabled);

        play.Click("btnDone");
        play.Seconds(3f);
        Assert.True(cam.checkZoomComplete(cam.posZoomIn));
        Assert.NotNull(play.E.Ui.FindActiveUiObject("btnView"));
        Assert.NotNull(play.E.Ui.FindActiveUiObject("btnPlay"));
        Assert.Null(play.E.Ui.FindActiveUiObject("btnReset"));

        play.Launch(0.5f);
        Assert.True(BadLogic.playing);
        Assert.Null(play.E.Ui.FindActiveUiObject("btnView"));
        // The follow is checked a little after the launch, not in the same frame.
        play.Seconds(0.3f);
        Assert.True(follow.Enabled);
    }

    /// <summary>
    /// Two ways into a new attempt: the R key shortly after the launch, or the Again button once
    /// the results are up. Both must bring the View button back after a preview has already been
    /// used.
    /// </summary>
    [Theory]
    [InlineData("R")]
    [InlineData("results")]
    public void After_a_launch_the_next_attempt_offers_the_preview_again_by_V_and_the_pad(string how)
    {
        using var play = new MainPlay(map: 2);
        var cam = play.E.FindObjectOfType<CameraEffectBeforeGame>()!;
        play.Tap(Key.V);
        play.Seconds(3f);
        play.Click("btnDone");
        play.Seconds(3f);
        play.Launch(1.07f);
        if (how == "R")
        {
            play.Seconds(1f);
            play.Tap(Key.R);
        }
        else
        {
            Assert.True(play.WaitForResults());
            play.Seconds(1f);
            play.Click("btnAgain");
        }
        play.Seconds(1f);
        Assert.NotNull(play.E.Ui.FindActiveUiObject("btnView"));
        // Press and release fall in different frames so that the press is seen. The pad's Up
        // button then has to open the preview just as V did earlier.
        play.E.Input.Pad.QueueButton(PadButton.Up, true);
        play.Frames(1);
        play.E.Input.Pad.QueueButton(PadButton.Up, false);
        play.Seconds(3f);
        Assert.True(cam.checkZoomComplete(cam.posZoomOut), "the preview did not open");
        Assert.NotNull(play.E.Ui.FindActiveUiObject("btnDone"));
    }

    [Fact]
    public void The_game_scene_preview_ends_exactly_at_the_pose_and_size_it_started_from()
    {
        using var play = new MainPlay(map: 3);
        var cam = play.E.FindObjectOfType<CameraEffectBeforeGame>()!;
        // A camera still catching up with the figure would make the captured pose differ from the
        // one recorded below.
        play.Seconds(1f); // let the follow settle on the figure
        var from = cam.Transform.Position;
        float size = cam.cameraMain!.OrthographicSize;
        play.Click("btnView");
        play.Seconds(3f);
        // Compared for equality, without the half unit that checkZoomComplete may leave: given
        // three seconds, the glide must end on the target itself.
        Assert.Equal(new Vector2(cam.posZoomOut.X, cam.posZoomOut.Y), cam.Transform.Position);
        Assert.Equal(cam.sizeCamOut, cam.cameraMain.OrthographicSize);
        play.Click("btnDone");
        play.Seconds(3f);
        Assert.False(cam.zoomIn);
        // Position and size must both return exactly, or a preview would shift the view the player
        // had before it.
        Assert.Equal(from, cam.Transform.Position);
        Assert.Equal(size, cam.cameraMain.OrthographicSize);
    }

    [Theory]
    [InlineData("R")]
    [InlineData("vehicle")]
    public void A_new_attempt_during_the_zoom_out_calls_the_preview_off(string how)
    {
        using var play = new MainPlay(map: 3);
        var cam = play.E.FindObjectOfType<CameraEffectBeforeGame>()!;
        play.Seconds(1f);
        float size = cam.cameraMain!.OrthographicSize;
        play.Click("btnView");
        // Six frames are few enough for the glide to be still under way, which the next line
        // confirms before the interruption.
        play.Frames(6);
        Assert.True(cam.zoomOut);
        if (how == "R") play.Tap(Key.R);
        else VehiclesManager.Instance!.ChangeVehicle("SUPER CART");
        play.Seconds(2f);
        Assert.False(cam.zoomOut || cam.zoomIn);
        // Done was never pressed, so calling the preview off has to restore the size itself.
        Assert.Equal(size, cam.cameraMain.OrthographicSize);
        Assert.Null(play.E.Ui.FindActiveUiObject("btnDone"));
        Assert.NotNull(play.E.Ui.FindActiveUiObject("btnPlay"));
        Assert.NotNull(play.E.Ui.FindActiveUiObject("btnNextPose"));
        // Unlike a finished preview, a cancelled one hands the camera back to the follow straight
        // away.
        Assert.True(play.E.FindObjectOfType<CameraFollow2D>()!.Enabled);
    }
}
