/*
 * Gives each test a folder of its own, named with a new GUID so that tests running side by side do
 * not meet.
 */
namespace Bonvoltra.Tests;

/// <summary>A fresh temp folder per test, removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bonvoltra-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Lists files but not subfolders, and sorts them by ordinal value because GetFiles promises no
    /// order and tests compare the whole array.
    /// </summary>
    public string[] Names()
    {
        var names = Directory.GetFiles(Path);
        for (int i = 0; i < names.Length; i++) names[i] = System.IO.Path.GetFileName(names[i]);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not fail
        // a test that has passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
