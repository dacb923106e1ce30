namespace Bonvoltra.Game;

/// <summary>
/// The sounds of a launch: the power bar's charging hum, the whoosh of the throw and the engine of a vehicle.
/// The two loops hold a whole number of cycles of every partial, so they repeat without a seam while their
/// pitch is bent by the game (the power, the wheels' speed).
/// </summary>
internal static class MotionSounds
{
    /// <summary>A buzzing hum with a slow shimmer, 0.5 s long, played looping while the bar charges.</summary>
    public static float[] Charge()
    {
        const float len = 0.5f, f0 = 220f;
        var buf = new float[Synth.Samples(len)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float s = Synth.Tri(t * f0 + 0.25) * 0.6f + Synth.Sin(t * f0 * 2f) * 0.25f + Synth.Sin(t * f0 * 3f) * 0.12f;
            float shimmer = 0.8f + 0.2f * Synth.Sin(t * 8f);
            buf[i] = Synth.Soft(s * shimmer);
        }
        Synth.Normalize(buf, 0.5f);
        return buf;
    }

    /// <summary>The throw: a band of air sweeping up and fading, under half a second.</summary>
    public static float[] Launch()
    {
        const float len = 0.45f;
        var buf = new float[Synth.Samples(len)];
        var noise = new Noise(909u);
        var band = Biquad.BandPass(400f, 1.4f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            if ((i & 31) == 0) band.SetBandPass(400f + 2600f * (t / len), 1.4f);
            float env = Synth.Perc(t, 0.06f, 0.12f);
            float thump = Synth.Sin(t * (90f - 40f * t)) * Synth.Perc(t, 0.002f, 0.04f) * 0.6f;
            buf[i] = Synth.Soft(band.Process(noise.Next()) * env * 3f + thump);
        }
        Synth.Fade(buf, 0.001f, 0.05f);
        Synth.Normalize(buf, 0.85f);
        return buf;
    }

    /// <summary>A small engine at idle: firing pulses at 30 Hz over a 60 Hz growl, 0.4 s looping.</summary>
    public static float[] Engine()
    {
        const float len = 0.4f;
        var buf = new float[Synth.Samples(len)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float growl = Synth.Tri(t * 60f + 0.25) * 0.5f + Synth.Sin(t * 120f) * 0.3f + Synth.Sin(t * 180f) * 0.15f;
            // Rough upper partials in place of noise, which would not loop without a seam.
            float grit = Synth.Sin(t * 240f) * 0.12f + Synth.Sin(t * 420f) * 0.08f + Synth.Sin(t * 690f) * 0.05f;
            float pulse = 0.55f + 0.45f * Synth.Sin(t * 30f);
            buf[i] = Synth.Soft((growl + grit) * pulse * 1.4f);
        }
        Synth.Normalize(buf, 0.6f);
        return buf;
    }
}
