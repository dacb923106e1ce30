using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Levels from outside (a file dropped on the window, --import-level) and out (EXPORT). An imported file is
/// read only after its size is checked, then must pass the game's level reader and the editor's whole check
/// (bounds, at most <see cref="LevelLimits.MaxPieces"/> pieces, coordinates within ±<see cref="LevelLimits.MaxCoordinate"/> m);
/// anything else is refused with the reason and nothing in the data folder changes.
/// </summary>
public static class LevelImport
{
    public sealed record Result(bool Accepted, string Message, string? File);

    public static Result Import(PlayerLevels store, string path)
    {
        string shown = Path.GetFileName(path);
        string? why = ReadFile(path, out byte[]? bytes);
        if (why != null) return Refused(shown, why);
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes!); }
        catch (DecoderFallbackException) { return Refused(shown, "it is not UTF-8 text"); }
        return ImportText(store, shown, text);
    }

    /// <summary>A level file's bytes, read only after its size is checked and never past the cap; null, or why it cannot be had.</summary>
    public static string? ReadFile(string path, out byte[]? bytes)
    {
        bytes = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "there is no such file";
            if (info.Length > LevelLimits.MaxFileBytes) return TooLarge;
            byte[] read = new byte[info.Length];
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                // The file may have grown since it was measured: read no more than was allowed.
                int at = 0, n;
                while (at < read.Length && (n = stream.Read(read, at, read.Length - at)) > 0) at += n;
                if (stream.ReadByte() >= 0) return TooLarge;
                if (at < read.Length) read = read[..at];
            }
            bytes = read;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
    }

    public static Result ImportText(PlayerLevels store, string shown, string text)
    {
        string? why = Check(shown, text, out var checkedLevel);
        if (why != null) return Refused(shown, why);
        var level = checkedLevel!;
        string id = LevelId.Of(level);
        foreach (var known in store.List())
            if (known.Id == id) return new Result(true, "\"" + level.Name + "\" is already in your levels as " + known.File + ".json", known.File);
        string file = store.FreeFileName(PlayerLevels.FileNameFor(level.Name));
        if (!store.Save(file, level, out string error)) return Refused(shown, "it could not be saved: " + error);
        return new Result(true, "Imported \"" + level.Name + "\" into your levels as " + file + ".json", file);
    }

    /// <summary>The whole check a level from outside must pass, on its raw bytes (a shared level on the server
    /// gets exactly this one); null with the level when it passes, else why it is refused.</summary>
    public static string? Check(string shown, byte[] bytes, out EditLevel? level)
    {
        level = null;
        if (bytes.Length > LevelLimits.MaxFileBytes) return TooLarge;
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { return "it is not UTF-8 text"; }
        return Check(shown, text, out level);
    }

    public static string? Check(string shown, string text, out EditLevel? level)
    {
        level = null;
        if (Encoding.UTF8.GetByteCount(text) > LevelLimits.MaxFileBytes) return TooLarge;
        EditLevel read;
        try
        {
            LevelData.Parse(ContentFiles.Parse(shown, text));
            read = LevelJson.Read(shown, text);
        }
        catch (ContentException e) { return e.Message; }
        var faults = new LevelCheck().Run(read);
        if (faults.Count > 0) return faults[0].Message + (faults.Count > 1 ? " (and " + (faults.Count - 1) + " more)" : "");
        level = read;
        return null;
    }

    private static string TooLarge => "it is larger than " + LevelLimits.MaxFileBytes / 1024 + " KB";

    private static Result Refused(string shown, string why) => new(false, "Level not imported (" + shown + "): " + why, null);

    /// <summary>Writes the level to the documents folder; the path written, or null with the reason.</summary>
    public static string? Export(EditLevel level, out string error, string? folder = null)
    {
        folder ??= DocumentsFolder.Default;
        string path = Path.Combine(folder, PlayerLevels.FileNameFor(level.Name) + ".json");
        return AtomicFile.TryWriteAllText(path, LevelJson.Write(level), out error) ? path : null;
    }
}
