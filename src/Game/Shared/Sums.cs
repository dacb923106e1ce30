namespace Bonvoltra.Game;

/// <summary>Coin and score sums: they stop at the largest whole number instead of wrapping to a
/// negative one, and never go below 0.</summary>
public static class Sums
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, 0L, int.MaxValue);
}
