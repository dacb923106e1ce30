using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The eleven vehicle templates in the order of the vehicle table, each built from its file under
/// content/vehicles/. Every vehicle is built standing on its origin (the ground under it) facing +x, so its
/// spawn point is the top of the launch pad.
/// </summary>
public static class VehicleTemplates
{
    public static Template[] Create(FigureTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var names = VehiclesManager.VehicleNames;
        var list = new Template[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var def = Load(names[i]);
            list[i] = new Template(names[i], e => VehicleBuilder.Build(e, tuning, def));
        }
        return list;
    }

    /// <summary>The vehicle of the table named <paramref name="name"/>, from its file; the file must name that vehicle.</summary>
    public static VehicleDef Load(string name)
    {
        string file = VehicleFile.FileFor(name);
        var def = VehicleFile.Load(file);
        if (def.Name != name)
            throw new ContentException(file, "name", "must be '" + name + "' (this file belongs to that vehicle of the table)");
        return def;
    }
}
