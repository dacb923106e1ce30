/*
 * Feeds KeyValueStore damaged, missing and hand-edited files and checks what it loads, logs and
 * leaves in the folder. Open stands for a restart: a new store on the same folder, writing to the
 * same log, so log checks see the entries of every store opened since the last Clear. A bad file
 * is renamed aside and not deleted, the backup is tried next, and an empty store is the last
 * resort.
 */
using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class StorageRecoveryTests : IDisposable
{
    private readonly StoreFolder _dir = new();
    private readonly Log _log = new();

    public void Dispose() => _dir.Dispose();

    private KeyValueStore Open() => new(_dir.Path, _log);

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Each row holds a label, the raw bytes of prefs.json and a piece of text the warning must
    /// contain. The values sit close to valid ones: 2147483648, for example, is one more than the
    /// largest 32-bit integer.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x8B, 0x00, 0x7B }, "not valid JSON" },
        { "empty", Array.Empty<byte>(), "the file is empty" },
        { "truncated", Utf8("{\"ints\":{\"n\":2},\"strings\":{\"s\":\"ab"), "not valid JSON" },
        { "array root", Utf8("[1,2]"), "the top level is an array" },
        { "section not an object", Utf8("{\"ints\":[1]}"), "\"ints\" is an array" },
        { "unknown section", Utf8("{\"floats\":{\"n\":1}}"), "unknown section \"floats\"" },
        { "int as text", Utf8("{\"ints\":{\"n\":\"2\"}}"), "\"ints\".\"n\" is not a 32-bit integer" },
        { "int overflow", Utf8("{\"ints\":{\"n\":2147483648}}"), "\"ints\".\"n\" is not a 32-bit integer" },
        { "fraction", Utf8("{\"ints\":{\"n\":1.5}}"), "\"ints\".\"n\" is not a 32-bit integer" },
        { "string as number", Utf8("{\"strings\":{\"s\":3}}"), "\"strings\".\"s\" is a number, not a string" },
        { "key in both sections", Utf8("{\"ints\":{\"k\":1},\"strings\":{\"k\":\"x\"}}"), "key \"k\" appears more than once" },
        { "lone surrogate escape", Utf8("{\"strings\":{\"s\":\"\\uD800\"}}"), "bad text" },
    };

    /// <summary>
    /// Two saves leave n = 2 in the main file and n = 1 in the backup, so reading 1 after the main
    /// file is spoilt proves where the value came from.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFileIsSetAsideAndTheBackupLoaded(string label, byte[] content, string problem)
    {
        // The label is there to tell the rows apart in the test results; the discard marks it as
        // deliberately unused.
        _ = label;
        var store = Open();
        store.SetInt("n", 1);
        store.Save();
        store.SetInt("n", 2);
        store.Save(); // prefs.json.bak now holds n = 1
        File.WriteAllBytes(store.FilePath, content);

        var recovered = Open();

        Assert.Equal(1, recovered.GetInt("n"));
        // The values came from the backup and there is no prefs.json any more, so the store counts
        // as unsaved until the next Save.
        Assert.True(recovered.IsDirty);
        string aside = Assert.Single(_dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllBytes(_dir.File(aside)));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(store.FilePath)
            && e.Message.Contains(problem) && e.Message.Contains(aside));

        // Saving restores a good prefs.json without replacing the good backup with anything bad.
        recovered.SetInt("n", 3);
        recovered.Save();
        // Drops the recovery warning, so that the empty check below covers just the reopening.
        _log.Clear();
        Assert.Equal(3, Open().GetInt("n"));
        Assert.Empty(_log.Entries);
        // With the main file gone, the store has to read the backup. It still holds 1 because the
        // bad file had been moved aside and was not there to be turned into the backup by Save.
        File.Delete(store.FilePath);
        Assert.Equal(1, Open().GetInt("n"));
    }

    [Fact]
    public void BackupAlsoBad_StartsEmptyAndKeepsBothFiles()
    {
        File.WriteAllText(_dir.File("prefs.json"), "{\"ints\":");
        File.WriteAllText(_dir.File("prefs.json.bak"), "not json");

        var store = Open();

        Assert.False(store.HasKey("n"));
        // Both files were renamed, so these two are the set-aside copies and neither original name
        // is left.
        Assert.Equal(2, _dir.Names().Length);
        Assert.Single(_dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Single(_dir.Names(), n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("starting with no saved data"));

        // Starting empty must not block later saves.
        store.SetInt("n", 4);
        store.Save();
        Assert.Equal(4, Open().GetInt("n"));
    }

    [Fact]
    public void MissingFileFallsBackToTheBackup()
    {
        File.WriteAllText(_dir.File("prefs.json.bak"), "{\"ints\":{\"COIN\":350}}");

        var store = Open();

        Assert.Equal(350, store.GetInt("COIN"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is missing"));
    }

    [Theory]
    [InlineData("\uFEFF{\"ints\":{\"COIN\":7}}")]
    [InlineData(" \n{ \"strings\" : { \"s\" : \"x\" } ,\n \"ints\" : { \"COIN\" : 7 } }\n")]
    public void HandEditedFilesLoad(string text)
    {
        // This encoding adds no byte order mark of its own, so the one in the first case comes
        // from the text itself. The second case has extra white space and the sections in the
        // other order.
        File.WriteAllText(_dir.File("prefs.json"), text, new UTF8Encoding(false));

        var store = Open();

        Assert.Equal(7, store.GetInt("COIN"));
        Assert.False(store.IsDirty);
        Assert.Empty(_log.Entries);
    }
}
