/*
 * Covers the everyday contract of KeyValueStore: typed values that survive a reopen, defaults,
 * deletes, argument checks, dirty tracking and the files a save leaves behind. Setters and deletes
 * change memory and mark the store dirty; Save writes it out and clears the mark, unless it fails.
 * Most tests save through one store and then call Open for a second one on the same folder, so
 * that the values come from disk and not from memory. The shared log lets a test check that
 * nothing was reported.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly StoreFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    private KeyValueStore Open() => new(_dir.Path, _log);

    [Fact]
    public void ValuesSurviveARestart_WithDefaultsForAbsentAndMistypedKeys()
    {
        var store = Open();
        Assert.Equal(Path.Combine(_dir.Path, "prefs.json"), store.FilePath);
        store.SetInt("COIN", 200);
        store.SetInt("MIN", int.MinValue);
        store.SetInt("MAX", int.MaxValue);
        store.SetString("name", "rider");
        store.SetString("empty", "");
        store.SetInt("retyped", 5);
        // A key has one entry of one type: this replaces the integer 5, so reading the key as an
        // integer below gives the default 7.
        store.SetString("retyped", "now text");
        store.Save();

        var again = Open();
        Assert.Equal(200, again.GetInt("COIN"));
        Assert.Equal(int.MinValue, again.GetInt("MIN"));
        Assert.Equal(int.MaxValue, again.GetInt("MAX"));
        Assert.Equal("rider", again.GetString("name"));
        // A stored empty string is a value, not an absence, so the fallback must not be used.
        Assert.Equal("", again.GetString("empty", "fallback"));
        Assert.True(again.HasKey("empty"));

        // The type is part of the entry: reading it as the other type gives the default.
        Assert.Equal(-1, again.GetInt("name", -1));
        Assert.Equal("dflt", again.GetString("COIN", "dflt"));
        Assert.Equal(7, again.GetInt("retyped", 7));
        Assert.Equal("now text", again.GetString("retyped"));

        Assert.Equal(0, again.GetInt("absent"));
        Assert.Equal(42, again.GetInt("absent", 42));
        Assert.Equal("", again.GetString("absent"));
        Assert.False(again.HasKey("absent"));
        Assert.False(again.IsDirty);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void DeletesArePersisted()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetInt("c", 3);
        store.Save();

        store.DeleteKey("a");
        // Deleting a key that does not exist is allowed and does nothing.
        store.DeleteKey("never-there");
        store.Save();
        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal("two", again.GetString("b"));

        again.DeleteAll();
        Assert.False(again.HasKey("b"));
        again.Save();
        // "c" was not deleted by name, so its absence after the reopen shows that DeleteAll
        // reached the disk.
        Assert.False(Open().HasKey("c"));
    }

    [Fact]
    public void AnyUnicodeRoundTripsExactly()
    {
        string[] texts =
        {
            "é ü ß", "日本語のキー", "😀🏍️ ragdoll", "quote\" backslash\\ slash/", "tab\t nl\n cr\r nul\0 bell\a",
            "\u2028\u2029", "e\u0301 combining", "<script>&amp;</script>", "\uFEFFbom", "   ", new string('k', 5000),
        };
        var store = Open();
        for (int i = 0; i < texts.Length; i++)
        {
            // Each text serves as a key and also as the value of the key before it; the modulo
            // wraps round so the last key gets the first text.
            store.SetString(texts[i], texts[(i + 1) % texts.Length]);
            // The prefix keeps the integer entry from replacing the string entry stored under the
            // bare text.
            store.SetInt("int:" + texts[i], i);
        }
        store.Save();

        var again = Open();
        for (int i = 0; i < texts.Length; i++)
        {
            Assert.Equal(texts[(i + 1) % texts.Length], again.GetString(texts[i], "missing"));
            Assert.Equal(i, again.GetInt("int:" + texts[i], -1));
        }
    }

    [Fact]
    public void ArgumentsAreChecked()
    {
        var store = Open();
        Assert.Throws<ArgumentNullException>(() => new KeyValueStore(null!, _log));
        Assert.Throws<ArgumentNullException>(() => new KeyValueStore(_dir.Path, null!));
        // Assert.Throws wants the exact type, so a blank folder must give a plain
        // ArgumentException and not the ArgumentNullException that a null gives.
        Assert.Throws<ArgumentException>(() => new KeyValueStore(" ", _log));

        var nullKey = new Action[]
        {
            () => store.GetInt(null!), () => store.SetInt(null!, 1), () => store.GetString(null!),
            () => store.SetString(null!, "v"), () => store.SetString("k", null!), () => store.HasKey(null!),
            () => store.DeleteKey(null!),
        };
        foreach (var call in nullKey) Assert.Throws<ArgumentNullException>(call);

        // A lone surrogate cannot be written as UTF-8, so it would not read back as given.
        Assert.Throws<ArgumentException>(() => store.SetString("k", "a\uD800b"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\uDC00", 1));
        // The store was fresh, so a clean state here shows that the refused calls were checked
        // before anything changed.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void DirtyTracksUnsavedChanges_AndACleanSaveWritesNothing()
    {
        var store = Open();
        Assert.False(store.IsDirty);
        store.SetInt("n", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // Writing the value already held, or deleting an absent key, is no change and must not
        // cause a save.
        store.SetInt("n", 1);
        store.DeleteKey("absent");
        Assert.False(store.IsDirty);

        // With the file deleted, any write by Save would bring it back, so its absence proves that
        // a clean save is skipped.
        File.Delete(store.FilePath);
        store.Save();
        Assert.False(File.Exists(store.FilePath));
    }

    [Fact]
    public void SaveKeepsThePreviousFileAsBackup_AndLeavesNoTempFile()
    {
        var store = Open();
        store.SetInt("n", 1);
        store.Save();
        // The first save has no earlier file to keep, so there is no backup yet. Comparing the
        // whole list also catches a leftover temp file.
        Assert.Equal(new[] { "prefs.json" }, _dir.Names());

        store.SetInt("n", 2);
        store.Save();
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
        Assert.Equal(2, Open().GetInt("n"));
        // Puts the backup in place of the main file to read it through the store: it must hold the
        // value from the save before, 1.
        File.Copy(_dir.File("prefs.json.bak"), _dir.File("prefs.json"), overwrite: true);
        Assert.Equal(1, Open().GetInt("n"));
    }

    [Fact]
    public void SaveFailureIsLoggedNotThrown_AndTheStoreStaysDirty()
    {
        // A plain file sits where the data folder's parent should be, so the folder cannot be
        // created and the save fails without any special rights or fake file system.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new KeyValueStore(Path.Combine(blocker, "data"), _log);
        store.SetInt("n", 1);

        store.Save();

        Assert.True(store.IsDirty);
        // The single entry also means that opening the store on this unusable path reported
        // nothing.
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("could not save", entry.Message);
        Assert.Contains(store.FilePath, entry.Message);
    }

    [Fact]
    public void LeftoverTempFileFromACrashIsIgnoredAndRemoved()
    {
        var store = Open();
        store.SetInt("n", 5);
        store.Save();
        // Cut short and holding 99, this would either fail to parse or give the wrong number if it
        // were read. Opening must keep the 5 and delete the file.
        File.WriteAllText(_dir.File("prefs.json.tmp"), "{\"ints\":{\"n\":99");

        var again = Open();

        Assert.Equal(5, again.GetInt("n"));
        Assert.False(again.IsDirty);
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void FolderFlushWorksOnLinux()
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeFileSystem.FlushDirectory(_dir.Path));
        // A missing folder is reported by the return value, not by an exception.
        Assert.False(NativeFileSystem.FlushDirectory(_dir.File("missing")));
    }
}
