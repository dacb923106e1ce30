/*
 * Reduces samples to a mean or a nearest-rank percentile, with 0 for an empty array.
 */
namespace Bonvoltra.Bench;

internal static class Stats
{
    public static double Mean(double[] v)
    {
        double s = 0;
        foreach (var x in v) s += x;
        return v.Length == 0 ? 0 : s / v.Length;
    }

    public static double Percentile(double[] v, double p)
    {
        if (v.Length == 0) return 0;
        var copy = (double[])v.Clone();
        Array.Sort(copy);
        // For p 50 of 20 values this gives index 9.
        int i = (int)Math.Ceiling(p / 100.0 * copy.Length) - 1;
        return copy[Math.Clamp(i, 0, copy.Length - 1)];
    }
}
