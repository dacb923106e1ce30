/*
 * Plays a whole run through the real UI while FaultyFiles refuses writes, then lifts the fault and
 * checks that the held-back results reach the disk. Frames advances the engine at a fixed 60 ticks
 * per second, and Press and WaitForResults are built on it. Stores opened directly on the folder
 * bypass FaultyFiles, so they show what is really on disk. A second test has the disk full from
 * the very start.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The real game booted on a data folder whose disk fills up (or turns read-only) before the tally.</summary>
public sealed class FullDiskGameTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose()
    {
        _dir.Dispose();
    }

    [Theory]
    [InlineData(false, "disk full")]
    [InlineData(true, "the data folder is read-only")]
    public void A_tally_that_cannot_be_saved_keeps_the_coins_run_and_replay_says_so_and_saves_them_at_the_next_save_point(bool readOnly, string problem)
    {
        // The 40 coins must be saved before the engine boots, so that there is an earlier good
        // save to compare with.
        var seed = new KeyValueStore(_dir.Path, new Log());
        seed.SetInt(PrefsKeys.COIN, 40);
        seed.Save();

        var files = new FaultyFiles();
        using var engine = GameBoot.Create(new EngineOptions { DataFolder = _dir.Path, Seed = 7, Files = files }, MainScene.Name, 0);
        Frames(engine, 5);
        // The fault starts only after the boot. The two differ in where they strike: read-only
        // already refuses to open a file for appending, while a full disk lets it open and fails
        // the write.
        if (readOnly) files.ReadOnly = true;
        else files.DiskFull = true;

        var run = PlayerControlManager.Instance!;
        Press(engine, "btnPlay", true);
        // Holds the button for 1.07 times durationClick, turned into frames: a duration of 1 s
        // gives 64.
        Frames(engine, (int)(run.durationClick * 1.07f * 60f));
        Press(engine, "btnPlay", false);
        Assert.True(WaitForResults(engine), "the run never ended");

        int total = ScoreManager.Instance!.totalScore;
        Assert.True(total > 0);
        // Integer division: a score of 250 adds 2 coins to the 40.
        Assert.Equal(40 + total / 100, CoinManager.coin);
        // Shows that a write was really attempted and refused, without which the checks below
        // would prove little.
        Assert.True(files.Refused > 0);
        Assert.True(engine.Prefs.IsDirty, "the unsaved values stay in memory");
        var notice = engine.FindObjectOfType<SaveNotice>()!;
        Assert.Equal(SaveNotice.Prefix + problem, notice.Showing);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("prefs: could not save", StringComparison.Ordinal));
        // What is on disk is the last good save, whole.
        Assert.Equal(40, new KeyValueStore(_dir.Path, new Log()).GetInt(PrefsKeys.COIN));
        string runs = _dir.File(RunRecordFile.FileName);
        string replay = new ReplayStore(_dir.Path, new Log()).PathOf(0);
        Assert.Empty(RunRecordFile.ReadAll(runs));
        Assert.False(File.Exists(replay));
        // The run's record is absent from the file but still queued in memory, which is what lets
        // a later save write it.
        Assert.Equal(1, RunRecordFile.PendingCount(engine));

        // The notice goes away by time alone, as the fault is still on; two extra frames absorb
        // rounding.
        Frames(engine, (int)(SaveNotice.ShowSeconds * 60f) + 2);
        Assert.Null(notice.Showing);

        files.DiskFull = false;
        files.ReadOnly = false;
        // Shutdown is the next save point here, so the faults have to be lifted before it.
        engine.Shutdown();
        Assert.False(engine.Prefs.IsDirty);
        var reread = new KeyValueStore(_dir.Path, new Log());
        Assert.Equal(40 + total / 100, reread.GetInt(PrefsKeys.COIN));
        Assert.Equal(total, reread.GetInt(ScoreManager.BestScoreKey(0)));
        // The run's line and its replay went out with that save.
        Assert.Single(RunRecordFile.ReadAll(runs), r => r.Score == total);
        Assert.Equal(total, new ReplayStore(_dir.Path, new Log()).LoadBest(0, out _)!.Score);
    }

    [Fact]
    public void A_game_started_on_a_full_disk_plays_on_and_keeps_its_log_in_memory()
    {
        var files = new FaultyFiles { DiskFull = true };
        using var engine = GameBoot.Create(new EngineOptions { DataFolder = _dir.Path, Seed = 7, Files = files });
        Frames(engine, 600);
        Assert.True(engine.Log.DroppedLines > 0, "every log line met the full disk");
        Assert.True(engine.Log.Entries.Count > 0);
        // Whatever could not be written was handled where it was written: no component failed.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Message.Contains(" failed in ", StringComparison.Ordinal));
    }

    private static void Frames(Engine engine, int n)
    {
        for (int i = 0; i < n; i++) engine.Tick(1f / 60f);
    }

    /// <summary>
    /// Queued input needs a tick to be taken in, so each press or release costs one frame. The
    /// object must be active, or the call throws.
    /// </summary>
    private static void Press(Engine engine, string name, bool down)
    {
        var o = engine.Ui.FindActiveUiObject(name) ?? throw new InvalidOperationException("no active UI object " + name);
        engine.Input.QueuePointerMove(engine.Ui.ScreenCentre(o));
        engine.Input.QueuePointerButton(down);
        Frames(engine, 1);
    }

    private static bool WaitForResults(Engine engine)
    {
        // Gives up after 2400 frames, 40 s of game time, so a run that never ends fails the test
        // instead of hanging it.
        for (int i = 0; i < 40 * 60; i++)
        {
            Frames(engine, 1);
            var end = GUIManager.Instance?.scoreEndGame;
            if (end != null && end.GameObject.ActiveSelf) return true;
        }
        return false;
    }
}
