/*
 * Checks the log's file side in a temp folder: rolling over at a size cap, carrying on when the
 * roll fails, and keeping lines in memory when the disk refuses them. A test that reads the file
 * back disposes the log first, and FaultyFiles supplies the disk failures.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_line_is_timestamped_and_the_file_rolls_over_into_one_older_file()
    {
        string path = _dir.File("log.txt");
        // A line here takes about 74 bytes (25 for the timestamp and its space, up to 48 of text,
        // then the line end), so a file holds some 27 and the hundred lines roll over more than
        // once.
        using var log = new Log { MaxFileBytes = 2000 };
        log.OpenFile(path);
        for (int i = 0; i < 100; i++) log.Info("line " + i + " " + new string('x', 40));
        // Closes the file before it is measured and read. The using disposes the log again at the
        // end, so Dispose has to bear a second call.
        log.Dispose();

        Assert.Equal(new[] { "log.1.txt", "log.txt" }, _dir.Names());
        Assert.True(new FileInfo(path).Length <= 2000);
        Assert.True(new FileInfo(_dir.File("log.1.txt")).Length <= 2000);
        string[] lines = File.ReadAllLines(path);
        Assert.EndsWith("line 99 " + new string('x', 40), lines[^1]);
        foreach (var line in lines)
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", line);
        // The newest lines are kept: the rolled file ends where the current one starts.
        string lastRolled = File.ReadAllLines(_dir.File("log.1.txt"))[^1];
        // Splitting on spaces puts the number at index 2, after the timestamp and "line". If the
        // rolled file ends at 80, the current one must begin at 81, with nothing lost between
        // them.
        int n = int.Parse(lastRolled.Split(' ')[2]);
        Assert.Equal("line " + (n + 1), string.Join(' ', lines[0].Split(' ')[1..3]));
    }

    [Fact]
    public void A_rolled_file_that_cannot_be_replaced_starts_the_log_afresh_instead_of_dropping_every_later_line()
    {
        string path = _dir.File("log.txt");
        Directory.CreateDirectory(_dir.File("log.1.txt")); // the old file's place is taken
        using var log = new Log { MaxFileBytes = 2000 };
        log.OpenFile(path);
        for (int i = 0; i < 100; i++) log.Info("line " + i + " " + new string('x', 40));
        log.Dispose();

        // Lines wiped by starting the file afresh do not count as dropped; the counter is for
        // lines that could not be written.
        Assert.Equal(0, log.DroppedLines);
        Assert.True(new FileInfo(path).Length <= 2000);
        Assert.EndsWith("line 99 " + new string('x', 40), File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void A_full_disk_drops_lines_without_throwing_and_counts_them_until_it_can_write_again()
    {
        var files = new FaultyFiles();
        string path = _dir.File("log.txt");
        using var log = new Log(files);
        log.OpenFile(path);
        log.Info("before");
        files.DiskFull = true;
        log.Error("while full 1");
        log.Warning("while full 2");
        Assert.Equal(2, log.DroppedLines);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("while full 1"), "the in-memory log keeps every line");
        files.DiskFull = false;
        log.Info("after");
        log.Dispose();

        string[] lines = File.ReadAllLines(path);
        // The number of lost lines is written as a warning of its own ahead of the next line that
        // gets through, which makes three.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" before", lines[0]);
        Assert.EndsWith(" [warn] log: 2 line(s) could not be written", lines[1]);
        Assert.EndsWith(" after", lines[2]);
    }

    [Fact]
    public void A_read_only_folder_leaves_the_log_in_memory_only()
    {
        var files = new FaultyFiles { ReadOnly = true };
        using var log = new Log(files);
        log.OpenFile(Path.Combine(_dir.Path, "sub", "log.txt"));
        log.Error("nowhere to go");
        Assert.True(log.Contains("nowhere to go"));
        Assert.Equal(1, log.ErrorCount);
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "sub")));
    }
}
