/*
 * Follows pooled meteors through their whole cycle: waiting inactive, dropped from a spawn point,
 * bursting on landing, and being refilled for another run. `Spawner` builds the pool's owner, and
 * tests either let its timer drop meteors while `BadLogic.playing` is set or call `_DropMeteo`
 * themselves. A burst meteor is switched off and marked spent, not destroyed, and its blast leaves
 * it as a separate object. The last test adds arrows and checks that a run reset clears both kinds
 * of hazard.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Bonvoltra.Tests.Game.Run;
using Xunit;

namespace Bonvoltra.Tests.Game.Hazards;

public sealed class MeteorTests
{
    /// <summary>
    /// The spawn points are children of the spawner, and the component gets its fields before it is
    /// added, so its start code already sees the template, the pool size and the points.
    /// </summary>
    private static MeteorScript Spawner(Engine e, int number, float secondsDrop, params Vector2[] points)
    {
        var o = e.CreateObject("MeteorScript");
        var spawn = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = e.CreateObject("pointSpawn" + i, o.Transform);
            p.Transform.Position = points[i];
            spawn[i] = p.Transform;
        }
        return (MeteorScript)o.AddComponent(new MeteorScript
        {
            meteo = HazardTemplates.Meteor(0.6f, 2.5f),
            number = number,
            secondsDrop = secondsDrop,
            pointSpawn = spawn,
        });
    }

    /// <summary>
    /// Tests existence first, because a pool entry may be null or destroyed.
    /// </summary>
    private static int Active(MeteorScript m) => m.metes.Count(x => GameObject.Exists(x) && x!.ActiveSelf);

    [Fact]
    public void Drops_at_its_interval_while_live_from_a_spawn_point_until_the_pool_runs_out()
    {
        using var w = new HazardWorld();
        // Both points are 50 up with no ground below, so no meteor lands and each dropped one
        // stays active to be counted. The two x values show which point was used.
        var m = Spawner(w.E, 3, 0.5f, new Vector2(0f, 50f), new Vector2(10f, 50f));
        w.T.Frames(1);
        Assert.Equal(3, m.metes.Length);
        Assert.Equal(0, Active(m));

        // Four intervals pass without a drop, because the timer works only while the run flag is
        // set.
        w.Seconds(2f);
        Assert.Equal(0, Active(m));

        BadLogic.playing = true;
        // 0.51 s is 31 frames, one more than the 30 of a 0.5 s interval, so one drop is due and a
        // second is not.
        w.Seconds(0.51f);
        Assert.Equal(1, Active(m));
        Assert.True(m.metes[0]!.ActiveSelf);
        float x = m.metes[0]!.Transform.Position.X;
        Assert.True(Math.Abs(x) < 0.01f || Math.Abs(x - 10f) < 0.01f, "x " + x);

        // Two more seconds have room for four drops, but only two meteors are left. The count
        // stops at 3, and a direct call on the empty pool changes nothing.
        w.Seconds(2f);
        Assert.Equal(3, Active(m));
        m._DropMeteo();
        Assert.Equal(3, Active(m));
    }

    [Fact]
    public void A_meteor_bursts_where_it_lands_and_leaves_the_level()
    {
        using var w = new HazardWorld();
        w.Slab("ground", new Vector2(0f, -1f), new Vector2(40f, 2f));
        // An interval of 100 s keeps the timer out of the test, so each drop is an explicit
        // `_DropMeteo` call.
        var m = Spawner(w.E, 2, 100f, new Vector2(0f, 6f));
        w.T.Frames(1);
        var meteor = m.metes[0]!;
        // Taken before the drop, while the blast still belongs to the meteor; the reference stays
        // good once it has detached.
        var blast = meteor.GetComponent<MeteoChil>()!.tnt!;
        m._DropMeteo();
        // Stops at the landing, or after 240 frames (4 s) so that a meteor that never bursts fails
        // the test instead of hanging it.
        for (int i = 0; i < 240 && meteor.ActiveSelf; i++) w.T.Frames(1);

        // Off the level but kept in the pool, and not dropped again before the pool is refilled.
        Assert.False(meteor.ActiveSelf);
        Assert.True(meteor.GetComponent<MeteoChil>()!.Spent);
        Assert.Null(blast.Transform.Parent);
        Assert.Equal(0f, blast.Transform.Rotation);
        Assert.InRange(blast.Transform.Position.Y, 0f, 1.5f);
        // Either state proves the burst began: still growing, or already larger than the meteor's
        // own 0.6.
        Assert.True(blast.playing || blast.circleCollider2D!.Radius > 0.6f);
        Assert.True(m.metes[1]!.ActiveSelf == false && GameObject.Exists(m.metes[1]));
        m._DropMeteo();
        Assert.False(meteor.ActiveSelf);
        Assert.True(m.metes[1]!.ActiveSelf);
    }

    [Fact]
    public void A_refilled_meteor_is_the_same_one_and_falls_and_bursts_as_a_new_one()
    {
        using var w = new HazardWorld();
        w.Slab("ground", new Vector2(0f, -1f), new Vector2(40f, 2f));
        var m = Spawner(w.E, 1, 100f, new Vector2(0f, 6f));
        w.T.Frames(1);
        var meteor = m.metes[0]!;
        var blast = meteor.GetComponent<MeteoChil>()!.tnt!;
        // The blast's resting place and radius are kept to compare with the state after the
        // refill.
        var home = blast.Transform.LocalPosition;
        float start = blast.circleCollider2D!.Radius;
        m._DropMeteo();
        for (int i = 0; i < 240 && meteor.ActiveSelf; i++) w.T.Frames(1);
        // Lets the blast grow, so the reset has a changed radius to undo.
        w.T.Frames(5);
        Assert.True(blast.circleCollider2D.Radius > start);

        // The reset refills the pool with the same meteor, its blast back inside it and idle.
        m.RemoveMetes();
        m._Start();
        Assert.Same(meteor, m.metes[0]);
        Assert.False(meteor.ActiveSelf);
        Assert.False(meteor.GetComponent<MeteoChil>()!.Spent);
        Assert.Same(meteor.Transform, blast.Transform.Parent);
        Assert.Equal(home, blast.Transform.LocalPosition);
        Assert.False(blast.playing);
        Assert.False(blast.circleCollider2D.Enabled);
        Assert.Equal(start, blast.circleCollider2D.Radius);

        m._DropMeteo();
        Assert.True(meteor.ActiveSelf);
        Assert.Equal(new Vector2(0f, 6f), meteor.Transform.Position);
        w.T.Frames(2);
        var body = meteor.GetComponent<Rigidbody>()!;
        // Two frames of falling give only a small downward speed. Speed kept from the first fall
        // of about six units would be well beyond -1.
        Assert.True(body.Velocity.Y < 0f && body.Velocity.Y > -1f, "falls from rest: " + body.Velocity);
        for (int i = 0; i < 240 && meteor.ActiveSelf; i++) w.T.Frames(1);
        Assert.False(meteor.ActiveSelf);
        Assert.Null(blast.Transform.Parent);
        Assert.InRange(blast.Transform.Position.Y, 0f, 1.5f);
        Assert.True(blast.playing);
    }

    [Fact]
    public void The_run_reset_clears_arrows_and_meteors_and_refills_the_pool()
    {
        using var w = new RunWorld(poseCount: 1);
        var arrows = w.E.CreateObject("ArrowManager");
        // Both spawners stand far from the run, at x 60 and at x 30, y 60.
        arrows.Transform.Position = new Vector2(60f, 0f);
        var am = (ArrowManager)arrows.AddComponent(new ArrowManager { go_Arrow = HazardTemplates.Arrow(-1f, 900f), minY = 10, maxY = 20 });
        // Drops far enough apart that a meteor has fallen clear of the spawn point before the next.
        var mm = Spawner(w.E, 4, 0.6f, new Vector2(30f, 60f));
        w.T.Frames(1);
        // Copied, so the later comparison is with the old entries and not with the same array,
        // which the refill may rewrite.
        var firstPool = mm.metes.ToArray();

        w.Launch(0.4f);
        // 90 frames are 1.5 s, which holds drops at 0.6 and 1.2 s; hence two active meteors below.
        w.T.Frames(90);
        Assert.True(BadLogic.playing);
        Assert.InRange(am.count, 5, 8);
        // Copied before the reset, which sets `count` to 0 and with it loses track of which arrows
        // were fired.
        var shot = am.arrows.Take(am.count).ToArray();
        Assert.Equal(2, Active(mm));

        w.Run.click_Reset();
        w.T.Frames(1);
        // Everything leaves the level at once; the same arrows and meteors wait to be used again.
        Assert.All(shot, a => Assert.True(GameObject.Exists(a) && !a!.ActiveInHierarchy));
        Assert.Equal(0, am.count);
        Assert.Equal(firstPool, mm.metes);
        Assert.All(mm.metes, x => Assert.True(GameObject.Exists(x) && !x!.ActiveSelf && !x.GetComponent<MeteoChil>()!.Spent));

        // The reset leaves the run flag alone: with it still set the hazards resume.
        Assert.True(BadLogic.playing);
        // Half a second is enough for an arrow but shorter than the 0.6 s meteor interval, so only
        // the arrows are checked.
        w.T.Frames(30);
        Assert.True(am.count >= 1);
    }
}
