using System.Text.Json;

namespace Bonvoltra.Game;

/// <summary>Finds and parses the game's content files (the content/ folder next to the program).</summary>
public static class ContentFiles
{
    private static string? _root;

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

    /// <summary>Parses a JSON content file; a missing or malformed file raises a <see cref="ContentException"/> naming it.</summary>
    public static ContentNode Load(string relative)
    {
        string full = PathOf(relative);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relative, "", "cannot be read: " + e.Message);
        }
        return Parse(relative, text);
    }

    public static ContentNode Parse(string name, string json)
    {
        try
        {
            var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return new ContentNode(name, "", doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new ContentException(name, "", "is not valid JSON (line " + ((e.LineNumber ?? 0) + 1) + "): " + e.Message);
        }
    }
}
