namespace Bonvoltra.Game;

/// <summary>One entry of the map selector: its name (store key and analytics name), price, level file and optional picture.</summary>
public sealed record MapEntry(string Name, int Price, string LevelFile, string PicturePath);

/// <summary>The map selector's list from content/maps.json, checked as it is read.</summary>
public static class MapCatalogue
{
    public const string FileName = "maps.json";

    /// <summary>"Map_" + name + "_Selected" must stay within the analytics limit of 40 characters.</summary>
    public const int MaxNameLength = AnalyticsManager.MaxEventNameLength - 13;

    /// <exception cref="ContentException">The list is missing, empty or has a bad entry.</exception>
    public static MapEntry[] Load(string file = FileName) => Parse(ContentFiles.Load(file));

    /// <summary>The level files in map order.</summary>
    public static string[] LevelFiles()
    {
        var maps = Load();
        var files = new string[maps.Length];
        for (int i = 0; i < maps.Length; i++) files[i] = maps[i].LevelFile;
        return files;
    }

    public static MapEntry[] Parse(ContentNode root)
    {
        root.OnlyFields("maps");
        var items = root["maps"];
        var list = new List<MapEntry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in items.Items())
        {
            m.OnlyFields("name", "price", "level", "picture");
            var nameNode = m["name"];
            string name = nameNode.Name(MaxNameLength);
            if (!seen.Add(name)) throw nameNode.Fail("'" + name + "' is listed twice");
            // Maps and vehicles keep their purchase under name + "unlocked": a map named as a vehicle would be
            // bought with it, and the other way round.
            if (Array.IndexOf(VehiclesManager.VehicleNames, name) >= 0) throw nameNode.Fail("'" + name + "' is the name of a vehicle; their purchases would be one");
            int price = m["price"].Int(0, VehicleCatalogue.MaxPrice);
            var levelNode = m["level"];
            string level = levelNode.String(allowEmpty: false);
            // Confined like pictures: a level is a file inside the content folder, never one elsewhere.
            string full = ContentFiles.Inside(levelNode, level);
            var kind = Bonvoltra.Platform.CappedReader.KindOf(full);
            if (kind == Bonvoltra.Platform.FileKind.Missing) throw levelNode.Fail("'" + level + "' does not exist");
            if (kind != Bonvoltra.Platform.FileKind.Regular) throw levelNode.Fail("'" + level + "' is " + Bonvoltra.Platform.FileKinds.Describe(kind) + ", not a file");
            string picture = m.StringOr("picture", "");
            if (picture.Length > 0) ContentPictures.Check(m["picture"], picture);
            list.Add(new MapEntry(name, price, level, picture));
        }
        if (list.Count == 0) throw items.Fail("the selector needs at least one map");
        return list.ToArray();
    }
}
