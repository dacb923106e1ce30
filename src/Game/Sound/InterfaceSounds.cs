/*
 * Builds each sound from scratch as a new array of samples, with no state kept between calls.
 * Layers of sine tones and filtered noise are shaped by envelopes and summed, then the buffer is
 * faded and finally brought to its level. The melodic sounds place their notes with Bell, which
 * adds into the buffer so that notes can ring over each other. Sine phases are counted in whole
 * cycles, so time multiplied by a frequency in Hz gives the phase directly.
 */
namespace Bonvoltra.Game;

/// <summary>Interface and reward sounds: click, shutter, chimes, coin ticks and the fireworks.</summary>
internal static class InterfaceSounds
{
    /// <summary>A bell-like note: a sine with a few soft partials and an exponential decay.</summary>
    private static void Bell(float[] buf, float at, float hz, float gain, float tau)
    {
        int start = Synth.Samples(at);
        // The note stops after six times tau or at the end of the buffer, whichever comes first. A
        // start beyond the end makes n negative, and the loop then adds nothing.
        int n = Math.Min(buf.Length - start, Synth.Samples(tau * 6f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Synth.Rate;
            double p = (double)t * hz;
            // The second partial has its own faster decay, so the note starts bright and mellows;
            // the third sits slightly off the exact multiple, at 3.01.
            float v = Synth.Sin(p) + 0.35f * Synth.Sin(p * 2.0) * MathF.Exp(-t / (tau * 0.5f)) + 0.12f * Synth.Sin(p * 3.01);
            buf[start + i] += v * gain * Synth.Perc(t, 0.003f, tau);
        }
    }

    public static float[] Click()
    {
        var buf = new float[Synth.Samples(0.06f)];
        var noise = new Noise(5u);
        var hp = Biquad.HighPass(2500f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // The pitch is the slope of the phase, so it falls twice as fast as the bracket
            // suggests: 1750 Hz at the start, 1750 - 2 * 500 = 750 Hz at 0.06 s.
            float blip = Synth.Sin(t * (1750f - 500f * t / 0.06f)) * Synth.Perc(t, 0.0008f, 0.012f);
            buf[i] = blip * 0.8f + hp.Process(noise.Next()) * Synth.Perc(t, 0.0002f, 0.002f) * 0.6f;
        }
        Synth.Fade(buf, 0.0003f, 0.01f);
        Synth.Normalize(buf, 0.6f);
        return buf;
    }

    /// <summary>Camera shutter: the blade click, a short mechanical whirr, the second click.</summary>
    public static float[] CameraShutter()
    {
        var buf = new float[Synth.Samples(0.32f)];
        var noise = new Noise(6u);
        var click = Biquad.BandPass(3500f, 1.2f);
        var whirr = Biquad.BandPass(1600f, 3f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            // One noise sample feeds both filters. The second click comes 0.13 s after the first
            // at 0.8 of its strength, and the thunk below uses the same 0.13 s, so the two must
            // move together.
            float c = click.Process(n) * (Synth.Perc(t, 0.0003f, 0.006f) + 0.8f * Synth.Perc(t - 0.13f, 0.0003f, 0.008f)) * 3f;
            float w = whirr.Process(n) * Synth.Gate(t - 0.015f, 0.01f, 0.09f, 0.03f) * 0.5f;
            float thunk = Synth.Sin(t * 180f) * Synth.Perc(t - 0.13f, 0.001f, 0.025f) * 0.5f;
            buf[i] = Synth.Soft(c + w + thunk);
        }
        Synth.Fade(buf, 0.0003f, 0.03f);
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>Success: a quick major arpeggio that lands on a ringing chord.</summary>
    public static float[] Success()
    {
        var buf = new float[Synth.Samples(1.2f)];
        ReadOnlySpan<float> notes = stackalloc float[] { 72f, 76f, 79f, 84f };
        // Notes start 0.075 s apart, the last at 0.225 s. That one is louder and has a tau of 0.35
        // s, so its 2.1 s would outlast the buffer and Bell cuts it at the end.
        for (int k = 0; k < notes.Length; k++) Bell(buf, k * 0.075f, Synth.Midi(notes[k]), k == 3 ? 0.9f : 0.6f, k == 3 ? 0.35f : 0.16f);
        // Strikes the second and third notes again, more softly, under the ringing top note to
        // make the closing chord.
        Bell(buf, 0.3f, Synth.Midi(76f), 0.35f, 0.3f);
        Bell(buf, 0.3f, Synth.Midi(79f), 0.3f, 0.3f);
        Synth.Fade(buf, 0.001f, 0.1f);
        Synth.Normalize(buf, 0.85f);
        return buf;
    }

    /// <summary>A map unlocking: a latch click, then a rising sparkle up the major chord with a shimmer.</summary>
    public static float[] UnlockMap()
    {
        var buf = new float[Synth.Samples(1.3f)];
        var noise = new Noise(8u);
        var latch = Biquad.BandPass(2800f, 1.5f);
        for (int i = 0; i < Synth.Samples(0.05f); i++)
        {
            float t = (float)i / Synth.Rate;
            // Only the first 0.05 s is written here; the bells start at 0.08 s, which leaves the
            // latch on its own.
            buf[i] += latch.Process(noise.Next()) * (Synth.Perc(t, 0.0003f, 0.005f) + Synth.Perc(t - 0.025f, 0.0003f, 0.006f)) * 2.5f;
        }
        ReadOnlySpan<float> notes = stackalloc float[] { 79f, 84f, 88f, 91f, 96f };
        for (int k = 0; k < notes.Length; k++) Bell(buf, 0.08f + k * 0.07f, Synth.Midi(notes[k]), 0.45f, 0.25f + k * 0.05f);
        int from = Synth.Samples(0.4f);
        for (int i = from; i < buf.Length; i++)
        {
            float t = (float)(i - from) / Synth.Rate;
            // The bracket swings between 0 and 1 fourteen times a second, which makes the high
            // tone flicker.
            float shimmer = Synth.Sin((double)t * Synth.Midi(100f)) * (0.5f + 0.5f * Synth.Sin(t * 14.0)) * Synth.Perc(t, 0.05f, 0.25f);
            buf[i] += shimmer * 0.12f;
        }
        Synth.Fade(buf, 0.0003f, 0.15f);
        Synth.Normalize(buf, 0.85f);
        return buf;
    }

    /// <summary>One tick of the reward counter: a tiny bright coin ping.</summary>
    public static float[] RewardTick()
    {
        var buf = new float[Synth.Samples(0.08f)];
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // The upper tone is about 1.5 times the lower, a musical fifth above it.
            float v = Synth.Sin(t * 2637.0) + 0.5f * Synth.Sin(t * 3951.0);
            buf[i] = v * Synth.Perc(t, 0.0008f, 0.016f);
        }
        Synth.Fade(buf, 0.0003f, 0.01f);
        Synth.Normalize(buf, 0.6f);
        return buf;
    }

    /// <summary>End of the reward count: the classic two-note coin chime.</summary>
    public static float[] RewardEnd()
    {
        var buf = new float[Synth.Samples(0.8f)];
        // The first note lasts 6 * 0.05 = 0.3 s, so its tail still sounds under the second, which
        // enters at 0.08 s. The third call adds a faint octave above that second note.
        Bell(buf, 0f, Synth.Midi(83f), 0.6f, 0.05f);
        Bell(buf, 0.08f, Synth.Midi(88f), 0.8f, 0.22f);
        Bell(buf, 0.08f, Synth.Midi(100f), 0.12f, 0.12f);
        Synth.Fade(buf, 0.0005f, 0.1f);
        Synth.Normalize(buf, 0.8f);
        return buf;
    }

    /// <summary>Fireworks: a rising whistle, a boom, crackling stars, and a second, farther shell.</summary>
    public static float[] Fireworks()
    {
        var buf = new float[Synth.Samples(2.8f)];
        var noise = new Noise(1234u);
        var boomF = Biquad.LowPass(900f, 0.8f);
        var boomF2 = Biquad.LowPass(500f, 0.8f);
        var crackF = Biquad.HighPass(2500f, 0.7f);
        var hissF = Biquad.HighPass(5000f, 0.7f);
        Span<float> crackles = stackalloc float[70];
        for (int k = 0; k < crackles.Length; k++)
        {
            bool second = k >= 45;
            float start = second ? 1.72f : 0.62f;
            // Multiplying two random draws crowds the crackles towards the start of each burst and
            // thins them out later. The first 45 belong to the near shell, the other 25 to the far
            // one. These draws come from the same generator as the noise below, so changing their
            // number also changes that noise.
            crackles[k] = start + noise.Unit() * noise.Unit() * (second ? 0.8f : 1.1f);
        }
        double whistle = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            float wt = t / 0.55f;
            float w = 0f;
            if (wt < 1f)
            {
                // The phase is summed step by step because the pitch keeps moving: 900 Hz at the
                // start, 1325 Hz halfway, 2600 Hz at 0.55 s. The half-sine on the next line brings
                // the tone back to silence by then, just before the boom at 0.58 s.
                whistle += (900f + 1700f * wt * wt) / Synth.Rate;
                w = Synth.Sin(whistle) * MathF.Sin(MathF.PI * wt) * 0.25f + hissF.Process(n) * 0.12f * wt;
            }
            float boom = boomF.Process(n) * Synth.Perc(t - 0.58f, 0.003f, 0.25f) * 2.2f
                       + Synth.Sin((t - 0.58f) * 55.0) * Synth.Perc(t - 0.58f, 0.003f, 0.2f) * 0.6f;
            // The far shell sounds more distant through a lower cutoff, a slower attack and less
            // gain. Its boom leads its crackles by 0.04 s, as the near one does (1.68 and 1.72,
            // 0.58 and 0.62).
            float far = boomF2.Process(n) * Synth.Perc(t - 1.68f, 0.006f, 0.3f) * 1.3f;
            float env = 0f;
            // The 45 here must match the split used when the crackle times were drawn, or the
            // wrong ones are made quieter.
            for (int k = 0; k < crackles.Length; k++) env += Synth.Perc(t - crackles[k], 0.0002f, 0.0035f) * (k >= 45 ? 0.55f : 1f);
            float crack = crackF.Process(n) * env * 1.4f;
            buf[i] = Synth.Soft(w + boom + far + crack);
        }
        Synth.Fade(buf, 0.002f, 0.2f);
        Synth.Normalize(buf, 0.85f);
        return buf;
    }
}
