using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The best run of each map, kept as replays/mapN.bvr in the data folder (a player's level's as
/// replays/level-ID.bvr, under its content id). A file that cannot be read is
/// refused with a message (and replaced by the next finished run); the progress store is never touched.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";

    private readonly string _folder;
    private readonly Log _log;
    private readonly IFileLayer _files;
    // The score of each map's kept best as last read or written here, with the file's size and write time
    // then: a run that does not beat it is told so without reading and checking the whole replay again.
    // Keyed by the file, since every player's level shares one map index.
    private readonly Dictionary<string, (long Length, DateTime WrittenUtc, int Score)> _known = new();

    public ReplayStore(string dataFolder, Log log, IFileLayer? files = null)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        _log = log;
        _files = files ?? DiskFiles.Instance;
    }

    public string PathOf(int map) => map == PlayedLevel.MapIndex && PlayedLevel.Active
        ? Path.Combine(_folder, "level-" + PlayedLevel.Id + ".bvr")
        : Path.Combine(_folder, "map" + map.ToString(CultureInfo.InvariantCulture) + ".bvr");

    /// <summary>The kept best run of a map; null when there is none or it was refused (then <paramref name="problem"/> says why,
    /// and the log has the file's name).</summary>
    public ReplayData? LoadBest(int map, out string? problem) => LoadBest(map, out problem, out _);

    private ReplayData? LoadBest(int map, out string? problem, out bool unreadable)
    {
        problem = null;
        unreadable = false;
        string? why = null;
        string path = PathOf(map);
        try
        {
            if (!CappedReader.IsThere(path)) return null;
            byte[] bytes;
            try { bytes = CappedReader.ReadAllBytes(path, ReplayFile.MaxFileBytes); }
            catch (FileNotFoundException) { return null; }
            catch (FileTooLargeException) { throw new ReplayFormatException("too big to be a replay (over " + ReplayFile.MaxFileBytes + " bytes)"); }
            catch (NotAFileException e) { throw new ReplayFormatException(e.Message); }
            var info = new FileInfo(path);
            var data = ReplayFile.Read(bytes);
            if (data.Map != map) throw new ReplayFormatException("it is the replay of another map");
            Remember(map, info, data.Score);
            return data;
        }
        catch (ReplayFormatException e)
        {
            problem = e.Message;
            why = "refused";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            why = "unreadable";
            unreadable = true;
        }
        _log.Warning("best run replay " + why + " (" + Path.GetFileName(path) + "): " + problem);
        return null;
    }

    /// <summary>Keeps <paramref name="run"/> as its map's best when it beats the kept one (or there is none, or it was
    /// refused). A kept file that could not be read just now (held by another program, no right to it) may hold a
    /// better run: it stays.</summary>
    public bool OfferBest(ReplayData run) => OfferBest(run, out _);

    /// <summary>As <see cref="OfferBest(ReplayData)"/>; <paramref name="notSaved"/> tells that the run beat the kept one but
    /// could not be written (a full disk): the caller may keep it and offer it again later.</summary>
    public bool OfferBest(ReplayData run, out bool notSaved)
    {
        notSaved = false;
        bool unreadable = false;
        int? keptScore = KnownScore(run.Map) ?? LoadBest(run.Map, out _, out unreadable)?.Score;
        if (unreadable || (keptScore != null && run.Score <= keptScore.Value)) return false;
        string path = PathOf(run.Map);
        try
        {
            AtomicFile.WriteAllBytes(_files, path, ReplayFile.Encode(run));
            Remember(run.Map, new FileInfo(path), run.Score);
            _log.Info("best run replay kept: " + Path.GetFileName(path) + " (" + run.Score.ToString(CultureInfo.InvariantCulture) + ")");
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error("best run replay not saved (" + Path.GetFileName(path) + "): " + e.Message);
            notSaved = true;
            return false;
        }
    }

    /// <summary>The kept best's score when the file is still the one this store last read or wrote; else null.</summary>
    private int? KnownScore(int map)
    {
        if (!_known.TryGetValue(PathOf(map), out var k)) return null;
        try
        {
            var info = new FileInfo(PathOf(map));
            if (info.Exists && info.Length == k.Length && info.LastWriteTimeUtc == k.WrittenUtc) return k.Score;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _known.Remove(PathOf(map));
        return null;
    }

    private void Remember(int map, FileInfo info, int score)
    {
        info.Refresh();
        if (info.Exists) _known[PathOf(map)] = (info.Length, info.LastWriteTimeUtc, score);
    }
}
