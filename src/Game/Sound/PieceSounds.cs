namespace Bonvoltra.Game;

/// <summary>The sounds of a level's moving pieces: trampoline, metal strike, blade swish, shattering glass and a gust.</summary>
internal static class PieceSounds
{
    /// <summary>A trampoline's springs: a rising twang over a soft canvas thump.</summary>
    public static float[] Trampoline()
    {
        var buf = new float[Synth.Samples(0.5f)];
        var noise = new Noise(733u);
        var thump = Biquad.LowPass(320f, 0.8f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float f = 110f + 260f * (1f - MathF.Exp(-t / 0.09f)) + 12f * MathF.Sin(2f * MathF.PI * 23f * t);
            phase += f / Synth.Rate;
            float twang = (Synth.Tri(phase) * 0.7f + Synth.Sin(phase * 3.0) * 0.2f) * Synth.Perc(t, 0.004f, 0.16f);
            float k = thump.Process(noise.Next()) * Synth.Perc(t, 0.001f, 0.04f) * 2.2f;
            buf[i] = Synth.Soft(twang + k);
        }
        Synth.Fade(buf, 0.001f, 0.04f);
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>A heavy iron ball or a moving slab striking: a low clang with bell-like partials that ring out.</summary>
    public static float[] Clang()
    {
        var buf = new float[Synth.Samples(0.9f)];
        var noise = new Noise(9091u);
        var hit = Biquad.BandPass(900f, 0.8f);
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            p1 += 196f / Synth.Rate;
            p2 += 196f * 2.76f / Synth.Rate;
            p3 += 196f * 5.4f / Synth.Rate;
            float ring = Synth.Sin(p1) * Synth.Perc(t, 0.002f, 0.3f) + 0.5f * Synth.Sin(p2) * Synth.Perc(t, 0.002f, 0.15f)
                + 0.25f * Synth.Sin(p3) * Synth.Perc(t, 0.001f, 0.06f);
            float k = hit.Process(noise.Next()) * Synth.Perc(t, 0.0005f, 0.015f) * 2f;
            buf[i] = Synth.Soft(ring + k);
        }
        Synth.Fade(buf, 0.0005f, 0.08f);
        Synth.Normalize(buf, 0.85f);
        return buf;
    }

    /// <summary>A blade cutting the air and knocking the figure: a band of noise sliding from high to low.</summary>
    public static float[] Swish()
    {
        var buf = new float[Synth.Samples(0.32f)];
        var noise = new Noise(4242u);
        var knock = Biquad.LowPass(600f, 0.9f);
        // Two fixed bands crossfaded: a filter retuned every sample would click.
        var high = Biquad.BandPass(2400f, 2f);
        var low = Biquad.BandPass(900f, 2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float k = MathF.Min(1f, t / 0.25f);
            float n = noise.Next();
            float air = (high.Process(n) * (1f - k) + low.Process(n) * k) * Synth.Gate(t, 0.04f, 0.18f, 0.1f);
            float thud = knock.Process(n) * Synth.Perc(t, 0.001f, 0.03f) * 1.6f;
            buf[i] = Synth.Soft(air * 1.4f + thud);
        }
        Synth.Fade(buf, 0.001f, 0.03f);
        Synth.Normalize(buf, 0.75f);
        return buf;
    }

    /// <summary>Glass shattering: a bright crack, then a shower of small tinkles that thin out.</summary>
    public static float[] Shatter()
    {
        var buf = new float[Synth.Samples(0.8f)];
        var noise = new Noise(1717u);
        var crack = Biquad.HighPass(2500f, 0.8f);
        var rnd = new Random(1717);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            buf[i] = crack.Process(noise.Next()) * Synth.Perc(t, 0.0005f, 0.05f) * 1.5f;
        }
        // Tinkles: short high pings at falling density.
        for (int k = 0; k < 60; k++)
        {
            float at = 0.02f + 0.7f * MathF.Pow((float)rnd.NextDouble(), 1.8f);
            float f = 2800f + 4200f * (float)rnd.NextDouble();
            float gain = 0.5f * (1f - at);
            int start = Synth.Samples(at), len = Synth.Samples(0.06f);
            double phase = 0;
            for (int j = 0; j < len && start + j < buf.Length; j++)
            {
                float t = (float)j / Synth.Rate;
                phase += f / Synth.Rate;
                buf[start + j] += Synth.Sin(phase) * Synth.Perc(t, 0.0003f, 0.015f) * gain;
            }
        }
        for (int i = 0; i < buf.Length; i++) buf[i] = Synth.Soft(buf[i]);
        Synth.Fade(buf, 0.0005f, 0.05f);
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>A gust: soft low noise that swells and falls away.</summary>
    public static float[] Gust()
    {
        var buf = new float[Synth.Samples(1.1f)];
        var noise = new Noise(3131u);
        var low = Biquad.LowPass(700f, 0.7f);
        var whistle = Biquad.BandPass(1300f, 6f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float swell = MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.1f));
            float n = noise.Next();
            buf[i] = Synth.Soft((low.Process(n) * 1.6f + whistle.Process(n) * 0.5f) * swell * swell);
        }
        Synth.Fade(buf, 0.01f, 0.1f);
        Synth.Normalize(buf, 0.7f);
        return buf;
    }
}
