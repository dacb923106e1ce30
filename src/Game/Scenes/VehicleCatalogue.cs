/*
 * Turns the vehicle content file into the array of shop entries, in file order. Load reads the
 * file and passes its root node to Parse, which checks each entry as it goes and throws at the
 * first bad one, so a caller gets a complete list or none.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The shop's catalogue from content/vehicles.json: the on-foot entry first, then vehicles of the table.</summary>
public static class VehicleCatalogue
{
    public const string FileName = "vehicles.json";

    public static ITEM_VEHICLE[] Load(string file = FileName) => Parse(ContentFiles.Load(file));

    public static ITEM_VEHICLE[] Parse(ContentNode n)
    {
        var items = n["vehicles"];
        var list = new List<ITEM_VEHICLE>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var v in items.Items())
        {
            string name = v["name"].String();
            int price = v["price"].Int(0);
            // The list length doubles as the index of the current entry, so zero means the first
            // one.
            if (list.Count == 0 && name.Length != 0) throw v["name"].Fail("the first entry must be the on-foot entry (empty name)");
            if (list.Count > 0)
            {
                if (name.Length == 0) throw v["name"].Fail("only the first entry may be empty");
                // The name is upper-cased before the lookup, so the file may use any case, but the
                // entry keeps its spelling.
                if (Array.IndexOf(VehiclesManager.VehicleNames, name.ToUpperInvariant()) < 0)
                    throw v["name"].Fail("'" + name + "' is not a vehicle of the table");
                if (!seen.Add(name)) throw v["name"].Fail("'" + name + "' is listed twice");
            }
            list.Add(new ITEM_VEHICLE(Picture(v.StringOr("picture", "")), name, price));
        }
        // With no entries the loop body never runs, so its first-entry check cannot catch an empty
        // catalogue.
        if (list.Count == 0) throw items.Fail("the catalogue needs the on-foot entry");
        return list.ToArray();
    }

    /// <summary>A missing picture leaves the entry without one (its image is then hidden).</summary>
    private static Sprite? Picture(string path)
    {
        if (path.Length == 0) return null;
        string full = ContentFiles.PathOf(path);
        return File.Exists(full) ? Sprite.Picture(full) : null;
    }
}
