/*
 * Renders a cry into a mono float buffer at Synth.Rate by adding up to 40 sine harmonics of a
 * moving pitch, each weighted by how close it lies to the vowel's formant peaks. FallingCry takes
 * length and pitch from the variant, then for each sample updates the pitch, advances the
 * harmonics' phases and adds filtered noise under one envelope. FormantGain supplies the weights.
 * Fading and normalising run last, on the finished buffer.
 */
namespace Bonvoltra.Game;

/// <summary>Falling cries: a sung vowel built from harmonics shaped by formants, with a falling pitch and vibrato.</summary>
internal static class VoiceSounds
{
    private readonly record struct Formant(float Freq, float Width, float Gain);

    // "aah" and "oh" vowels; the cry slides from the second towards the first.
    private static readonly Formant[] Ah = { new(800f, 90f, 1f), new(1150f, 110f, 0.55f), new(2900f, 160f, 0.22f), new(3900f, 200f, 0.1f) };
    private static readonly Formant[] Oh = { new(450f, 80f, 1f), new(800f, 100f, 0.5f), new(2830f, 160f, 0.12f), new(3800f, 200f, 0.06f) };

    /// <summary>Variant 0 a man's "aaah", 1 a higher yelp, 2 a long "whoaaa".</summary>
    public static float[] FallingCry(int variant)
    {
        float len = variant == 2 ? 1.5f : 1.15f;
        float startHz = variant switch { 0 => 230f, 1 => 390f, _ => 280f };
        // Variant 0 glides from 230 to 161 Hz, variant 1 from 390 to about 242 Hz.
        float endHz = startHz * (variant == 1 ? 0.62f : 0.7f);
        float vowelShift = variant == 2 ? 0.35f : 0.08f;
        var buf = new float[Synth.Samples(len)];
        var noise = new Noise(900u + (uint)variant);
        var breathF = Biquad.BandPass(1200f, 0.7f);
        const int MaxHarmonics = 40;
        Span<double> phases = stackalloc double[MaxHarmonics];
        Span<float> gains = stackalloc float[MaxHarmonics];
        int count = 0;
        float f0 = startHz;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float u = t / len;
            // The pitch leaps up a little at the start, then falls as the figure drops.
            float glide = startHz + (endHz - startHz) * (u * u * (3f - 2f * u));
            float scoop = 1f - 0.12f * MathF.Exp(-t / 0.05f);
            float vibrato = 1f + 0.018f * MathF.Sin(MathF.Tau * 5.6f * t) * MathF.Min(1f, t / 0.3f);
            f0 = glide * scoop * vibrato;
            // Weights are refreshed every 64 samples, about 1.5 ms, because the exponentials are
            // too costly per sample. Harmonics from 5200 Hz up are dropped: at 161 Hz, 32 remain.
            if ((i & 63) == 0)
            {
                float mix = Math.Clamp(vowelShift + (1f - vowelShift) * MathF.Min(1f, t / (len * 0.5f)), 0f, 1f);
                count = 0;
                for (int k = 1; k <= MaxHarmonics && k * f0 < 5200f; k++)
                {
                    float h = k * f0;
                    gains[k - 1] = (FormantGain(Ah, h) * mix + FormantGain(Oh, h) * (1f - mix)) / MathF.Sqrt(k);
                    count = k;
                }
            }
            float v = 0f;
            for (int k = 0; k < count; k++)
            {
                // Phases accumulate in turns, so a changing pitch bends the wave without jumps.
                phases[k] += (k + 1) * (double)f0 / Synth.Rate;
                v += Synth.Sin(phases[k]) * gains[k];
            }
            float env = Synth.Gate(t, 0.06f, len * 0.72f, len * 0.28f);
            float breath = breathF.Process(noise.Next()) * 0.08f;
            buf[i] = (v * 0.5f + breath) * env;
        }
        Synth.Fade(buf, 0.005f, 0.05f);
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    private static float FormantGain(Formant[] formants, float hz)
    {
        float g = 0.02f;
        for (int i = 0; i < formants.Length; i++)
        {
            // Distance is measured in widths: one width off the peak leaves about 0.61 of its
            // gain.
            float d = (hz - formants[i].Freq) / formants[i].Width;
            g += formants[i].Gain * MathF.Exp(-0.5f * d * d);
        }
        return g;
    }
}
