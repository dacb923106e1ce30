using System.Diagnostics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// The recorder on real runs of every map: what one recorded physics step costs (time and allocation), how
/// many bytes a step adds to the replay, and the size of a 30 s replay in memory and as a file.
/// </summary>
public static class ReplayBench
{
    public static void Run(Action<string, double> report)
    {
        long ticks = 0, bytes = 0, steps = 0;
        var perSecond = new List<double>();
        var files = new List<double>();
        var tracks = new List<double>();
        var poseRate = new List<double>();
        var eventRate = new List<double>();
        for (int i = 0; i < 8; i++)
        {
            var r = Play(map: i % MainScene.LevelFiles.Length, pose: i % 5, ratio: 0.6f + 0.05f * i, seed: 100 + i);
            if (r.Data == null) continue;
            ticks += r.Ticks;
            bytes += r.Bytes;
            steps += r.Steps;
            if (r.Data.Duration > 0f)
            {
                perSecond.Add(r.FileBytes / r.Data.Duration);
                files.Add(r.FileBytes);
                tracks.Add(r.Data.Tracks.Length);
                poseRate.Add(r.Data.Poses.Length / r.Data.Duration);
                eventRate.Add(r.Data.Events.Length * 23 / r.Data.Duration);
            }
        }
        report("replay_record_us_per_step", steps == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / steps);
        report("replay_record_alloc_bytes_per_step", steps == 0 ? 0 : bytes / (double)steps);
        report("replay_objects_median", Stats.Percentile(tracks.ToArray(), 50));
        report("replay_file_bytes_median", Stats.Percentile(files.ToArray(), 50));
        double rate = Stats.Percentile(perSecond.ToArray(), 90);
        report("replay_bytes_per_second_p90", rate);
        report("replay_30s_kib_p90", rate * 30 / 1024);
        report("replay_pose_bytes_per_second_p90", Stats.Percentile(poseRate.ToArray(), 90));
        report("replay_event_bytes_per_second_p90", Stats.Percentile(eventRate.ToArray(), 90));
        report("replay_recorder_buffer_kib", RunRecorder.BufferBytes / 1024.0);
        report("replay_playback_alloc_bytes_per_frame", PlaybackBytesPerFrame());
    }

    /// <summary>A run to its results, then its replay played: bytes allocated per frame once it is under way.</summary>
    private static double PlaybackBytesPerFrame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-replaybench-" + Guid.NewGuid().ToString("N"));
        var e = GameBoot.Create(new EngineOptions { DataFolder = dir, Seed = 5, LogToFile = false }, MainScene.Name, 0);
        try
        {
            for (int i = 0; i < 3; i++) e.Tick(1f / 60f);
            PlayerControlManager.Instance!.ReleaseAt(1f);
            var recorder = MainSceneParts.Of(e)!.Recorder;
            for (int f = 0; f < 60 * 40 && recorder.Last == null; f++) e.Tick(1f / 60f);
            if (recorder.Last == null) return double.NaN;
            // A player opens the replay from results that have counted up; their count-up makes its texts
            // behind the replay, which is not the replay's own.
            var countUp = e.FindObjectOfType<ResultsCountUp>();
            for (int f = 0; f < 60 * 10 && countUp != null && countUp.Counting; f++) e.Tick(1f / 60f);
            var player = MainSceneParts.Of(e)!.Replays;
            player.Open(recorder.Last);
            for (int f = 0; f < 30; f++) e.Tick(1f / 60f);
            int frames = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (; frames < 240 && player.Playing; frames++) e.Tick(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return frames == 0 ? double.NaN : bytes / (double)frames;
        }
        finally
        {
            e.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (ReplayData? Data, long Ticks, long Bytes, long Steps, int FileBytes) Play(int map, int pose, float ratio, int seed)
    {
        using var game = new BenchGame("replaybench", map, pose, seed);
        var e = game.Engine;
        var run = game.Run;
        var recorder = MainSceneParts.Of(e)!.Recorder;
        recorder.Measure = true;
        run.ReleaseAt(ratio);
        // Past the first frames of flight, where the launch itself is set up.
        for (int f = 0; f < 20; f++) e.Tick(1f / 60f);
        recorder.MeasuredTicks = recorder.MeasuredBytes = recorder.MeasuredSteps = 0;
        var figure = run.playerMovement!;
        for (int f = 0; f < 60 * 40 && recorder.Recording; f++) e.Tick(1f / 60f);
        var data = recorder.Last;
        int file = data != null ? ReplayFile.Write(data).Length : 0;
        return (data, recorder.MeasuredTicks, recorder.MeasuredBytes, recorder.MeasuredSteps, file);
    }
}
