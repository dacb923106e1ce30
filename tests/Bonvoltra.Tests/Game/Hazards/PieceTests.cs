/*
 * Checks how glass, trampolines, wind and moving pieces behave, and that a recorded run contains
 * them. Build turns a list of piece data into objects under one root and returns the PieceClock
 * found there. The tests then steer the pieces through that clock: Launch sets wind and motion
 * going, ResetAll puts pieces back for another attempt. Glass and trampolines act on bodies
 * without a launch. The last test instead plays a real level to its results and reads the
 * recorder.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Hazards;

/// <summary>The moving and reacting pieces of a level, built by the level's own builder in a bare world.</summary>
public class PieceTests
{
    /// <summary>
    /// The callback adds the piece data, the builder makes the objects, and one frame runs before
    /// the clock is returned. The clock is not launched, so a test that needs motion or wind must
    /// do that itself.
    /// </summary>
    private static PieceClock Build(HazardWorld w, Action<LevelPieces> fill)
    {
        var pieces = new LevelPieces();
        fill(pieces);
        var root = w.E.CreateObject("level");
        PieceBuilder.Build(w.E, root.Transform, pieces, effects: null);
        w.T.Frames(1);
        return root.GetComponent<PieceClock>()!;
    }

    [Theory]
    // speed of the body (m/s), whether the pane breaks at a break speed of 6
    [InlineData(3f, false)]
    [InlineData(14f, true)]
    public void Glass_shatters_only_above_its_break_speed_lets_the_body_through_and_is_whole_again_after_a_reset(float speed, bool breaks)
    {
        using var w = new HazardWorld();
        var clock = Build(w, p => p.Glass.Add(new GlassData(new Vector2(5f, 0f), new Vector2(0.4f, 6f), 0f, 6f, LevelPieces.GlassColor)));
        var pane = clock.pieces[0] as GlassPane;
        var box = w.Box("box", new Vector2(0f, 0f), new Vector2(0.6f, 0.6f));
        // Without gravity the box flies level. It meets the pane when its centre is at 4.5 (5 less
        // half of 0.4 and half of 0.6), which at 14 m/s takes about a third of a second.
        box.GravityScale = 0f;
        box.Velocity = new Vector2(speed, 0f);
        w.Seconds(1.2f);
        Assert.Equal(breaks, pane!.Broken);
        // The pane's far face is at 5.2, so 6 is clear of it, and keeping over half the speed
        // shows the pane did not stop the body.
        if (breaks) Assert.True(box.Position.X > 6f && box.Velocity.X > speed * 0.5f, "the body did not fly on through: " + box.Position + " " + box.Velocity);
        else Assert.True(box.Position.X < 5f, "a slow body passed the pane");
        // The reset runs in both cases: it must restore a broken pane and leave a whole one as it
        // is.
        clock.ResetAll();
        w.T.Frames(1);
        Assert.False(pane.Broken);
        Assert.True(pane.pane!.Enabled && pane.art!.ActiveSelf);
    }

    [Fact]
    public void A_trampoline_throws_a_falling_body_off_along_its_normal_at_its_launch_speed()
    {
        using var w = new HazardWorld();
        Build(w, p => p.Trampolines.Add(new TrampolineData(new Vector2(0f, 0f), 4f, 20f, 12f, LevelPieces.TrampolineColor)));
        var box = w.Box("box", new Vector2(0f, 3f), new Vector2(0.6f, 0.6f));
        float best = 0f;
        // Up turned by 20 degrees is about (-0.34, 0.94), which is why the box must end up on the
        // left.
        var normal = Transform.Rotate(Vector2.UnitY, 20f);
        for (int f = 0; f < 90; f++)
        {
            w.T.Frames(1);
            // The highest speed along the normal is kept, because gravity slows the box again
            // after the throw. The range around 12 leaves room for what gravity takes before the
            // frame ends.
            best = MathF.Max(best, Vector2.Dot(box.Velocity, normal));
        }
        Assert.InRange(best, 11f, 12.5f);
        Assert.True(box.Position.Y > 1f || box.Velocity.Y < 0f, "the body never left the bed");
        Assert.True(box.Position.X < 0f, "thrown along a normal tilted to the left, it went right: " + box.Position);
    }

    [Fact]
    public void Wind_pushes_the_bodies_inside_it_once_a_step_and_only_while_the_run_is_live()
    {
        using var w = new HazardWorld();
        var clock = Build(w, p => p.Winds.Add(new WindData(new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(10f, 0f), LevelPieces.WindColor)));
        var box = w.Box("box", Vector2.Zero, new Vector2(0.5f, 0.5f));
        // A second collider on the same body: still one push a step.
        box.GameObject.AddComponent<CircleCollider>().Radius = 0.2f;
        box.GravityScale = 0f;
        w.Seconds(0.5f);
        Assert.Equal(0f, box.Velocity.X, 3);
        clock.Launch();
        // The box drifts about 1.25 m in this time, well inside the area's half width of 10.
        // Counting both colliders would double the speed to about 10 m/s and miss the range.
        w.Seconds(0.5f);
        // 10 m/s² for half a second.
        Assert.InRange(box.Velocity.X, 4.4f, 5.6f);
    }

    [Fact]
    public void Moving_pieces_wait_for_the_launch_and_every_attempt_moves_them_the_same_way()
    {
        using var w = new HazardWorld();
        var clock = Build(w, p =>
        {
            // The indices 0, 1 and 2 used below stand for mover, spinner and pendulum, in this
            // order.
            p.Movers.Add(new MoverData(new Vector2(0f, 5f), new Vector2(3f, 0.5f), new Vector2(6f, 0f), 2f, 0f, LevelPieces.MoverColor));
            p.Spinners.Add(new SpinnerData(new Vector2(10f, 5f), 2f, 0.4f, 3, 90f, 0f, LevelPieces.SpinnerColor));
            p.Pendulums.Add(new PendulumData(new Vector2(20f, 8f), 5f, 0.8f, 40f, 2f, 0.25f, LevelPieces.PendulumColor));
        });
        var bodies = clock.pieces.Select(p => ((MovingPiece)p).body!).ToArray();
        var start = bodies.Select(b => (b.Position, b.Rotation)).ToArray();
        w.Seconds(1f);
        for (int i = 0; i < bodies.Length; i++)
        {
            Assert.True(Vector2.Distance(start[i].Position, bodies[i].Position) < 1e-3f, "piece " + i + " moved before the launch");
            Assert.Equal(start[i].Rotation, bodies[i].Rotation, 2);
        }
        // Compared step for step: where a launch falls between two physics steps is the frame's business.
        var mover = (MovingPiece)clock.pieces[0];
        (Vector2, float)[] Attempt()
        {
            // Both attempts are read when the mover has made 37 steps. That needs the count to
            // start over after a reset; otherwise the second loop would end at once with the
            // pieces still at their start.
            clock.Launch();
            while (mover.Steps < 37) w.T.Frames(1);
            return bodies.Select(b => (b.Position, b.Rotation)).ToArray();
        }
        var first = Attempt();
        // The mover is at three quarters of its way out, the spinner turned about 67 degrees, the pendulum swung back.
        Assert.InRange(first[0].Item1.X, 4.5f, 5.6f);
        // At 90 degrees a second, 37 steps of 0.02 s are 0.74 s, or 66.6 degrees.
        Assert.InRange(first[1].Item2, 60f, 72f);
        Assert.True(first[2].Item2 < start[2].Rotation - 10f, "the pendulum never swung");
        // No launch follows yet, so the pieces must stand at their start again and stay there for
        // the frame.
        clock.ResetAll();
        w.T.Frames(1);
        for (int i = 0; i < bodies.Length; i++) Assert.True(Vector2.Distance(start[i].Position, bodies[i].Position) < 1e-3f);
        var second = Attempt();
        for (int i = 0; i < bodies.Length; i++)
        {
            Assert.True(Vector2.Distance(first[i].Item1, second[i].Item1) < 1e-3f, "piece " + i + " went elsewhere in the second attempt");
            Assert.Equal(first[i].Item2, second[i].Item2, 2);
        }
    }
}

/// <summary>The pieces of a real level are in the run's recording: their motion, the glass breaking and their sounds.</summary>
public class PieceReplayTests
{
    [Fact]
    public void A_run_on_a_piece_level_records_the_pieces_their_shattering_and_their_sounds()
    {
        using var p = new MainPlay(map: 15, seed: 5);
        // Loaded separately, just to learn how many pieces the recording has to follow.
        var level = LevelData.Load(MainScene.LevelFiles[15]);
        p.Run.ReleaseAt(1f);
        Assert.True(p.WaitForResults(), "the run never ended");
        var data = p.Parts.Recorder.Last;
        Assert.NotNull(data);
        // This is a lower bound, since other hazard tracks may be in the recording as well.
        int pieces = level.Pieces!.Pendulums.Count + level.Pieces.Glass.Count;
        Assert.True(data!.Tracks.Count(t => t.Kind == ReplayTrackKind.Hazard) >= pieces, "the pieces were not followed");
        Assert.Contains(data.Events, e => e.Kind == ReplayEventKind.SpriteState && e.Z == 0f);
        Assert.Contains("shatter", data.Clips);
    }
}
