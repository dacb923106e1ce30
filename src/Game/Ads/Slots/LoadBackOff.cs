namespace Bonvoltra.Game;

/// <summary>
/// The wait before loading again after failures in a row: 2 to the power min(6, failures) seconds, so
/// 2, 4, 8, 16, 32, 64, 64 ... A network that keeps failing is asked less and less often, never not at all.
/// </summary>
public sealed class LoadBackOff
{
    public const float MaxExponent = 6f;

    /// <summary>Failures since the last success.</summary>
    public int Attempt { get; private set; }

    /// <summary>The wait after the failures counted so far.</summary>
    public float Delay => Seconds(Attempt);

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row.</summary>
    public static float Seconds(int attempt) => MathF.Pow(2f, MathF.Min(MaxExponent, attempt));

    public void CountFailure() => Attempt++;

    public void Reset() => Attempt = 0;
}
