namespace Bonvoltra.Platform;

/// <summary>The engine's random numbers; seedable so a run can be replayed.</summary>
public sealed class Rng
{
    private Random _random;

    public Rng(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from <paramref name="seed"/>: draws after this depend on it alone.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number in [min, max); returns min when max ≤ min.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive) return minInclusive;
        return minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);
    }

    /// <summary>A number in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();
}
