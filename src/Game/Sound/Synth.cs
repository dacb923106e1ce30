namespace Bonvoltra.Game;

/// <summary>
/// Small DSP kit for the game's sounds: table oscillators, envelopes, noise, filters and mixing helpers.
/// Everything is deterministic, so every start of the game sounds the same.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(i * MathF.Tau / TableSize);
        return t;
    }

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * Rate);

    /// <summary>Sine of a phase given in turns (1 = a full cycle), by table.</summary>
    public static float Sin(double turns)
    {
        double f = turns - Math.Floor(turns);
        double x = f * TableSize;
        int i = (int)x;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (float)(x - i);
    }

    /// <summary>Naive triangle (its harmonics fall fast enough that aliasing stays low).</summary>
    public static float Tri(double turns)
    {
        double f = turns - Math.Floor(turns);
        return (float)(f < 0.5 ? 4.0 * f - 1.0 : 3.0 - 4.0 * f);
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Linear attack then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Perc(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, hold at 1 until <paramref name="length"/>, then a linear release.</summary>
    public static float Gate(float t, float attack, float length, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        if (t < length) return 1f;
        float r = 1f - (t - length) / release;
        return r > 0f ? r : 0f;
    }

    /// <summary>Soft limiter: unity near zero, never beyond ±1.</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    public static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static void Fade(float[] buf, float inSeconds = 0.001f, float outSeconds = 0.01f)
    {
        int a = Math.Min(buf.Length, Samples(inSeconds)), b = Math.Min(buf.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at <paramref name="at"/>, wrapping past the end
    /// (loops) or cutting (one-shots).</summary>
    public static void MixInto(float[] dst, float[] src, int at, float gain, bool wrap)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++)
        {
            int j = at + i;
            if (j >= n)
            {
                if (!wrap) break;
                j %= n;
            }
            dst[j] += src[i] * gain;
        }
    }
}
