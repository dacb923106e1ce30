/*
 * Checks the sounds of a run through the engine's record of played clips, which keeps name, time,
 * pitch and scale. Tests of timing, charging and the engine hum use the whole game scene from
 * MainPlay, while the voice limits and the menu click use a bare TestEngine with just the sound
 * objects, released in a finally block. The record keeps growing, so a test either clears it first
 * or compares with an earlier count.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Sound;

/// <summary>What the player hears during a run in the real game scene (no sound card: the requests are checked).</summary>
public sealed class RunSoundTests
{
    /// <summary>
    /// Matches by prefix, so clips whose names begin alike are counted as one kind.
    /// </summary>
    private static int Played(Engine e, string prefix) => e.Audio.Played.Count(p => p.ClipName.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void Two_bones_breaking_50_ms_apart_are_both_heard_with_their_own_pitch()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(0.5f);
        p.Seconds(0.3f); // in flight: the bones take damage once the figure moves
        var bones = p.Run.playerMovement!.collisionControl;
        // The launch may already have broken bones, so the later check adds two to this count and
        // does not expect exactly two.
        int broken = p.Run.playerMovement.countTimeBone;
        p.E.Audio.ClearPlayed();
        // Twice the bone's own maxForce is enough to break it. The second blow goes to another
        // bone, as one bone cannot show two breaks.
        bones[^1]._OnImpact(false, false, bones[^1].Transform.Position, bones[^1].maxForce * 2f);
        // Three frames at 60 per second are 3 / 60 = 0.05 s, the middle of the range allowed
        // below.
        p.Frames(3);
        bones[^2]._OnImpact(false, false, bones[^2].Transform.Position, bones[^2].maxForce * 2f);
        p.Frames(1);
        Assert.Equal(broken + 2, p.Run.playerMovement.countTimeBone);
        var breaks = p.E.Audio.Played.Where(r => r.ClipName.StartsWith("boneBreak", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, breaks.Count);
        Assert.InRange(breaks[1].Time - breaks[0].Time, 0.04, 0.06);
        Assert.NotEqual(breaks[0].Pitch, breaks[1].Pitch);
        // A break starts slow motion before its sound: both are heard lower, as time crawls.
        Assert.True(SlowMotionManager.Instance!.slowOnHit);
        // A sound's own pitch varies between 0.9 and 1.1; slow motion multiplies that by
        // SlowPitch, so the bounds scale with it.
        Assert.All(breaks, b => Assert.InRange(b.Pitch, 0.9f * SoundScript.SlowPitch, 1.1f * SoundScript.SlowPitch));
    }

    [Fact]
    public void A_hit_outside_slow_motion_keeps_its_own_pitch()
    {
        using var p = new MainPlay(map: 0);
        p.E.Audio.ClearPlayed();
        SoundScript.Instance!._PlayClipHitBody(1f);
        Assert.InRange(p.E.Audio.Played.Single(r => r.ClipName.StartsWith("bodyHit", StringComparison.Ordinal)).Pitch, 0.9f, 1.1f);
    }

    [Fact]
    public void Each_kind_drops_a_sound_only_when_all_its_voices_still_sound()
    {
        var t = new TestEngine();
        try
        {
            var s = SoundSetup.BuildGame(t.Engine);
            t.Frames(1);
            // Asks for two more than there are voices within one frame, so the last two must be
            // dropped. The hits that follow still get their full number, since the kinds do not
            // share voices.
            for (int i = 0; i < SoundScript.BreakVoices + 2; i++) s._PlayClipBoneBreak();
            Assert.Equal(SoundScript.BreakVoices, Played(t.Engine, "boneBreak"));
            for (int i = 0; i < SoundScript.HitVoices + 1; i++) s._PlayClipHitBody(0.1f);
            Assert.Equal(SoundScript.HitVoices, Played(t.Engine, "bodyHit"));
            t.Frames(40); // every clip is over
            s._PlayClipBoneBreak();
            // The record still holds the earlier breaks, so one more accepted sound makes
            // BreakVoices + 1.
            Assert.Equal(SoundScript.BreakVoices + 1, Played(t.Engine, "boneBreak"));

            // A soft touch is quieter than a slam.
            s._PlayClipHitBody(1f);
            var hits = t.Engine.Audio.Played.Where(r => r.ClipName.StartsWith("bodyHit", StringComparison.Ordinal)).ToList();
            // The first hit was asked for at strength 0.1 and the last at 1, so the scale has to
            // grow with strength.
            Assert.True(hits[^1].Scale > hits[0].Scale);

            // Three crates going off in one frame: two blasts, the second softer.
            var crates = new AudioSource[3];
            for (int i = 0; i < crates.Length; i++)
            {
                crates[i] = t.Engine.CreateObject("crate" + i).AddComponent<AudioSource>();
                // Keeps the source from starting by itself, so a blast is heard only through
                // PlayExplosion, whose result tells whether it was let through.
                crates[i].PlayOnAwake = false;
                crates[i].Clip = SoundBank.Clips.Explosion;
            }
            Assert.True(s.PlayExplosion(crates[0]));
            Assert.True(s.PlayExplosion(crates[1]));
            Assert.False(s.PlayExplosion(crates[2]));
            Assert.Equal(2, Played(t.Engine, "explosion"));
            Assert.True(crates[1].Volume < crates[0].Volume);
            // After 150 frames the earlier blasts no longer count against the limit, and the crate
            // refused before is accepted.
            t.Frames(150);
            Assert.True(s.PlayExplosion(crates[2]));
        }
        finally
        {
            t.Dispose();
        }
    }

    [Fact]
    public void Charging_hums_rising_with_the_power_and_the_throw_whooshes()
    {
        using var p = new MainPlay(map: 0);
        var run = p.Parts.Sounds;
        // The button stays held until PointerUp, so the power is still building when the two
        // pitches are compared.
        p.PointerDown("btnPlay");
        p.Frames(5);
        Assert.True(run.charge!.IsPlaying);
        float early = run.charge.Pitch;
        p.Seconds(p.Run.durationClick * 0.6f);
        Assert.True(run.charge.Pitch > early + 0.2f);
        Assert.False(p.E.Audio.WasPlayed("launch"));
        p.PointerUp();
        Assert.True(p.E.Audio.WasPlayed("launch"));
        Assert.False(run.charge.IsPlaying);
    }

    [Fact]
    public void The_engine_follows_the_wheels_and_stops_with_the_run()
    {
        using var p = new MainPlay(map: 0);
        VehiclesManager.Instance!.ChangeVehicle("SUPER CART");
        p.Frames(5);
        var run = p.Parts.Sounds;
        Assert.False(run.engine!.IsPlaying);
        p.Launch(1f);
        // Opposite extremes, so the first frame with sound sets both. If highest is still 0 after
        // the loop, the engine was never heard.
        float lowest = float.MaxValue, highest = 0f;
        for (int i = 0; i < 60 * 5; i++)
        {
            p.Frames(1);
            // Silent frames are skipped, as the pitch of a stopped source says nothing about the
            // wheels.
            if (!run.engine.IsPlaying) continue;
            lowest = MathF.Min(lowest, run.engine.Pitch);
            highest = MathF.Max(highest, run.engine.Pitch);
        }
        Assert.True(highest > 0f, "the engine never sounded");
        Assert.True(highest > lowest + 0.1f, "the engine's pitch does not follow the wheels: " + lowest + " to " + highest);
        p.Tap(Key.R);
        p.Frames(2);
        Assert.False(run.engine.IsPlaying);
    }

    [Fact]
    public void Every_button_clicks_once()
    {
        using var p = new MainPlay(map: 0);
        int before = Played(p.E, "click");
        p.Click("btnView");
        Assert.Equal(before + 1, Played(p.E, "click"));
        p.Click("btnPause");
        Assert.Equal(before + 2, Played(p.E, "click"));
    }

    [Fact]
    public void A_menu_button_that_asks_for_the_click_itself_still_clicks_once()
    {
        var t = new TestEngine();
        try
        {
            var m = SoundSetup.BuildHome(t.Engine);
            t.Frames(1);
            // Move, press and release are queued together and handled in one frame, as a quick tap
            // would be.
            t.Engine.Input.QueuePointerMove(t.Engine.Ui.ScreenCentre(t.Engine.Ui.FindActiveUiObject("btnMusic")!));
            t.Engine.Input.QueuePointerButton(true);
            t.Engine.Input.QueuePointerButton(false);
            t.Frames(1);
            Assert.Equal(1, Played(t.Engine, "click"));
            // Proves that the tap reached the button; one click sound alone would not show that
            // the switch worked.
            Assert.True(m.IsMusicMuted);
        }
        finally
        {
            t.Dispose();
        }
    }
}
