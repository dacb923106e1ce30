namespace Bonvoltra.Game;

/// <summary>
/// Which achievements the end of a run reports: seven groups, at most one achievement each, bounds inclusive.
/// </summary>
internal static class AchievementRules
{
    /// <summary>Fills <paramref name="result"/> with achievement numbers 1..19 in group order.</summary>
    public static void Collect(int intAds, int missions, int maps, int vehicles, int x2Coins, int bestScore, int balance, List<int> result)
    {
        result.Clear();
        if (intAds >= 1) result.Add(1);
        Add(result, Tier(missions, 1, 2, 3, 4, 10), 2);
        Add(result, Tier(maps, 5, 9, 10, 14, 15), 5);
        Add(result, Tier(vehicles, 5, 6, 7, 10, 11), 8);
        Add(result, Tier(x2Coins, 10, 19, 20, 49, 50), 11);
        Add(result, Tier(bestScore, 10_000, 99_999, 100_000, 999_999, 1_000_000), 14);
        Add(result, Tier(balance, 5_000, 49_999, 50_000, 249_999, 250_000), 17);
    }

    /// <summary>Achievement N's lowest qualifying value at index N − 1: what the boards screen counts progress towards.</summary>
    public static readonly int[] Targets =
    {
        1,
        1, 3, 10,
        5, 10, 15,
        5, 7, 11,
        10, 20, 50,
        10_000, 100_000, 1_000_000,
        5_000, 50_000, 250_000,
    };

    /// <summary>Which of the seven measured values (0 replays … 6 balance) achievement N counts.</summary>
    public static int StatOf(int achievement) => achievement == 1 ? 0 : (achievement - 2) / 3 + 1;

    /// <summary>1, 2 or 3 for the first matching band (lo1..hi1, lo2..hi2, ≥ lo3), 0 for none.</summary>
    private static int Tier(int v, int lo1, int hi1, int lo2, int hi2, int lo3)
    {
        if (v >= lo1 && v <= hi1) return 1;
        if (v >= lo2 && v <= hi2) return 2;
        return v >= lo3 ? 3 : 0;
    }

    private static void Add(List<int> result, int tier, int first)
    {
        if (tier > 0) result.Add(first + tier - 1);
    }
}
