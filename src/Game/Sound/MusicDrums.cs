/*
 * Renders the drum track of the music loop as one buffer of n samples. Render synthesises each
 * drum a single time, then walks the bars step by step and lets Put mix scaled copies in at the
 * offsets MusicTrack.At gives. The noise seeds are fixed and no state is shared between calls, so
 * renders repeat exactly and can run beside the other parts.
 */
namespace Bonvoltra.Game;

/// <summary>The music's drum kit (kick, snare, hats, crash) and its patterns, sixteen steps to the bar.</summary>
internal static class MusicDrums
{
    public static float[] Render(int n)
    {
        var track = new float[n];
        var kick = Kick();
        var snare = Snare();
        var hat = Hat(0.018f, 21u);
        var open = Hat(0.16f, 22u);
        var crash = Crash();
        for (int bar = 0; bar < MusicTrack.Bars; bar++)
        {
            bool second = bar >= 8;
            bool fill = bar == 7 || bar == 15;
            if (bar == 0 || bar == 8) Put(track, crash, bar, 0, 0.35f);
            for (int s = 0; s < 16; s++)
            {
                // Bar 9, odd and in the second half, gets kicks on steps 0, 6, 8 and 10; bar 0
                // only on 0 and 8.
                bool k = s == 0 || s == 8 || (bar % 2 == 1 && s == 10) || (second && s == 6);
                if (k) Put(track, kick, bar, s, 0.9f);
                if (s == 4 || s == 12) Put(track, snare, bar, s, 0.5f);
                // The fill rises towards the next half: gains 0.22, 0.30 and 0.38 on steps 13, 14
                // and 15.
                if (fill && s >= 13) Put(track, snare, bar, s, 0.22f + (s - 13) * 0.08f);
                else if (fill && s == 10) Put(track, snare, bar, s, 0.15f);
                bool openHat = s == 14 && bar % 2 == 1 && !fill;
                if (openHat) Put(track, open, bar, s, 0.16f);
                else if (second || s % 2 == 0) Put(track, hat, bar, s, s % 4 == 2 ? 0.2f : s % 2 == 0 ? 0.12f : 0.07f);
            }
        }
        return track;
    }

    /// <summary>
    /// A step is a quarter beat, so bar 1, step 6 lands at 2 + 0.75 = 2.75 s. Wrapping matters at
    /// the end: a snare on the last step starts 0.125 s before the loop ends but lasts 0.3 s.
    /// </summary>
    private static void Put(float[] track, float[] sample, int bar, int step, float gain)
        => Synth.MixInto(track, sample, MusicTrack.At(bar, step * 0.25f), gain, wrap: true);

    private static float[] Kick()
    {
        var b = new float[Synth.Samples(0.35f)];
        var noise = new Noise(20u);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float f = 48f + 110f * MathF.Exp(-t / 0.03f);
            // The pitch drops from 158 Hz towards 48 Hz, so phase is summed in cycles per sample;
            // multiplying t by the changing f would bend the pitch wrongly.
            phase += f / Synth.Rate;
            float body = Synth.Sin(phase) * Synth.Perc(t, 0.001f, 0.15f);
            float click = noise.Next() * Synth.Perc(t, 0.0002f, 0.0015f) * 0.4f;
            b[i] = MathF.Tanh((body + click) * 1.4f);
        }
        Synth.Fade(b, 0.0002f, 0.03f);
        return b;
    }

    private static float[] Snare()
    {
        var b = new float[Synth.Samples(0.3f)];
        var noise = new Noise(23u);
        var bp = Biquad.BandPass(2000f, 0.6f);
        var hp = Biquad.HighPass(5000f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            float tone = (Synth.Sin(t * 185.0) + 0.5f * Synth.Sin(t * 330.0)) * Synth.Perc(t, 0.001f, 0.04f) * 0.6f;
            // Both filters carry state, so each must see every noise sample once and in order.
            float rattle = (bp.Process(n) * 1.6f + hp.Process(n) * 0.5f) * Synth.Perc(t, 0.001f, 0.09f);
            b[i] = tone + rattle;
        }
        Synth.Fade(b, 0.0002f, 0.03f);
        return b;
    }

    private static float[] Hat(float tau, uint seed)
    {
        // Length follows tau: 0.09 s for the closed hat, shorter than a 0.125 s step, and 0.8 s
        // for the open one.
        var b = new float[Synth.Samples(tau * 5f)];
        var noise = new Noise(seed);
        var hp = Biquad.HighPass(7500f, 0.8f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            b[i] = hp.Process(noise.Next()) * Synth.Perc(t, 0.0005f, tau) * 1.5f;
        }
        Synth.Fade(b, 0.0002f, 0.01f);
        return b;
    }

    private static float[] Crash()
    {
        var b = new float[Synth.Samples(1.6f)];
        var noise = new Noise(24u);
        var hp = Biquad.HighPass(4500f, 0.6f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            b[i] = hp.Process(noise.Next()) * Synth.Perc(t, 0.002f, 0.45f);
        }
        Synth.Fade(b, 0.0005f, 0.2f);
        return b;
    }
}
