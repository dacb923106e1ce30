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
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        n.OnlyFields("vehicles");
        foreach (var v in items.Items())
        {
            v.OnlyFields("name", "price", "picture", "adUnlock");
            // Names are one case throughout (display, vehicle table, store key): capitals.
            string name = v["name"].String().ToUpperInvariant();
            int price = v["price"].Int(0, MaxPrice);
            if (list.Count == 0 && name.Length != 0) throw v["name"].Fail("the first entry must be the on-foot entry (empty name)");
            if (list.Count > 0)
            {
                if (name.Length == 0) throw v["name"].Fail("only the first entry may be empty");
                if (Array.IndexOf(VehiclesManager.VehicleNames, name.ToUpperInvariant()) < 0)
                    throw v["name"].Fail("'" + name + "' is not a vehicle of the table");
                if (!seen.Add(name)) throw v["name"].Fail("'" + name + "' is listed twice");
            }
            bool adUnlock = v.BoolOr("adUnlock", false);
            if (adUnlock && list.Count == 0) throw v["adUnlock"].Fail("the on-foot entry is never locked");
            list.Add(new ITEM_VEHICLE(v.Optional("picture") is { } picture ? Picture(picture) : null, name, price, adUnlock));
        }
        if (list.Count == 0) throw items.Fail("the catalogue needs the on-foot entry");
        return list.ToArray();
    }

    /// <summary>The dearest a vehicle may be: far above any price we set, far below a balance that could wrap.</summary>
    public const int MaxPrice = 100_000_000;

    /// <summary>An entry without "picture" has none (its image is hidden); one that names a picture must have it, as a PNG.</summary>
    private static Sprite Picture(ContentNode node)
    {
        var (full, info) = ContentPictures.Check(node, node.String(allowEmpty: false));
        return Sprite.Picture(full, pixelWidth: info.Width, pixelHeight: info.Height);
    }
}
