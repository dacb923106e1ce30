using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Two games on one data folder: the second stops at once and touches nothing.</summary>
public sealed class TwoInstanceTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_game_on_the_same_data_folder_stops_with_its_code_and_writes_nothing()
    {
        using var first = new GameProcess(new[] { "--headless", "--frames", "2000000000", "--data-dir", _dir.Path });
        string log = _dir.File("log.txt");
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!File.Exists(log) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(50);
        Assert.True(File.Exists(log), "the first game never started: " + first.StandardError);

        // Let the first game finish its start-up writes (kept remote values, flags, the game-services profile
        // written at sign-in, the menu's first-launch coins) so only the second is watched. Sign-in answers on
        // the first frames, so its log line says start-up has got that far even on a loaded machine.
        while (!LogSays(log, "game services: sign") && DateTime.UtcNow < deadline.AddSeconds(30) && !first.HasExited) Thread.Sleep(50);
        while (!File.Exists(_dir.File("prefs.json")) && DateTime.UtcNow < deadline.AddSeconds(30) && !first.HasExited) Thread.Sleep(50);
        var before = Settled();
        using (var second = new GameProcess(new[] { "--headless", "--frames", "5", "--data-dir", _dir.Path }))
        {
            Assert.Equal(4, second.Wait(TimeSpan.FromSeconds(30)));
            Assert.Contains("already running", second.StandardError);
        }
        // The first one keeps writing its log; nothing else may have changed.
        var after = Snapshot();
        before.Remove("log.txt");
        after.Remove("log.txt");
        Assert.Equal(before, after);
        Assert.False(first.HasExited);

        // The lock dies with its process, however it ends.
        first.Kill();
        using var third = new GameProcess(new[] { "--headless", "--frames", "5", "--data-dir", _dir.Path });
        Assert.Equal(0, third.Wait(TimeSpan.FromSeconds(30)));
    }

    private static bool LogSays(string log, string text)
    {
        try
        {
            using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(f);
            return r.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
    }

    private SortedDictionary<string, string> Settled()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        var last = Snapshot();
        while (DateTime.UtcNow < deadline)
        {
            // Long enough for the late start-up writes (remote values activated after their fetch delay).
            Thread.Sleep(1500);
            var now = Snapshot();
            now.Remove("log.txt");
            last.Remove("log.txt");
            if (now.SequenceEqual(last)) break;
            last = now;
        }
        return Snapshot();
    }

    private SortedDictionary<string, string> Snapshot()
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in _dir.Names())
        {
            var info = new FileInfo(_dir.File(name));
            files[name] = info.Length + "@" + info.LastWriteTimeUtc.Ticks;
        }
        return files;
    }

    [Fact]
    public void The_lock_is_exclusive_within_one_process_too_and_freed_on_dispose()
    {
        Assert.Equal(DataFolderLock.Result.Taken, DataFolderLock.TryTake(_dir.Path, out var held, out _));
        using (held)
            Assert.Equal(DataFolderLock.Result.HeldByAnother, DataFolderLock.TryTake(_dir.Path, out _, out _));
        Assert.Equal(DataFolderLock.Result.Taken, DataFolderLock.TryTake(_dir.Path, out var again, out _));
        again!.Dispose();
    }

    public static TheoryData<string> NotLockFiles => new() { "directory", "dangling link", "link to a file", "pipe" };

    [Theory]
    [MemberData(nameof(NotLockFiles))]
    public void Anything_but_a_regular_file_in_the_locks_place_is_a_start_error_naming_it(string what)
    {
        string path = _dir.File(DataFolderLock.FileName);
        switch (what)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, _dir.File("gone")); break;
            case "link to a file":
                File.WriteAllText(_dir.File("elsewhere"), "");
                File.CreateSymbolicLink(path, _dir.File("elsewhere"));
                break;
            case "pipe": Assert.Equal(0, Mkfifo.Make(path)); break;
        }
        Assert.Equal(DataFolderLock.Result.NotAFile, DataFolderLock.TryTake(_dir.Path, out var taken, out string? problem));
        Assert.Null(taken);
        Assert.Contains(path, problem);

        // The real start says so and stops (not "already running", and not a game without its lock).
        using var game = new GameProcess(new[] { "--headless", "--frames", "5", "--data-dir", _dir.Path });
        Assert.Equal(1, game.Wait(TimeSpan.FromSeconds(30)));
        Assert.Contains("cannot start: " + path, game.StandardError);
        Assert.DoesNotContain("already running", game.StandardError);
        Assert.False(File.Exists(_dir.File("prefs.json")));
    }
}
