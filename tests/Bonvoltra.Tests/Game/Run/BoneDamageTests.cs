/*
 * Feeds forces straight into _OnImpact and reads back the overlay level, score, break count and
 * joint limits of the bone. The nested Bones class owns the RunWorld and gives each bone the same
 * maxForce, so that expected numbers can be worked out by hand. A hit that counts sets blockdame,
 * which shuts out further hits until the overlay has faded; tests that strike twice must tick
 * frames in between. A force above a million takes another path, which marks the whole figure at
 * once.
 */
using System.Numerics;
using Bonvoltra.Game;

namespace Bonvoltra.Tests.Game.Run;

/// <summary>The impact rules of a bone, fed with chosen reaction forces on a real, frozen figure.</summary>
public sealed class BoneDamageTests
{
    private sealed class Bones : IDisposable
    {
        public readonly RunWorld W = new(poseCount: 1);
        public PlayerMovement Figure => W.Figure;
        public ScoreManager Score => W.Screen.Score;

        public Bones()
        {
            // One frame runs before maxForce is replaced. At 1000 the level is simply force times
            // 0.255.
            W.T.Frames(1);
            foreach (var b in Figure.collisionControl) b.maxForce = 1000f;
        }

        /// <summary>
        /// An unknown name gives null despite the exclamation mark, and the test then fails at the
        /// first use of the bone.
        /// </summary>
        public CollisionControl Bone(string name) => Array.Find(Figure.collisionControl, b => b.Name == name)!;

        /// <summary>
        /// _OnImpact takes the player flag before the platform flag, the reverse of the order here.
        /// </summary>
        public void Hit(CollisionControl bone, float force, bool platform = true, bool player = false) =>
            bone._OnImpact(player, platform, bone.Transform.Position, force);

        /// <summary>
        /// Rounds to whole frames at 60 a second, so 0.12 s becomes 7 frames and 0.55 s becomes 33.
        /// </summary>
        public void Seconds(float s) => W.T.Frames((int)MathF.Round(s * 60f));

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The level is force / maxForce * 255, cut to a whole number and capped at 255: 863 gives
    /// 220.07, so 220, while 862 gives 219.81, so 219. Below maxForce the points are a tenth of the
    /// force, cut down (706 gives 70); from maxForce on the rate doubles, so 1000 gives 200.
    /// </summary>
    [Theory]
    [InlineData(1000f, 255, 200, true)]   // exactly maxForce is a full hit at 0.2 points per newton
    [InlineData(5000f, 255, 1000, true)]
    [InlineData(863f, 220, 86, true)]     // 220 breaks
    [InlineData(862f, 219, 86, false)]    // 219 does not
    [InlineData(706f, 180, 70, false)]
    [InlineData(201f, 51, 20, false)]
    [InlineData(200f, 51, 0, false)]      // 200 or less scores nothing but still flashes
    [InlineData(0f, 0, 0, false)]
    public void Force_gives_level_points_and_break(float force, int level, int points, bool breaks)
    {
        using var s = new Bones();
        var bone = s.Bone("thigh R");
        s.Hit(bone, force);

        Assert.Equal(level, bone.colorStatus.a);
        Assert.Equal(level / 255f, bone.sprStatus!.Color.A, 3);
        Assert.Equal(points, s.Score.curScore);
        Assert.Equal(force, bone.totalTemp);
        Assert.Equal(breaks, bone.sprHit!.Enabled);
        Assert.Equal(breaks ? 1 : 0, s.Figure.countTimeBone);
        Assert.True(bone.blockdame);

        s.Seconds(0.12f);
        // The overlay fades in steps: half the level, in whole numbers, after 7 frames (219
        // becomes 109) and zero after 14. The break sprite and the block end with it.
        Assert.Equal(level / 2, bone.colorStatus.a);
        s.Seconds(0.12f);
        Assert.Equal(0, bone.colorStatus.a);
        Assert.Equal(0f, bone.sprStatus.Color.A);
        Assert.False(bone.sprHit.Enabled);
        Assert.False(bone.blockdame);
    }

    [Fact]
    public void A_break_relaxes_the_joint_into_its_normal_limits()
    {
        using var s = new Bones();
        var bone = s.Bone("spine (1)");
        bone._setAngleOnJump();
        // 900 gives level 229, which is past the 220 needed for a break.
        s.Hit(bone, 900f);
        var lim = bone.hingeJoint2D!.Limits;
        Assert.Equal(bone.angleNormal[0], lim.Min);
        Assert.Equal(bone.angleNormal[1], lim.Max);
    }

    [Fact]
    public void A_second_impact_within_0_2_s_is_ignored()
    {
        using var s = new Bones();
        var bone = s.Bone("head");
        s.Hit(bone, 1000f);
        s.Seconds(0.1f);
        s.Hit(bone, 1000f);
        Assert.Equal(200, s.Score.curScore);
        Assert.Equal(1, s.Figure.countTimeBone);
        // 6 frames after the first hit the bone was still blocked; these 9 bring the total to 15,
        // or 0.25 s, and the next hit counts in full.
        s.Seconds(0.15f);
        s.Hit(bone, 1000f);
        Assert.Equal(400, s.Score.curScore);
        Assert.Equal(2, s.Figure.countTimeBone);
    }

    [Fact]
    public void Own_bodies_and_a_resting_figure_do_no_damage()
    {
        using var s = new Bones();
        var bone = s.Bone("shin L");
        // Both hits would break the bone if accepted. An unset blockdame shows that they were
        // turned away before anything was recorded, so a later real hit is not shut out.
        s.Hit(bone, 1000f, player: true);
        Assert.False(bone.blockdame);
        s.Figure.dame = false;
        s.Hit(bone, 1000f);
        Assert.False(bone.blockdame);
        Assert.Equal(0, s.Score.curScore);
        Assert.Equal(0, s.Figure.countTimeBone);
    }

    [Fact]
    public void A_force_above_a_million_shows_every_bone_broken_for_a_second_without_counting()
    {
        using var s = new Bones();
        var head = s.Bone("head");
        s.Hit(head, 2_000_000f);
        // 2,000,000 at 0.2 points per newton. The score is paid for the struck bone alone,
        // although every bone lights up.
        Assert.Equal(400_000, s.Score.curScore);
        Assert.True(s.Figure.isShowBoneall);
        Assert.All(s.Figure.collisionControl, b =>
        {
            Assert.True(b.sprHit!.Enabled);
            Assert.True(b.isShowbomeAll);
            Assert.Equal(1f, b.sprStatus!.Color.A);
        });
        Assert.Equal(0, s.Figure.countTimeBone);

        s.Seconds(0.5f);
        // While the whole figure is shown broken, a full hit on another bone adds neither points
        // nor a break.
        s.Hit(s.Bone("arm R"), 1000f);
        Assert.Equal(400_000, s.Score.curScore);

        // 30 and 33 frames make 63, just past the full second.
        s.Seconds(0.55f);
        Assert.False(s.Figure.isShowBoneall);
        Assert.All(s.Figure.collisionControl, b =>
        {
            Assert.False(b.sprHit!.Enabled);
            Assert.False(b.isShowbomeAll);
            Assert.False(b.blockdame);
            Assert.Equal(0f, b.sprStatus!.Color.A);
        });
        Assert.Equal(0, s.Figure.countTimeBone);
    }

    [Fact]
    public void In_the_menu_demonstration_breaks_count_but_score_nothing()
    {
        using var s = new Bones();
        var bone = s.Bone("forearm L");
        bone.intro = true;
        s.Hit(bone, 1000f);
        Assert.Equal(0, s.Score.curScore);
        Assert.Equal(1, s.Figure.countTimeBone);
    }

    [Fact]
    public void Zero_force_hit_spreads_to_the_whole_figure_once()
    {
        using var s = new Bones();
        s.Figure._takeDameALL();
        // Every bone is blocked although the force is zero, and the block has to clear by itself
        // after 15 frames.
        Assert.All(s.Figure.collisionControl, b => Assert.True(b.blockdame));
        Assert.Equal(0, s.Score.curScore);
        Assert.Equal(0, s.Figure.countTimeBone);
        s.Seconds(0.25f);
        Assert.All(s.Figure.collisionControl, b => Assert.False(b.blockdame));
    }

    [Fact]
    public void Bones_take_their_colours_and_start_with_a_clear_overlay()
    {
        using var s = new Bones();
        var t = s.W.Tuning;
        foreach (var b in s.Figure.collisionControl)
        {
            Assert.Equal(b.HidenBody ? t.SecondColor : t.BodyColor, b.sprMain!.Color);
            // The overlay already carries its colour at alpha 0, so it stays invisible until a hit
            // raises the alpha.
            Assert.Equal(0, b.colorStatus.a);
            Assert.Equal(t.StatusColor.R8, b.colorStatus.r);
            Assert.True(b.sprStatus!.Enabled);
            Assert.False(b.sprHit!.Enabled);
            Assert.False(b.intro);
        }
        // This spine is a child of the head, not the bone of the same name under the root, so it
        // is looked up from the head.
        var neck = s.Bone("head").Transform.Find("spine")!.GameObject.GetComponent<Bonvoltra.Platform.SpriteRenderer>()!;
        Assert.Equal(t.BodyColor, neck.Color);
    }

    [Fact]
    public void Spine_bones_bend_further_in_their_normal_set()
    {
        using var s = new Bones();
        var t = s.W.Tuning;
        // The extra bend is added to the upper limit from the tuning file; the head, with 0 extra,
        // shows that other bones keep the plain value.
        foreach (var (name, extra) in new[] { ("spine", 15f), ("spine (1)", 20f), ("spine (2)", 30f), ("head", 0f) })
        {
            var def = t.Bone(name)!;
            var lim = t.Limits[def.LimitsName];
            Assert.Equal(lim.NormalMax + extra, s.Bone(name).angleNormal[1], 3);
        }
    }
}
