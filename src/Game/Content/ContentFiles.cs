using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Finds and parses the game's content files (the content/ folder next to the program).</summary>
public static class ContentFiles
{
    private static string? _root;

    /// <summary>The largest JSON content file read (levels, catalogues, tuning, the ad and remote-value files); the
    /// shipped ones are a few kilobytes each.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>The content folder: BONVOLTRA_CONTENT if set, else content/ beside the program, else found upwards from it.</summary>
    public static string Root
    {
        get
        {
            if (_root != null) return _root;
            string? env = Environment.GetEnvironmentVariable("BONVOLTRA_CONTENT");
            if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return _root = Path.GetFullPath(env);
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string c = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(c)) return _root = c;
            }
            return _root = Path.Combine(AppContext.BaseDirectory, "content");
        }
        set => _root = value;
    }

    public static string PathOf(string relative) => System.IO.Path.Combine(Root, relative);

    /// <summary>The full path of a file named by a content value: a plain relative path that stays inside the
    /// content folder (no absolute path, no way out through "..").</summary>
    /// <exception cref="ContentException">Thrown against <paramref name="where"/>.</exception>
    public static string Inside(ContentNode where, string relative)
    {
        if (!TryInside(relative, out string full)) throw where.Fail("'" + relative.Replace("\0", "\\0") + "' is " + (IsPlain(relative) ? "outside the content folder" : "not a path inside the content folder"));
        return full;
    }

    private static bool IsPlain(string relative) => relative.Length > 0 && relative.IndexOf('\0') < 0 && !Path.IsPathRooted(relative);

    private static bool TryInside(string relative, out string full)
    {
        full = "";
        if (!IsPlain(relative)) return false;
        string root = Path.GetFullPath(Root);
        full = Path.GetFullPath(Path.Combine(root, relative));
        return full.StartsWith(Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>Parses a JSON content file; a missing or malformed file raises a <see cref="ContentException"/> naming it.</summary>
    public static ContentNode Load(string relative)
    {
        if (!TryInside(relative, out string full)) throw new ContentException(relative.Replace("\0", "\\0"), "", "is not a path inside the content folder");
        return Read(full, relative);
    }

    /// <summary>Parses a JSON file the player named (a level tried with --level), wherever it is, under the same
    /// caps and checks as a content file; faults name it by <paramref name="path"/>.</summary>
    public static ContentNode LoadFile(string path) => Read(Path.GetFullPath(path), path);

    private static ContentNode Read(string full, string relative)
    {
        string text;
        try
        {
            // Strict: a byte that is not UTF-8 would otherwise turn silently into a replacement character.
            text = new System.Text.UTF8Encoding(false, true).GetString(StripMark(CappedReader.ReadAllBytes(full, MaxFileBytes)));
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw new ContentException(relative, "", "is not valid UTF-8 text");
        }
        catch (FileNotFoundException)
        {
            throw new ContentException(relative, "", "is missing");
        }
        catch (FileTooLargeException)
        {
            throw new ContentException(relative, "", "is over the limit of " + MaxFileBytes + " bytes");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, "", "cannot be read: " + e.Message);
        }
        return Parse(relative, text);
    }

    private static ReadOnlySpan<byte> StripMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes;

    /// <summary>JSON lets "\\ud800" stand alone, which no string can hold: found here, once, with its place,
    /// rather than as an odd failure wherever a reader first looks at that text.</summary>
    private static void CheckText(string name, string path, JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string field;
                    try { field = p.Name; }
                    catch (InvalidOperationException) { throw new ContentException(name, path, "a field name is not valid Unicode text"); }
                    CheckText(name, string.IsNullOrEmpty(path) ? field : path + "." + field, p.Value);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray()) CheckText(name, path + "[" + i++ + "]", item);
                break;
            case JsonValueKind.String:
                try { e.GetString(); }
                catch (InvalidOperationException) { throw new ContentException(name, path, "not valid Unicode text"); }
                break;
        }
    }

    public static ContentNode Parse(string name, string json)
    {
        try
        {
            var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement.Clone();
            CheckText(name, "", root);
            return new ContentNode(name, "", root);
        }
        catch (JsonException e)
        {
            throw new ContentException(name, "", "is not valid JSON (line " + ((e.LineNumber ?? 0) + 1) + "): " + e.Message);
        }
        catch (ArgumentException)
        {
            throw new ContentException(name, "", "is not valid Unicode text");
        }
    }
}
