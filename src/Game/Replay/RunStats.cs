namespace Bonvoltra.Game;

/// <summary>What the statistics screen shows, worked out from the run record (one record per tallied run).</summary>
public sealed class RunStats
{
    public const int ChartRuns = 50;

    /// <summary>One map's figures; <see cref="LastScores"/> holds up to the last 50 scores, oldest first.</summary>
    public sealed class MapStats
    {
        public int Runs;
        public long TotalScore;
        public int BestScore;
        public readonly List<int> LastScores = new(ChartRuns);
    }

    public int RunsPlayed { get; private set; }
    public float LongestAirSeconds { get; private set; }
    public int MostBonesBroken { get; private set; }

    /// <summary>The vehicle ridden most often ("" = on foot); null with no runs. A tie goes to the one ridden last.</summary>
    public string? FavouriteVehicle { get; private set; }

    public MapStats[] Maps { get; private set; } = Array.Empty<MapStats>();

    /// <summary>Runs of a map the game does not have count as played but are not shown on any map.</summary>
    public static RunStats From(IReadOnlyList<RunRecord> runs, int mapCount)
    {
        var s = new RunStats { Maps = new MapStats[Math.Max(0, mapCount)] };
        for (int i = 0; i < s.Maps.Length; i++) s.Maps[i] = new MapStats();
        var rides = new Dictionary<string, (int Count, int Last)>(StringComparer.Ordinal);
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            s.RunsPlayed++;
            if (r.AirSeconds > s.LongestAirSeconds) s.LongestAirSeconds = r.AirSeconds;
            if (r.BonesBroken > s.MostBonesBroken) s.MostBonesBroken = r.BonesBroken;
            rides.TryGetValue(r.Vehicle, out var ride);
            rides[r.Vehicle] = (ride.Count + 1, i);
            if (r.Map < 0 || r.Map >= s.Maps.Length) continue;
            var m = s.Maps[r.Map];
            m.Runs++;
            m.TotalScore += r.Score;
            if (r.Score > m.BestScore) m.BestScore = r.Score;
            if (m.LastScores.Count == ChartRuns) m.LastScores.RemoveAt(0);
            m.LastScores.Add(r.Score);
        }
        int bestCount = 0, bestLast = -1;
        foreach (var (vehicle, ride) in rides)
        {
            if (ride.Count < bestCount || (ride.Count == bestCount && ride.Last < bestLast)) continue;
            bestCount = ride.Count;
            bestLast = ride.Last;
            s.FavouriteVehicle = vehicle;
        }
        return s;
    }
}
