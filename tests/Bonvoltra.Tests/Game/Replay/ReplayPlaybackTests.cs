using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class ReplayPlaybackTests
{
    /// <summary>Every stand-in's pose, keyed by track, for comparing two moments of a replay.</summary>
    private static List<(Vector2 At, float Angle, bool Shown)> Poses(ReplayPlayer player, ReplayData data)
    {
        // The list follows the track order and its tuples compare by value, so Assert.Equal on two
        // of these lists demands the same frame with no tolerance.
        var list = new List<(Vector2, float, bool)>();
        for (int t = 0; t < data.Tracks.Length; t++)
        {
            var o = player.Puppets!.TrackObject(t)!;
            list.Add((o.Transform.Position, o.Transform.Rotation, o.ActiveSelf));
        }
        return list;
    }

    /// <summary>
    /// The smaller turn between two angles in degrees, so that angles a full turn apart count as
    /// equal. For 359 and 1 the difference is 358, and the smaller of 358 and 2 gives 2; for 725
    /// and 5 the 720 is first reduced to 0.
    /// </summary>
    private static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return MathF.Min(d, 360f - d);
    }

    [Fact]
    public void A_replay_plays_to_where_the_live_run_came_to_rest_and_scrubbing_back_gives_the_same_frame()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var recorder = p.Parts.Recorder;
        var data = recorder.Last!;
        Assert.True(data.SampleCount > 100, "samples " + data.SampleCount);
        Assert.Contains(data.Events, e => e.Kind == ReplayEventKind.Hit);
        Assert.Contains(data.Events, e => e.Kind == ReplayEventKind.Sound);
        Assert.Contains(data.Tracks, t => t.Focus && t.Kind == ReplayTrackKind.Figure);

        var liveRoot = p.Run.playerMovement!.Transform;
        // Vector2 is a struct, so this keeps the position from before the replay, to be compared
        // with the live figure afterwards.
        Vector2 restAt = liveRoot.Position;
        p.Click("btnReplayVideo");
        var player = p.Parts.Replays;
        Assert.True(player.IsOpen);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("replayTimeline"));
        Assert.Null(p.E.Ui.FindActiveUiObject("btnAgain")); // the results are out of the way
        // The pattern matches only a renderer that exists and is enabled, so a figure without one
        // passes too; the check after closing allows for the same case.
        Assert.False(p.Run.playerMovement.GetComponent<SpriteRenderer>() is { Enabled: true });

        // Played to the end at 2x, by the keyboard: the stand-ins stop where the live bodies lie.
        p.Tap(Key.Up);
        Assert.Equal(2f, player.Speed);
        // At 2x the replay needs half its duration, and the extra half second is slack: a
        // recording of 10 seconds gets 5.5.
        p.Seconds(data.Duration / 2f + 0.5f);
        Assert.False(player.Playing);
        Assert.Equal(data.Duration, player.CurrentTime, 4);
        // Counts the tracks really compared. Missing and destroyed live objects are skipped, so
        // without the minimum below the loop could pass having checked nothing.
        int compared = 0;
        for (int t = 0; t < data.Tracks.Length; t++)
        {
            var live = recorder.LiveTrack(t);
            if (live == null || live.IsDestroyed) continue;
            var ghost = player.Puppets!.TrackObject(t)!;
            Assert.True(Vector2.Distance(live.Transform.Position, ghost.Transform.Position) <= ReplayData.MoveUnit, "track " + t);
            Assert.True(AngleGap(live.Transform.Rotation, ghost.Transform.Rotation) < 0.01f, "track " + t);
            compared++;
        }
        Assert.True(compared >= 10, "compared " + compared);
        // Nothing was simulated meanwhile: the live figure has not moved and the clock stood still.
        Assert.Equal(restAt, liveRoot.Position);
        Assert.Equal(0f, p.E.Time.TimeScale);

        // Scrubbing: a moment, far away, and back gives the very same frame.
        player.Seek(1.3f);
        // This first visit to 1.3 comes backwards from the end, and the second comes forwards from
        // 0.2. Equal lists therefore mean that a frame depends on its time alone and not on the
        // way there.
        var first = Poses(player, data);
        player.Seek(data.Duration * 0.8f);
        Assert.NotEqual(first, Poses(player, data));
        player.Seek(0.2f);
        player.Seek(1.3f);
        Assert.Equal(first, Poses(player, data));

        // The pointer on the middle of the timeline jumps there; a frame step moves by one recorded step.
        p.Click("replayTimeline");
        Assert.InRange(player.Time01, 0.45f, 0.55f);
        int sample = player.CurrentSample;
        p.Tap(Key.Right);
        Assert.Equal(sample + 1, player.CurrentSample);
        Assert.False(player.Playing);

        // Photo mode over the replay takes the screen from it and gives it back to it.
        p.Tap(Key.P);
        Assert.Null(p.E.Ui.FindActiveUiObject("replayTimeline"));
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnPhotoSave"));
        p.Tap(Key.Escape);
        Assert.True(player.IsOpen, "the Escape that left photo mode must not close the replay");
        Assert.NotNull(p.E.Ui.FindActiveUiObject("replayTimeline"));
        // Photo mode was opened over a stopped clock, so what it gives back must be the replay's
        // 0; a 1 here would set the live run moving behind the replay.
        Assert.Equal(0f, p.E.Time.TimeScale);

        // Back to the results as they were.
        p.Tap(Key.Escape);
        Assert.False(player.IsOpen);
        Assert.NotNull(p.E.Ui.FindActiveUiObject("btnAgain"));
        Assert.Null(p.E.Ui.FindActiveUiObject("replayTimeline"));
        Assert.True(p.Run.playerMovement.GetComponent<SpriteRenderer>() is null or { Enabled: true });
        // A sprite that is null, destroyed or no longer registered has nothing to give back; the
        // others must be enabled again.
        Assert.All(data.LiveSprites, r => Assert.True(r == null || r.IsDestroyed || r.Enabled || !r.Registered));
    }

    [Fact]
    public void A_replay_shows_the_hits_and_break_flashes_on_its_own_clock_and_hides_the_frozen_live_particles()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var data = p.Parts.Recorder.Last!;
        // FindIndex gives -1 when nothing matches, and firstBreak is used as an array index
        // further down, so the next line has to stop the test first.
        int firstBreak = Array.FindIndex(data.Events, e => e.Kind == ReplayEventKind.Break && e.Index == 0);
        Assert.True(firstBreak >= 0, "the run broke no bone");
        Assert.Contains(data.Events, e => e.Kind == ReplayEventKind.Hit && e.Index >= ImpactFeedback.MinPointsShown);
        p.Seconds(1f); // the results' fireworks are bursting on real time
        var live = p.E.FindObjectsOfType<ParticleSystem>().FindAll(s => s.Enabled && s.ParticleCount > 0);
        Assert.NotEmpty(live);
        // The shells join the list even if they hold no particle at this moment, so one that would
        // burst during the replay is watched as well. A shell listed twice only has its check
        // repeated.
        live.AddRange(p.Gui.fireWork!.shells);

        p.Click("btnReplayVideo");
        var player = p.Parts.Replays;
        Assert.All(live, s => Assert.False(s.Enabled, s.GameObject.Name + " stood frozen over the replay"));
        // Both numbers are formatted with the invariant culture, so the decimal point does not
        // depend on the machine. At the start of a replay of 12.5 seconds the text is "0.00 /
        // 12.50 s".
        Assert.Equal(player.CurrentTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " / " + data.Duration.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s", ReplayScreenClock(p));

        // Played through: points rise on the replay's canvas and a break pops where it happened.
        bool rose = false, flashed = false;
        while (player.Playing)
        {
            p.Frames(1);
            // The flags are gathered with |= because points and pops are up for some frames only
            // and may be gone by the end. The count must be above zero and the text active in the
            // same frame.
            rose |= player.Impacts!.Rising > 0 && p.E.Ui.FindActiveUiObject("txtReplayPoints0") != null;
            flashed |= LivePop(player) != null;
            Assert.All(live, s => Assert.False(s.Enabled, s.GameObject.Name + " showed over the replay"));
        }
        Assert.True(rose, "no points rose in the replay");
        Assert.True(flashed, "no break popped in the replay");
        Assert.EndsWith(" / " + data.Duration.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s", ReplayScreenClock(p));

        // Paused, what is up holds still; a jump clears it.
        player.Seek(data.SeenTimes[Math.Max(0, data.Events[firstBreak].Sample - 1)]);
        // The replay had stopped at its end, so this toggle starts it and the next one pauses it.
        // The seek went to the sample before the break, for example 119 for a break at 120, so
        // that these three frames play across it; Math.Max keeps a break at sample 0 from asking
        // for sample -1.
        player.TogglePlay();
        p.Frames(3);
        player.TogglePlay();
        var pop = LivePop(player);
        Assert.NotNull(pop);
        var held = pop!.GetComponent<ParticleSystem>()!.Particles[0].Position;
        p.Frames(10);
        Assert.Equal(held, pop.GetComponent<ParticleSystem>()!.Particles[0].Position);
        player.Seek(0f);
        Assert.Equal(0, player.Impacts!.Rising);
        Assert.Null(LivePop(player));

        p.Tap(Key.Escape);
        Assert.False(player.IsOpen);
        Assert.All(live, s => Assert.True(s.IsDestroyed || s.Enabled, s.GameObject.Name + " was not given back"));
        Assert.False(IsShown(p, "replayFlash"));
    }

    private static string ReplayScreenClock(MainPlay p) => p.E.Ui.FindActiveUiObject("txtReplayClock")!.GetComponent<Text>()!.Content;

    /// <summary>
    /// A missing object, a missing Image and a disabled Image all give false, so it can be asked
    /// about something that is not on screen, unlike ReplayScreenClock, which needs its text to be
    /// there.
    /// </summary>
    private static bool IsShown(MainPlay p, string name) => p.E.Ui.FindActiveUiObject(name)?.GetComponent<Image>() is { Enabled: true };

    [Fact]
    public void A_replay_sounds_what_the_run_sounded_at_its_volume_and_pitch_with_the_effects_volume_applied_once()
    {
        using var p = new MainPlay(map: 0);
        // Half the effects volume: the run's sounds play at half, and so must their replay, not at a quarter.
        p.E.Audio.SetBusVolume(AudioBus.Effects, 0.5f);
        // The list of played sounds keeps growing through the test, so its length at a given
        // moment marks where the next stretch begins; replayFrom does the same for the replay.
        int before = p.E.Audio.Played.Count;
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var data = p.Parts.Recorder.Last!;
        var live = new List<(string, float, float)>();
        for (int i = before; i < p.E.Audio.Played.Count; i++)
        {
            var r = p.E.Audio.Played[i];
            var source = p.E.Find(r.SourceName)!.GetComponent<AudioSource>()!;
            // The source's volume times the scale of the single sound is what the replay must pass
            // as its scale. The effects volume is left out of the product: 0.8 times 0.5 gives
            // 0.4, and a replay that had taken in the halved bus as well would show 0.2. Rounding
            // to four decimals absorbs float noise.
            live.Add((r.ClipName, MathF.Round(source.Volume * r.Scale, 4), MathF.Round(r.Pitch, 4)));
        }

        p.Click("btnReplayVideo");
        int replayFrom = p.E.Audio.Played.Count;
        p.Tap(Key.Up);
        p.Seconds(data.Duration / 2f + 0.5f);
        // Holds only sounds whose source sits on the object with the ReplayPlayer, so other sounds
        // played meanwhile do not count. The run's list may begin with sounds from before the
        // recording, so only its tail is compared: with 12 live and 9 replayed, GetRange starts at
        // 3.
        var replayed = new List<(string, float, float)>();
        for (int i = replayFrom; i < p.E.Audio.Played.Count; i++)
        {
            var r = p.E.Audio.Played[i];
            if (p.E.Find(r.SourceName)?.GetComponent<ReplayPlayer>() != null)
                replayed.Add((r.ClipName, MathF.Round(r.Scale, 4), MathF.Round(r.Pitch, 4)));
        }
        Assert.True(replayed.Count >= 3, "sounds replayed " + replayed.Count);
        Assert.Contains(replayed, r => r.Item3 != 1f); // the hits' pitches vary
        // What the recording held, in order: the run's sounds from the launch on.
        Assert.Equal(live.GetRange(live.Count - replayed.Count, replayed.Count), replayed);
    }

    [Fact]
    public void Results_opened_with_E_in_the_middle_of_the_next_attempt_offer_no_replay_of_the_attempt_before()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Click("btnAgain");
        p.Launch(1.07f);
        p.Seconds(0.5f);
        p.Tap(Key.E);
        p.Frames(1);
        var button = p.E.Ui.FindActiveUiObject("btnReplayVideo")!.GetComponent<Button>()!;
        // A finished recording of the first attempt exists, but these results belong to the
        // second, so the button is shown and cannot be used. The click below confirms that it
        // opens nothing.
        Assert.False(button.Interactable);
        p.Click("btnReplayVideo");
        Assert.False(p.Parts.Replays.IsOpen);
    }

    [Fact]
    public void The_best_run_is_kept_on_disk_and_flies_as_a_ghost_from_the_next_launch()
    {
        using var p = new MainPlay(map: 1);
        Assert.Null(p.Parts.Ghost.Best);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var run = p.Parts.Recorder.Last!;
        // This second store over the same data folder is used only to learn the path where map 1's
        // best run is expected.
        string file = new ReplayStore(p.E.Application.PersistentDataPath, p.E.Log).PathOf(1);
        Assert.True(File.Exists(file));
        var kept = ReplayFile.Read(File.ReadAllBytes(file));
        Assert.Equal(p.Score.totalScore, kept.Score);
        Assert.Equal(run.Poses, kept.Poses);
        Assert.Equal(run.Events.Length, kept.Events.Length);
        // Same compares references: within the session the ghost uses the recorder's own object
        // and not a copy read back from the file.
        Assert.Same(run, p.Parts.Ghost.Best);

        p.Click("btnAgain");
        var ghost = p.Parts.Ghost;
        Assert.False(ghost.Visible);
        // A gentler launch than the best run's, so the live figure takes a different course and
        // the ghost cannot pass by simply following it.
        p.Launch(0.3f);
        Assert.True(ghost.Running && ghost.Visible);
        p.Seconds(1f);
        // The ghost stands where the best run's figure was at the same game time.
        int focus = run.FocusTrack;
        // Locate turns the ghost's time into a sample s and a fraction f towards the next one, and
        // the expected pose is blended from those. GameTimes is used because the ghost runs on
        // game time; the seeks in the replay tests take their times from SeenTimes, and the two
        // must not be mixed.
        ReplayData.Locate(run.GameTimes, ghost.GhostTime, out int s, out float f);
        run.TryGetPoseBetween(s, f, focus, out var expected, out _);
        var puppet = p.E.Find("ghost-" + focus)!;
        Assert.True(Vector2.Distance(expected, puppet.Transform.Position) < 1e-3f);
        Assert.InRange(puppet.GetComponentInChildren<SpriteRenderer>()!.Color.A, 0.05f, 0.6f); // see-through
        Assert.Equal("BEST " + run.Score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture),
            p.E.Ui.FindActiveUiObject("txtGhostTag")!.GetComponent<Text>()!.Content);
        p.Tap(Key.R);
        Assert.False(ghost.Visible);
        // Visible changes with the key press itself, while the tag is given one more frame to
        // leave the screen.
        p.Frames(1);
        Assert.Null(p.E.Ui.FindActiveUiObject("txtGhostTag"));
    }

    [Fact]
    public void A_damaged_best_run_file_is_refused_with_a_message_without_touching_the_progress_and_is_replaced_later()
    {
        string? file = null;
        using var p = new MainPlay(map: 0, prefs: s => s.SetInt("COIN", 321), setup: e =>
        {
            // The path needs the engine's data folder, so it is worked out in the setup callback,
            // which also puts the damaged file in place before the game looks for a best run.
            file = new ReplayStore(e.Application.PersistentDataPath, e.Log).PathOf(0);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Our header, then a length that is not the file's and junk.
            File.WriteAllBytes(file, "BVRP\u0002\u0000\u0000\u0000\u00e7\u0003\u0000\u0000 junk where the run should be"u8.ToArray());
        });
        Assert.Null(p.Parts.Ghost.Best);
        Assert.Contains(p.E.Log.Entries, e => e.Message.Contains("best run replay refused (map0.bvr): damaged"));
        var toast = p.E.FindObjectOfType<Toast>()!;
        Assert.True(toast.Showing);
        Assert.Contains("could not be read (damaged: its length does not match its header)", toast.Message);
        Assert.Equal(321, p.E.Prefs.GetInt("COIN"));

        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        // That Read succeeds is part of the check, because the bytes planted above were refused as
        // damaged.
        Assert.Equal(p.Score.totalScore, ReplayFile.Read(File.ReadAllBytes(file!)).Score);
    }

    /// <summary>
    /// Returns the first active object of the pool, which stands for a break on show, or null when
    /// there is none. Empty slots are skipped. The player's effects and their Pops must already
    /// exist, so the tests call it once the replay is open.
    /// </summary>
    private static GameObject? LivePop(ReplayPlayer player)
    {
        var pool = player.effects!.Pops!.objectsPool;
        foreach (var o in pool) if (o != null && o.ActiveSelf) return o;
        return null;
    }
}


public class VehicleReplayTests
{
    [Fact]
    public void A_vehicle_run_is_recorded_with_its_parts_and_its_replay_ends_where_they_came_to_rest()
    {
        using var p = new MainPlay(map: 0);
        p.E.FindObjectOfType<VehiclesManager>()!.ChangeVehicle(VehiclesManager.VehicleNames[6]);
        // Gives the change of vehicle two frames to take hold before isVehicles is read and the
        // run is launched.
        p.Frames(2);
        Assert.True(p.Run.isVehicles);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults(60f));
        var recorder = p.Parts.Recorder;
        var data = recorder.Last!;
        // The recording keeps the vehicle as its index in VehicleNames, the same 6 that was chosen
        // above.
        Assert.Equal(6, data.Vehicle);
        Assert.Contains(data.Tracks, t => t.Kind == ReplayTrackKind.Vehicle);
        Assert.Contains(data.Tracks, t => t.Kind == ReplayTrackKind.Figure && t.Focus);

        var player = p.Parts.Replays;
        p.Click("btnReplayVideo");
        // The tyre smoke comes back as it was: started where it started, running with the replay.
        var smoke = Array.Find(data.Events, e => e.Kind == ReplayEventKind.Particles && e.Z != 0f);
        // Array.Find returns a default value when nothing matches, so the kind is checked before
        // the event's sample is used for seeking.
        Assert.Equal(ReplayEventKind.Particles, smoke.Kind);
        player.Seek(data.SeenTimes[Math.Max(0, smoke.Sample - 1)]);
        Assert.Equal(0, player.Puppets!.ParticleCount);
        // Opening the replay started it, so it plays on from just before the smoke began, and half
        // a second carries it past that event.
        p.Seconds(0.5f);
        Assert.True(player.Puppets.ParticleCount > 0);
        player.Seek(data.Duration);
        for (int t = 0; t < data.Tracks.Length; t++)
        {
            var live = recorder.LiveTrack(t);
            if (live == null || live.IsDestroyed) continue;
            Assert.True(System.Numerics.Vector2.Distance(live.Transform.Position, player.Puppets!.TrackObject(t)!.Transform.Position) <= ReplayData.MoveUnit, "track " + t);
        }
    }
}

public class RecorderBoundTests
{
    [Fact]
    public void A_run_longer_than_the_buffers_keeps_its_first_part_and_says_so_once()
    {
        using var p = new MainPlay(map: 0);
        p.Launch(1.07f);
        p.Frames(3);
        var recorder = p.Parts.Recorder;
        // Calling Sample directly fills the buffers without simulating the whole time. The frames
        // above may have taken some samples already, so at least 50 calls find the recording full,
        // and each must leave the count at MaxSamples without logging the message again.
        for (int i = 0; i < RunRecorder.MaxSamples + 50; i++) recorder.Sample();
        Assert.Equal(RunRecorder.MaxSamples, recorder.SampleCount);
        Assert.Single(p.E.Log.Entries, e => e.Message.StartsWith("replay: the recording is full"));
        // The run goes on past the full recording: its hits and sounds are not in the replay, and certainly
        // not piled onto its last frame.
        int playedBefore = p.E.Audio.Played.Count;
        p.Seconds(2f);
        // If the run had gone silent, the check on event samples below would prove nothing about
        // what happens after the recording is full.
        Assert.True(p.E.Audio.Played.Count > playedBefore, "the run made no sound after the recording filled");
        // The run has not reached its results, so the test closes the recording itself instead of
        // reading Last.
        var data = recorder.Finish(10)!;
        Assert.Equal(RunRecorder.MaxSamples, data.SampleCount);
        // Valid samples run from 0 to SampleCount - 1, so an event stamped with SampleCount would
        // point past the last frame.
        Assert.All(data.Events, e => Assert.True(e.Sample < data.SampleCount, e.Kind + " at sample " + e.Sample));
        Assert.True(data.ByteSize < 1024 * 1024);
        Assert.True(data.TryGetPose(data.SampleCount - 1, data.FocusTrack, out _, out _));
    }

    [Fact]
    public void A_volley_of_arrows_past_64_objects_is_recorded_and_read_back_whole()
    {
        using var p = new MainPlay(map: 2);
        p.Launch(1.07f);
        p.Frames(2);
        var arrows = ArrowManager.Instance!;
        // All 90 shots are fired between two frames, so the recorder has to take in the whole
        // volley at once.
        for (int i = 0; i < 90; i++) arrows.ShotArrow();
        p.Seconds(1.5f);
        var recorder = p.Parts.Recorder;
        Assert.True(recorder.TrackCount > 90, "objects " + recorder.TrackCount);
        // Writing and reading back puts the file format to the same test as the recorder, since
        // either could lose tracks past a limit.
        var data = ReplayFile.Read(ReplayFile.Write(recorder.Finish(10)!));
        int checkedTracks = 0;
        for (int t = 0; t < data.Tracks.Length; t++)
        {
            var live = recorder.LiveTrack(t);
            if (live == null || live.IsDestroyed) continue;
            Assert.True(data.TryGetPose(data.SampleCount - 1, t, out var at, out _), "track " + t);
            Assert.True(System.Numerics.Vector2.Distance(live.Transform.Position, at) <= ReplayData.MoveUnit, "track " + t);
            checkedTracks++;
        }
        // With more than 90 tracks compared, at least some of them lie past the 64th, even though
        // destroyed objects were skipped.
        Assert.True(checkedTracks > 90);
    }
}
