/*
 * Plays one scripted run in the booted game under each of five faults, checking score, coins and
 * log in memory and then the same figures from disk. The fault is planted in the data folder or in
 * FaultyFiles before the game boots, and 40 coins are saved first so that the payout shows as a
 * difference. The engine is shut down before the files are read back.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// A real scripted run on a data folder whose run record, replay or file system fails in one way or another:
/// the run is tallied and paid exactly once, and what could be written is.
/// </summary>
public sealed class TallyOnceTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private const string GoodLine = "{\"map\":0,\"vehicle\":\"\",\"pose\":\"STAND\",\"power\":1,\"score\":120,\"coins\":1,\"air_seconds\":0.5,\"flips\":0,\"bones_broken\":0,\"vehicle_parts\":0,\"seed\":null,\"time\":\"2026-01-01T10:00:00Z\"}";

    public static TheoryData<string> Faults => new()
    {
        "lone surrogate line", "record is a link to a device", "record is a directory", "replay is a link to a device",
        "append throws an unexpected failure",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_run_whose_record_write_fails_is_tallied_and_paid_once(string fault)
    {
        string runs = _dir.File(RunRecordFile.FileName);
        string replays = Path.Combine(_dir.Path, ReplayStore.FolderName);
        var files = new FaultyFiles();
        switch (fault)
        {
            case "lone surrogate line":
                // The doubled backslash puts the six-character JSON escape in the file, so the
                // bytes are plain ASCII and the lone surrogate appears only when the line is
                // parsed.
                File.WriteAllText(runs, GoodLine + "\n" + GoodLine.Replace("STAND", "\\ud800") + "\n");
                break;
            case "record is a link to a device":
                // Writes to this device fail as if the disk were full, though opening it succeeds.
                File.CreateSymbolicLink(runs, "/dev/full");
                break;
            case "record is a directory":
                Directory.CreateDirectory(runs);
                break;
            case "replay is a link to a device":
                Directory.CreateDirectory(replays);
                // Reading this device never reaches an end, so a replay load that reads to the end
                // of the file would hang.
                File.CreateSymbolicLink(Path.Combine(replays, "map0.bvr"), "/dev/zero");
                break;
            case "append throws an unexpected failure":
                // InvalidOperationException is not an IOException, so handling meant only for file
                // errors would let it through. Other paths get null.
                files.AppendFault = p => p.EndsWith(RunRecordFile.FileName, StringComparison.Ordinal) ? new InvalidOperationException("driver fault") : null;
                break;
        }
        var seed = new KeyValueStore(_dir.Path, new Log());
        seed.SetInt(PrefsKeys.COIN, 40);
        seed.Save();

        int total;
        using (var engine = GameBoot.Create(new EngineOptions { DataFolder = _dir.Path, Seed = 7, Files = files }, MainScene.Name, 0))
        {
            var player = new InputScriptPlayer(engine, InputScript.Parse("0.1 press btnPlay\n1.2 release btnPlay"));
            int frame = 0;
            bool shown = false;
            // At most 2,400 frames, 40 seconds of game time; the loop stops early once the end
            // score is on screen.
            for (; frame < 60 * 40 && !shown; frame++)
            {
                player.Advance(frame / 60.0);
                engine.Tick(1f / 60f);
                shown = GUIManager.Instance?.scoreEndGame is { } r && r.GameObject.ActiveInHierarchy;
            }
            Assert.True(shown, "the run never ended: " + string.Join("\n", engine.Log.Entries.Select(e => e.Message).TakeLast(15)));
            // Well past the moment a second ending would come.
            for (int i = 0; i < 5 * 60; i++) engine.Tick(1f / 60f);

            var score = ScoreManager.Instance!;
            total = score.totalScore;
            Assert.True(total > 0);
            Assert.Equal(1, score.tallies);
            // Integer division: a total of 250 would pay 2 coins and leave 42, and a second payout
            // would leave 44.
            Assert.Equal(40 + total / 100, CoinManager.coin);
            Assert.Equal(total, engine.Prefs.GetInt(ScoreManager.BestScoreKey(0)));
            Assert.DoesNotContain(engine.Log.Entries, e => e.Message.Contains(" failed in ", StringComparison.Ordinal));
            engine.Shutdown();
        }

        // Read back from disk: the progress, and the run's own line wherever it could be written.
        var reread = new KeyValueStore(_dir.Path, new Log());
        Assert.Equal(40 + total / 100, reread.GetInt(PrefsKeys.COIN));
        Assert.Equal(total, reread.GetInt(ScoreManager.BestScoreKey(0)));
        var lines = RunRecordFile.ReadAll(runs);
        // Only the append fault may lose the run's line. After the link and directory faults the
        // path has to yield a readable record again.
        if (fault == "append throws an unexpected failure") Assert.Empty(lines);
        else Assert.Single(lines, r => r.Score == total);
        // The two seeded lines and the run's own would make three; two means the surrogate line is
        // left out and the good one kept.
        if (fault == "lone surrogate line") Assert.Equal(2, lines.Count);
        if (fault == "replay is a link to a device")
        {
            var kept = new ReplayStore(_dir.Path, new Log()).LoadBest(0, out string? problem);
            Assert.Null(problem);
            Assert.Equal(total, kept!.Score);
        }
    }
}
