using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The world record of each map as the online server last told it (0 = none known: offline, or no
/// verified run yet). Written on the main thread by the online client, read by the map cards.</summary>
public static class WorldRecords
{
    public const int MaxMaps = 64;

    private static readonly EngineLocal<int[]> Scores = new(static () => new int[MaxMaps]);

    public static int Of(int map) => map >= 0 && map < MaxMaps ? Scores.Value[map] : 0;

    public static void Set(Engine engine, int map, int score)
    {
        if (map >= 0 && map < MaxMaps) Scores[engine][map] = Math.Max(0, score);
    }
}
