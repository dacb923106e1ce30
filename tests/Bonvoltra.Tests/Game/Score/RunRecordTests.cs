/*
 * Checks the file of finished runs, one JSON line per run, both when it is written normally and
 * when it is found damaged. The scene tests for damage place a file in the test folder before the
 * launch, so the run's own append meets it: the damaged text must survive in a .damaged-* copy,
 * while the new file holds the runs that still parse and then the new one. The last test calls
 * RunRecordFile.Append directly and makes one write fail before the next succeeds. Results are
 * read back with RunRecordFile.ReadAll.
 */
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class RunRecordTests
{
    private static string RunsFile(MainPlay p) => Path.Combine(p.T.Folder, RunRecordFile.FileName);

    [Fact]
    public void Every_tallied_run_appends_one_line_before_the_results_show()
    {
        using var p = new MainPlay(map: 1);
        p.Launch(1.07f);
        // The line is there in the frame the results appear.
        Assert.True(p.WaitForResults());
        var lines = File.ReadAllLines(RunsFile(p));
        Assert.Single(lines);

        using var doc = JsonDocument.Parse(lines[0]);
        var names = doc.RootElement.EnumerateObject().Select(o => o.Name).ToArray();
        // The comparison includes order, so adding, renaming or moving a field in the written line
        // fails here.
        Assert.Equal(new[] { "map", "vehicle", "pose", "power", "score", "coins", "air_seconds", "flips", "bones_broken", "vehicle_parts", "seed", "time",
            "pose_index", "power_bits", "eject_steps", "build" }, names);
        var r = RunRecord.Parse(lines[0]);
        // What decided the run, exactly: pose, power bits, no eject on foot, the attempt's seed, this build.
        var d = r.Decision!;
        // The power is compared by its bit pattern, so a value that was rounded on its way through
        // the JSON text would show.
        Assert.Equal((0, BitConverter.SingleToUInt32Bits(1f), 0, 7, GameBuild.Id), (d.PoseIndex, d.PowerBits, d.EjectSteps.Length, d.Seed, d.Build));
        var score = p.Score;
        // TimeUtc and Decision are copied from the parsed record, so this comparison says nothing
        // about them: Decision is checked above, and the time below to within five minutes.
        Assert.Equal(new RunRecord(1, "", "STANDING", 1f, score.totalScore, score.coinEarned, Rounding.ToHundredths(p.Run.playerMovement!.timerAir),
            (int)p.Run.playerMovement.angleMove, p.Run.playerMovement.countTimeBone, 0, 7, r.TimeUtc) { Decision = r.Decision }, r);
        Assert.True(Math.Abs((DateTime.UtcNow - r.TimeUtc).TotalMinutes) < 5);

        // A second run on a vehicle adds a line naming it.
        p.Click("btnAgain");
        p.E.Prefs.SetInt("SUPER CART" + PrefsKeys.UnlockedSuffix, 1);
        VehiclesManager.Instance!.ChangeVehicle("SUPER CART");
        p.Frames(3);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults(60f));
        var all = RunRecordFile.ReadAll(RunsFile(p));
        Assert.Equal(2, all.Count);
        Assert.Equal("SUPER CART", all[1].Vehicle);
        Assert.Equal(1f, all[1].Power);
    }

    /// <summary>
    /// The cases are a line cut off inside a string, text that is not JSON, and valid JSON whose
    /// map has the wrong type. None holds a readable run, so the new file has only the run just
    /// played.
    /// </summary>
    [Theory]
    [InlineData("{\"map\":0,\"vehicle\":\"\",\"pose\":\"ST")] // torn by a crash
    [InlineData("not a record\n")]
    [InlineData("{\"map\":\"zero\"}\n")]
    public void A_damaged_record_is_set_aside_with_a_log_line_and_a_new_one_started(string damaged)
    {
        // Starting from 55 lets the last check tell a normal payment from a balance that was reset
        // or left unpaid.
        using var p = new MainPlay(map: 1, prefs: s => s.SetInt("COIN", 55));
        File.WriteAllText(RunsFile(p), damaged);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());

        var aside = Directory.GetFiles(p.T.Folder, RunRecordFile.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.Single(RunRecordFile.ReadAll(RunsFile(p)));
        Assert.Contains(p.E.Log.Entries, e => e.Message.Contains("runs.jsonl is damaged"));
        Assert.Equal(55 + p.Score.coinEarned, p.E.Prefs.GetInt("COIN")); // the run was paid as usual
    }

    [Theory]
    [InlineData("", "{\"map\":0,\"vehicle\":\"\",\"pose\":\"ST")] // a crash tore the last line
    [InlineData("not a record\n", "")]
    [InlineData("\u00ff\n", "")]
    public void The_runs_before_a_damaged_line_start_the_new_record_so_the_statistics_keep_them(string before, string after)
    {
        string good = new RunRecord(0, "", "STANDING", 1f, 1200, 12, 2.5f, 1, 3, 0, null, new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc)).ToJsonLine() + "\n";
        using var p = new MainPlay(map: 1);
        // The two good lines are identical and both must be kept: equal records are not merged, so
        // the scores read 1200, 1200 and then the new run's.
        string damaged = before + good + good + after;
        File.WriteAllText(RunsFile(p), damaged);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());

        var aside = Assert.Single(Directory.GetFiles(p.T.Folder, RunRecordFile.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        var runs = RunRecordFile.ReadAll(RunsFile(p));
        Assert.Equal(new[] { 1200, 1200, p.Score.totalScore }, runs.ConvertAll(r => r.Score));
        Assert.Contains(p.E.Log.Entries, e => e.Message.Contains("with the 2 run(s) that read back"));
    }

    [Fact]
    public void A_set_aside_stopped_by_a_full_disk_leaves_every_run_in_place_and_the_next_write_keeps_them()
    {
        // Given to the engine through its options, so the disk can be made full between two
        // appends; the test's own File calls do not pass through it.
        var files = new FaultyFiles();
        using var t = new TestEngine(configure: o => o.Files = files);
        string runs = Path.Combine(t.Folder, RunRecordFile.FileName);
        Directory.CreateDirectory(t.Folder);
        // Only the score and the coins derived from it vary (300 gives 3), so the score is enough
        // to identify a run below.
        RunRecord Run(int score) => new(0, "", "STANDING", 1f, score, score / 100, 1f, 0, 0, 0, null, new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc));
        string damaged = Run(100).ToJsonLine() + "\n" + Run(200).ToJsonLine() + "\n{\"map\":0,\"vehi";
        File.WriteAllText(runs, damaged);

        // The new file cannot be written: runs.jsonl is still the old one, whole, and the run waits in memory.
        files.DiskFull = true;
        RunRecordFile.Append(t.Engine, Run(300));
        Assert.Equal(damaged, File.ReadAllText(runs));
        Assert.Equal(1, RunRecordFile.PendingCount(t.Engine));

        files.DiskFull = false;
        // This one append has to bring everything together in the order played: the two old runs
        // that parse, the waiting 300, then 400.
        RunRecordFile.Append(t.Engine, Run(400));
        Assert.Equal(new[] { 100, 200, 300, 400 }, RunRecordFile.ReadAll(runs).ConvertAll(r => r.Score));
        // Two appends met the damaged file, yet only one copy may exist: the failed attempt must
        // leave none behind.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Directory.GetFiles(t.Folder, RunRecordFile.FileName + ".damaged-*"))));
        Assert.Equal(0, RunRecordFile.PendingCount(t.Engine));
    }
}
