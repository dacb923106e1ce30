using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Bonvoltra.Game;

namespace Bonvoltra.Server.Api;

/// <summary>
/// The day's challenge: one map, one vehicle and one seed for each UTC day, worked out from the date alone, so
/// every node (and every restart) names the same one, and the next day's begins at midnight UTC.
/// </summary>
public sealed record DailyChallenge(DateOnly Day, int Map, string MapName, string Level, string Vehicle, int Seed)
{
    public long Starts => new DateTimeOffset(Day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();
    public long Ends => Starts + 24L * 3600 * 1000;

    public static DateOnly DayOf(DateTimeOffset now) => DateOnly.FromDateTime(now.UtcDateTime);

    public static DailyChallenge For(DateOnly day)
    {
        byte[] h = SHA256.HashData(Encoding.ASCII.GetBytes("bonvoltra daily " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        var maps = LevelHashes.Maps;
        var names = MapCatalogue.Load();
        int map = (int)(BinaryPrimitives.ReadUInt32LittleEndian(h) % (uint)maps.Count);
        string vehicle = VehiclesManager.VehicleNames[(int)(BinaryPrimitives.ReadUInt32LittleEndian(h.AsSpan(4)) % (uint)VehiclesManager.VehicleNames.Length)];
        int seed = (int)(BinaryPrimitives.ReadUInt32LittleEndian(h.AsSpan(8)) & 0x7fffffff);
        return new DailyChallenge(day, map, map < names.Length ? names[map].Name : "MAP " + (map + 1), maps[map], vehicle, seed);
    }
}
