using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The best run of each map, kept as replays/mapN.bvr in the data folder. A file that cannot be read is
/// refused with a message (and replaced by the next finished run); the progress store is never touched.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";

    private readonly string _folder;
    private readonly Log _log;

    public ReplayStore(string dataFolder, Log log)
    {
        _folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public string PathOf(int map) => Path.Combine(_folder, "map" + map.ToString(CultureInfo.InvariantCulture) + ".bvr");

    /// <summary>The kept best run of a map; null when there is none or it was refused (then <paramref name="problem"/> says why,
    /// and the log has the file's name).</summary>
    public ReplayData? LoadBest(int map, out string? problem)
    {
        problem = null;
        string? why = null;
        string path = PathOf(map);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > ReplayFile.MaxFileBytes) throw new ReplayFormatException("too big to be a replay (" + info.Length + " bytes)");
            var data = ReplayFile.Read(File.ReadAllBytes(path));
            if (data.Map != map) throw new ReplayFormatException("it is the replay of another map");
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
        }
        _log.Warning("best run replay " + why + " (" + Path.GetFileName(path) + "): " + problem);
        return null;
    }

    /// <summary>Keeps <paramref name="run"/> as its map's best when it beats the kept one (or none is readable).</summary>
    public bool OfferBest(ReplayData run)
    {
        var kept = LoadBest(run.Map, out _);
        if (kept != null && run.Score <= kept.Score) return false;
        string path = PathOf(run.Map);
        try
        {
            AtomicFile.WriteAllBytes(path, ReplayFile.Write(run));
            _log.Info("best run replay kept: " + Path.GetFileName(path) + " (" + run.Score.ToString(CultureInfo.InvariantCulture) + ")");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("best run replay not saved (" + Path.GetFileName(path) + "): " + e.Message);
            return false;
        }
    }
}
