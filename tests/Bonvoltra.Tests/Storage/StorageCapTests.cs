/*
 * Drives KeyValueStore against a real folder whose prefs.json is over the size cap, would grow
 * past it, or is a directory. Each test brings the fault about and then reads COIN through a newly
 * opened store, so the value asserted comes from disk and not from the first store's memory. xUnit
 * builds the class anew for each test, so no two share a folder.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class StorageCapTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_prefs_file_over_the_cap_is_set_aside_unread_and_the_backup_is_used()
    {
        var store = new KeyValueStore(_dir.Path, new Log());
        store.SetInt("COIN", 804);
        store.Save();
        store.SetInt("COIN", 805);
        store.Save(); // prefs.json.bak now holds 804

        // SetLength takes the file one byte past the cap without building that much data, and the
        // using closes the handle before the store opens the same path.
        using (var f = File.OpenWrite(_dir.File("prefs.json"))) f.SetLength(KeyValueStore.MaxFileBytes + 1);
        var log = new Log();
        var reopened = new KeyValueStore(_dir.Path, log);
        Assert.Equal(804, reopened.GetInt("COIN"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("over the limit of " + KeyValueStore.MaxFileBytes));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Progress_too_large_to_save_is_refused_and_the_last_good_file_stays()
    {
        var store = new KeyValueStore(_dir.Path, new Log());
        store.SetInt("COIN", 7);
        store.Save();
        string? problem = null;
        store.SaveFailed += p => problem = p;
        // 300 values of 16,384 characters come to 4,915,200, which must stay above MaxFileBytes
        // for the save to be refused.
        for (int i = 0; i < 300; i++) store.SetString("k" + i, new string('x', 16 * 1024));
        store.Save();
        Assert.Equal("too much data", problem);
        Assert.True(store.IsDirty);
        Assert.Equal(7, new KeyValueStore(_dir.Path, new Log()).GetInt("COIN"));
    }

    [Fact]
    public void A_directory_in_the_prefs_files_place_is_reported_as_one_moved_aside_and_the_next_save_works()
    {
        Directory.CreateDirectory(_dir.File("prefs.json"));
        var log = new Log();
        var store = new KeyValueStore(_dir.Path, log);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("it is a directory, not a file"));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("missing"));
        store.SetInt("COIN", 9);
        store.Save();
        Assert.Null(store.LastSaveProblem);
        Assert.Equal(9, new KeyValueStore(_dir.Path, new Log()).GetInt("COIN"));
        Assert.Single(Directory.GetDirectories(_dir.Path, "prefs.json.corrupt-*"));
    }
}
