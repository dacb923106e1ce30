using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One of the player's saved levels as the lists show it.</summary>
public sealed record PlayerLevelEntry(string File, string Name, string Id, bool Draft, string Problem);

/// <summary>
/// The player's levels: levels/NAME.json in the data folder, in the format of content/levels, each written
/// atomically. A file is named after its level (letters, digits, spaces, '-' and '_'); a level with faults is
/// kept as a draft, which the map list does not offer to play.
/// </summary>
public sealed class PlayerLevels
{
    public const string FolderName = "levels";
    /// <summary>More files than this in the folder are not listed (the list stays quick to build).</summary>
    public const int MaxListed = 1000;

    public PlayerLevels(string dataFolder) => Folder = Path.Combine(dataFolder, FolderName);

    public string Folder { get; }

    public string PathOf(string file) => Path.Combine(Folder, file + ".json");

    /// <summary>A file name for a level's name: what a file system takes on every desktop, never a path.</summary>
    public static string FileNameFor(string levelName)
    {
        var b = new StringBuilder();
        foreach (char c in levelName.Trim())
        {
            if (b.Length >= LevelLimits.MaxNameLength) break;
            b.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? char.ToLowerInvariant(c) : c == ' ' ? '-' : '\0');
        }
        string s = b.ToString().Replace("\0", "", StringComparison.Ordinal).Trim('-');
        return s.Length > 0 ? s : "level";
    }

    /// <summary>A file name that no level uses yet: <paramref name="wanted"/>, else wanted-2, wanted-3 ...</summary>
    public string FreeFileName(string wanted, string? keep = null)
    {
        string name = wanted;
        for (int n = 2; File.Exists(PathOf(name)) && name != keep; n++) name = wanted + "-" + n;
        return name;
    }

    public List<PlayerLevelEntry> List()
    {
        var list = new List<PlayerLevelEntry>();
        if (!Directory.Exists(Folder)) return list;
        var check = new LevelCheck();
        foreach (var path in Directory.EnumerateFiles(Folder, "*.json").Take(MaxListed).OrderBy(p => Path.GetFileNameWithoutExtension(p), StringComparer.Ordinal))
        {
            string file = Path.GetFileNameWithoutExtension(path);
            var level = TryOpen(file, out string problem);
            if (level == null)
            {
                list.Add(new PlayerLevelEntry(file, file, "", Draft: true, problem));
                continue;
            }
            var faults = check.Run(level);
            list.Add(new PlayerLevelEntry(file, level.Name, LevelId.Of(level), faults.Count > 0, faults.Count > 0 ? faults[0].Message : ""));
        }
        return list;
    }

    /// <summary>The level in levels/<paramref name="file"/>.json; null with the reason when it cannot be read.</summary>
    public EditLevel? TryOpen(string file, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(PathOf(file));
            if (!info.Exists) { problem = "no such level"; return null; }
            if (info.Length > LevelLimits.MaxFileBytes) { problem = "the file is larger than " + LevelLimits.MaxFileBytes / 1024 + " KB"; return null; }
            return LevelJson.Read(file + ".json", File.ReadAllText(info.FullName));
        }
        catch (ContentException e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = e.Message; }
        return null;
    }

    /// <summary>Writes the level to levels/<paramref name="file"/>.json at once and whole; false with the reason when it could not.</summary>
    public bool Save(string file, EditLevel level, out string error) =>
        AtomicFile.TryWriteAllText(PathOf(file), LevelJson.Write(level), out error);

    /// <summary>Gives the level a new name and the file the name that goes with it; its id (and with it its scores) stays.</summary>
    public string? Rename(string file, string newName, out string error)
    {
        var level = TryOpen(file, out error);
        if (level == null) return null;
        level.Settings = level.Settings.With("name", newName);
        string target = FreeFileName(FileNameFor(newName), keep: file);
        if (!Save(target, level, out error)) return null;
        if (target != file) TryDelete(file, out error);
        return target;
    }

    /// <summary>A copy named "NAME COPY" in a file of its own.</summary>
    public string? Duplicate(string file, out string error)
    {
        var level = TryOpen(file, out error);
        if (level == null) return null;
        string name = level.Name + " COPY";
        if (name.Length > LevelLimits.MaxNameLength) name = name[..LevelLimits.MaxNameLength];
        level.Settings = level.Settings.With("name", name);
        string target = FreeFileName(FileNameFor(name));
        return Save(target, level, out error) ? target : null;
    }

    public bool TryDelete(string file, out string error)
    {
        error = "";
        try
        {
            File.Delete(PathOf(file));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
