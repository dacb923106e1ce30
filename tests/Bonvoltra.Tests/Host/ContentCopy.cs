namespace Bonvoltra.Tests;

/// <summary>A private copy of the content folder that a test may break.</summary>
public static class ContentCopy
{
    public static void Make(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    /// <summary>Replaces the first occurrence of <paramref name="find"/> in one file of the copy.</summary>
    public static void Replace(string root, string file, string find, string replace)
    {
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, file + " has no '" + find + "'");
        File.WriteAllText(path, text.Substring(0, at) + replace + text.Substring(at + find.Length));
    }
}
