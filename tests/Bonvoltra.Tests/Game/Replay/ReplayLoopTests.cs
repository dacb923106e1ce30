using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class ReplayLoopTests
{
    /// <summary>Whether the recording has the channel sounding just after sample <paramref name="sample"/>, and its pitch.</summary>
    private static (bool On, float Pitch) Recorded(ReplayData data, int channel, int sample)
    {
        bool on = false;
        float pitch = 0f;
        foreach (var e in data.Events)
        {
            if (e.Sample > sample) break;
            if (e.Index != channel) continue;
            if (e.Kind == ReplayEventKind.LoopStart) (on, pitch) = (true, e.Y);
            else if (e.Kind == ReplayEventKind.LoopChange) pitch = e.Y;
            else if (e.Kind == ReplayEventKind.LoopStop) on = false;
        }
        return (on, pitch);
    }

    [Fact]
    public void A_vehicle_run_replays_its_engine_loop_as_heard_and_seeking_pausing_and_leaving_follow_the_recording()
    {
        // Bumper Canyon: the jeep drives down its first slope and revs up (Crash Stairs throws it off a trampoline at
        // once, so its engine barely changes pitch there).
        using var p = new MainPlay(map: 1);
        p.E.FindObjectOfType<VehiclesManager>()!.ChangeVehicle(VehiclesManager.VehicleNames[6]);
        p.Frames(2);
        p.Launch(0.3f); // a gentle start, so the engine revs up through the run
        var engine = p.Parts.Sounds.engine!;
        var heard = new List<float>();
        bool results = false;
        for (int i = 0; i < 60 * 60 && !results; i++)
        {
            p.Frames(1);
            if (engine.IsPlaying) heard.Add(engine.Pitch);
            results = p.Gui.scoreEndGame != null && p.Gui.scoreEndGame.GameObject.ActiveSelf;
        }
        Assert.True(results);
        Assert.NotEmpty(heard);

        var data = p.Parts.Recorder.Last!;
        int clip = Array.IndexOf(data.Clips, engine.Clip!.Name);
        var start = Array.Find(data.Events, e => e.Kind == ReplayEventKind.LoopStart && e.Color == (uint)clip);
        Assert.Equal(ReplayEventKind.LoopStart, start.Kind);
        int channel = start.Index;
        var changes = Array.FindAll(data.Events, e => e.Kind == ReplayEventKind.LoopChange && e.Index == channel);
        // Only heard steps are kept: fewer than the frames it sounded, yet reaching the top pitch the run reached.
        Assert.InRange(changes.Length, 2, heard.Count / 2);
        float top = heard.Max();
        Assert.InRange(changes.Max(e => e.Y), top * (1f - 2f * RunRecorder.LoopPitchStep), top);
        Assert.DoesNotContain(data.Events, e => e.Kind == ReplayEventKind.Sound && e.Index == clip); // no longer a one-shot
        var ended = Array.FindLast(data.Events, e => e.Kind == ReplayEventKind.LoopStop && e.Index == channel);
        Assert.Equal(ReplayEventKind.LoopStop, ended.Kind);

        p.Click("btnReplayVideo");
        var player = p.Parts.Replays;
        var loop = player.Loops.Source(channel)!;
        // Played through at 1x: every frame the replay's loop sounds when the run's did, at the pitch kept then.
        int sounded = 0;
        var pitches = new HashSet<float>();
        while (player.Playing)
        {
            p.Frames(1);
            var (on, pitch) = Recorded(data, channel, player.CurrentSample);
            if (!player.Playing) break;
            Assert.True(on == loop.IsPlaying, "sample " + player.CurrentSample + " recorded " + on);
            if (!on) continue;
            Assert.Equal(pitch, loop.Pitch);
            Assert.Same(engine.Clip, loop.Clip);
            pitches.Add(pitch);
            sounded++;
        }
        Assert.True(pitches.Count >= 3, "pitches heard in the replay " + pitches.Count);
        Assert.InRange(sounded, heard.Count * 9 / 10, heard.Count + 2); // as long as the run sounded it, at 1x
        Assert.False(loop.IsPlaying); // the end of the replay silences it

        // Back into the middle of the loop while playing: it starts again at the pitch it had then.
        var mid = changes[changes.Length / 2];
        p.Tap(Key.K);
        Assert.True(player.Playing);
        player.Seek(data.SeenTimes[mid.Sample]);
        Assert.True(loop.IsPlaying);
        Assert.Equal(Recorded(data, channel, player.CurrentSample).Pitch, loop.Pitch);
        // A pause stops it, playing on resumes it; a step stays paused and silent.
        p.Tap(Key.K);
        Assert.False(loop.IsPlaying);
        p.Tap(Key.K);
        Assert.True(loop.IsPlaying);
        p.Tap(Key.Right);
        Assert.False(player.Playing || loop.IsPlaying);
        p.Tap(Key.K);
        Assert.True(loop.IsPlaying);
        // Before the engine started, it is silent.
        player.Seek(0f);
        Assert.Equal(Recorded(data, channel, player.CurrentSample).On, loop.IsPlaying);
        player.Seek(data.SeenTimes[mid.Sample]);
        Assert.True(loop.IsPlaying);

        // Leaving the replay stops every loop.
        p.Tap(Key.Backspace);
        Assert.False(player.IsOpen);
        Assert.False(loop.IsPlaying);
        Assert.False(engine.IsPlaying);
    }
}
