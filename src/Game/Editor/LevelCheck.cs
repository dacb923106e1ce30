using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bonvoltra.Game;

/// <summary>One fault of an edited level: the piece it is about (0 for the level itself) and what is wrong.</summary>
public sealed record LevelFault(int PieceId, string Message);

/// <summary>
/// The content check of an edited level, piece by piece: each piece is read on its own by the game's level
/// reader (so the editor refuses exactly what the game would), then the level as a whole, then what a
/// player's level must also keep to: inside its bounds, within <see cref="LevelLimits"/>. Messages name the
/// piece and the fault: "crate 3: outside the level bounds".
/// </summary>
public sealed class LevelCheck
{
    // A piece never changes, so what the reader said of it holds for as long as the piece lives.
    private readonly ConditionalWeakTable<Piece, string> _ownFault = new();

    /// <summary>What the game's reader made of the last level checked, its faulty pieces left out; null when nothing could be read.
    /// The editor draws this, so a check and a drawing read the level once between them.</summary>
    public LevelData? Readable { get; private set; }

    public List<LevelFault> Run(EditLevel level)
    {
        var faults = new List<LevelFault>();
        var at = new Dictionary<int, bool>();
        if (OwnFault(level, level.Settings) is { Length: > 0 } header) faults.Add(new LevelFault(0, "level: " + header));
        foreach (var p in level.Pieces)
            if (OwnFault(level, p) is { Length: > 0 } m) Add(p, m);

        var places = new Dictionary<string, Piece>();
        string text = LevelJson.Write(level, places);
        LevelData? data = null;
        if (faults.Count == 0)
        {
            try { data = LevelData.Parse(ContentFiles.Parse("level", text)); }
            catch (ContentException e) { faults.Add(Placed(level, places, e)); }
        }
        else
        {
            // The bounds of the level without its faulty pieces, so one bad piece does not hide another out of bounds.
            var sound = new EditLevel(at.ContainsKey(0) || faults.Count > 0 && faults[0].PieceId == 0 ? PieceKinds.Level.Create(0) : level.Settings);
            foreach (var p in level.Pieces)
                if (!at.ContainsKey(p.Id)) sound.Insert(sound.Pieces.Count, p);
            try { data = LevelData.Parse(ContentFiles.Parse("level", LevelJson.Write(sound))); }
            catch (ContentException) { }
        }
        if (level.Count(PieceKinds.Camera) == 0) faults.Add(new LevelFault(0, "level: needs a camera"));
        Readable = data;
        int pieces = level.Pieces.Count - level.Count(PieceKinds.Camera);
        if (pieces > LevelLimits.MaxPieces) faults.Add(new LevelFault(0, "level: " + pieces + " pieces, at most " + LevelLimits.MaxPieces));
        foreach (var p in level.Pieces)
        {
            if (at.ContainsKey(p.Id)) continue;
            p.Kind.Bounds(p, out var lo, out var hi);
            if (MathF.Max(MathF.Max(-lo.X, -lo.Y), MathF.Max(hi.X, hi.Y)) > LevelLimits.MaxCoordinate)
                Add(p, "further than " + LevelLimits.MaxCoordinate.ToString(CultureInfo.InvariantCulture) + " m from the origin");
            else if (data != null && p.Kind != PieceKinds.Camera && p.Kind != PieceKinds.Bounds && p.Kind != PieceKinds.Meteors && !Inside(lo, hi, data))
                Add(p, "outside the level bounds");
        }
        return faults;

        void Add(Piece p, string message)
        {
            at[p.Id] = true;
            faults.Add(new LevelFault(p.Id, level.Label(p) + ": " + message));
        }
    }

    private static bool Inside(Vector2 lo, Vector2 hi, LevelData data) =>
        lo.X >= data.BoundsMin.X && lo.Y >= data.BoundsMin.Y && hi.X <= data.BoundsMax.X && hi.Y <= data.BoundsMax.Y;

    /// <summary>The reader's word on one piece alone, in a level that is otherwise sound ("" when it has none).</summary>
    private string OwnFault(EditLevel level, Piece p)
    {
        if (_ownFault.TryGetValue(p, out var known)) return known;
        var alone = new EditLevel(p.Kind == PieceKinds.Level ? p : PieceKinds.Level.Create(0));
        alone.Insert(0, PieceKinds.Camera.Create(alone.TakeId()));
        if (p.Kind != PieceKinds.Level) alone.Insert(alone.Pieces.Count, p.Kind == PieceKinds.Camera ? p : p.WithId(alone.TakeId()));
        if (p.Kind.Section != "solids") alone.Insert(alone.Pieces.Count, PieceKinds.SolidBox.Create(alone.TakeId()));
        if (p.Kind == PieceKinds.Camera) alone.RemoveAt(0);
        string fault = "";
        try
        {
            LevelData.Parse(ContentFiles.Parse("level", LevelJson.Write(alone)));
        }
        catch (ContentException e)
        {
            fault = Within(e);
        }
        if (fault.Length == 0 && p.Kind == PieceKinds.Level && ((string)p["name"]).Trim().Length == 0) fault = "name: must not be blank";
        if (fault.Length == 0 && p.Kind == PieceKinds.Level && ((string)p["name"]).Length > LevelLimits.MaxNameLength)
            fault = "name: longer than " + LevelLimits.MaxNameLength + " characters";
        _ownFault.AddOrUpdate(p, fault);
        return fault;
    }

    /// <summary>"solids[0].size[1]: must be at least 0.3" becomes "size[1]: must be at least 0.3" (and so for every list, the pieces' too).</summary>
    private static string Within(ContentException e)
    {
        string path = e.JsonPath;
        int close = path.IndexOf(']');
        string field = path.StartsWith("solids[", StringComparison.Ordinal) || path.StartsWith("props[", StringComparison.Ordinal)
            || path.StartsWith("finish[", StringComparison.Ordinal) || path.StartsWith("hazards.crates[", StringComparison.Ordinal)
            || path.StartsWith("pieces.", StringComparison.Ordinal)
            ? (close >= 0 && close + 2 <= path.Length ? path[Math.Min(path.Length, close + 2)..] : "")
            : path.StartsWith("hazards.", StringComparison.Ordinal) ? After(path, "hazards.")
            : path.StartsWith("camera.", StringComparison.Ordinal) ? path["camera.".Length..]
            : path.StartsWith("bounds.", StringComparison.Ordinal) ? path["bounds.".Length..]
            : path == "sky[0]" ? "skyTop" : path == "sky[1]" ? "skyBottom" : path is "bounds" or "camera" ? "" : path;
        return field.Length > 0 ? field + ": " + e.Problem : e.Problem;
    }

    private static string After(string path, string prefix)
    {
        string rest = path[prefix.Length..];
        int dot = rest.IndexOf('.');
        return dot >= 0 ? rest[(dot + 1)..] : "";
    }

    private static LevelFault Placed(EditLevel level, Dictionary<string, Piece> places, ContentException e)
    {
        string path = e.JsonPath;
        foreach (var (place, piece) in places)
            if (path == place || path.StartsWith(place + ".", StringComparison.Ordinal) || path.StartsWith(place + "[", StringComparison.Ordinal))
                return new LevelFault(piece.Id, level.Label(piece) + ": " + Within(e));
        return new LevelFault(0, "level: " + (path.Length > 0 ? path + ": " : "") + e.Problem);
    }
}
