namespace Bonvoltra.Game;

/// <summary>
/// A level's main feature, by the names of the objects that make it: the solids marked "feature" in its file
/// (the steps of Crash Stairs, the bumpers of Bumper Canyon), its moving and reacting pieces, and its hazards
/// (arrows, meteors and crates).
/// What the launches are tuned to meet.
/// </summary>
public static class LevelFeature
{
    public static bool IsFeature(LevelData level, string objectName)
    {
        if (objectName.StartsWith("solid", StringComparison.Ordinal)
            && int.TryParse(objectName.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i))
            return i >= 0 && i < level.Solids.Count && level.Solids[i].Feature;
        if (level.Pieces is { Count: > 0 } && IsPiece(objectName)) return true;
        var h = level.Hazards;
        if (h == null) return false;
        if (h.Arrows != null && objectName.StartsWith("arrow", StringComparison.Ordinal) && objectName != "arrowWall") return true;
        if (h.Meteors != null && (objectName.StartsWith("meteor", StringComparison.Ordinal) || objectName.StartsWith("tnt", StringComparison.Ordinal))) return true;
        return false;
    }

    /// <summary>Whether the object is one of a level's moving or reacting pieces (a trampoline, a mover, ...).</summary>
    public static bool IsPiece(string objectName)
    {
        foreach (var prefix in PieceBuilder.Prefixes)
            if (objectName.Length > prefix.Length && objectName.StartsWith(prefix, StringComparison.Ordinal) && char.IsDigit(objectName[prefix.Length])) return true;
        return false;
    }
}
