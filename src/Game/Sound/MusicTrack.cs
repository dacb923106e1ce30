namespace Bonvoltra.Game;

/// <summary>
/// The game's music: a 32-second loop at 120 beats per minute, sixteen bars in two halves (C G Am F C G F G,
/// then Am F C G Am F Dm G) with drums, a bass line, a soft pad that breathes with the beat, an electric-piano
/// melody with an echo, and an arpeggio in the second half. Notes that ring past the end wrap to the start,
/// so the loop has no seam. The parts render in parallel.
/// </summary>
internal static class MusicTrack
{
    public const float Bpm = 120f;
    public const int Bars = 16;
    public const float Beat = 60f / Bpm;
    public const float Bar = Beat * 4f;
    public const float Length = Bar * Bars;

    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 64, 69 }, new[] { 60, 65, 69 },
        new[] { 60, 64, 67 }, new[] { 59, 62, 67 }, new[] { 60, 65, 69 }, new[] { 59, 62, 67 },
        new[] { 60, 64, 69 }, new[] { 60, 65, 69 }, new[] { 60, 64, 67 }, new[] { 59, 62, 67 },
        new[] { 60, 64, 69 }, new[] { 60, 65, 69 }, new[] { 62, 65, 69 }, new[] { 59, 62, 67 },
    };

    private static readonly int[] Roots = { 36, 43, 45, 41, 36, 43, 41, 43, 45, 41, 36, 43, 45, 41, 38, 43 };

    // The melody: bar, start beat, length in beats, note.
    private static readonly (int Bar, float At, float Len, int Note)[] Melody =
    {
        (0, 0f, .5f, 67), (0, .5f, .5f, 72), (0, 1f, 1f, 76), (0, 2f, .5f, 74), (0, 2.5f, .5f, 72), (0, 3f, 1f, 76),
        (1, 0f, 1.5f, 74), (1, 1.5f, .5f, 71), (1, 2f, 1f, 67), (1, 3f, .5f, 71), (1, 3.5f, .5f, 74),
        (2, 0f, .5f, 72), (2, .5f, .5f, 76), (2, 1f, 1f, 81), (2, 2f, .5f, 79), (2, 2.5f, .5f, 76), (2, 3f, 1f, 72),
        (3, 0f, 1.5f, 77), (3, 1.5f, .5f, 76), (3, 2f, 1f, 72), (3, 3f, 1f, 69),
        (4, 0f, .5f, 67), (4, .5f, .5f, 72), (4, 1f, 1f, 76), (4, 2f, 1f, 79), (4, 3f, 1f, 76),
        (5, 0f, 1f, 74), (5, 1f, 1f, 79), (5, 2f, 1f, 83), (5, 3f, .5f, 81), (5, 3.5f, .5f, 79),
        (6, 0f, 1f, 81), (6, 1f, 1f, 77), (6, 2f, .5f, 72), (6, 2.5f, .5f, 74), (6, 3f, 1f, 77),
        (7, 0f, 2f, 79), (7, 2f, 1f, 74), (7, 3f, 1f, 71),
        (8, 0f, 1f, 76), (8, 1f, .5f, 81), (8, 1.5f, .5f, 83), (8, 2f, 1f, 84), (8, 3f, .5f, 83), (8, 3.5f, .5f, 81),
        (9, 0f, 1.5f, 81), (9, 1.5f, .5f, 79), (9, 2f, 1f, 77), (9, 3f, 1f, 72),
        (10, 0f, .5f, 76), (10, .5f, .5f, 79), (10, 1f, 1f, 84), (10, 2f, 1f, 79), (10, 3f, 1f, 76),
        (11, 0f, 1f, 74), (11, 1f, 1f, 79), (11, 2f, 1.5f, 83), (11, 3.5f, .5f, 86),
        (12, 0f, 1f, 84), (12, 1f, .5f, 83), (12, 1.5f, .5f, 81), (12, 2f, 1f, 76), (12, 3f, 1f, 81),
        (13, 0f, .5f, 81), (13, .5f, .5f, 79), (13, 1f, 1f, 77), (13, 2f, 1f, 72), (13, 3f, 1f, 77),
        (14, 0f, 1f, 77), (14, 1f, .5f, 76), (14, 1.5f, .5f, 74), (14, 2f, 1f, 69), (14, 3f, 1f, 74),
        (15, 0f, 1f, 71), (15, 1f, 1f, 74), (15, 2f, 1.5f, 79),
    };

    public static float[] Render()
    {
        int n = Synth.Samples(Length);
        float[] drums = Array.Empty<float>(), bass = Array.Empty<float>(), pad = Array.Empty<float>(), lead = Array.Empty<float>();
        Parallel.Invoke(
            () => drums = MusicDrums.Render(n),
            () => bass = RenderBass(n),
            () => pad = RenderPad(n),
            () => lead = RenderLead(n));
        var mix = new float[n];
        for (int i = 0; i < n; i++) mix[i] = Synth.Soft(drums[i] * 0.5f + bass[i] * 0.36f + pad[i] * 0.09f + lead[i] * 0.38f);
        Synth.Normalize(mix, 0.85f);
        return mix;
    }

    public static int At(int bar, float beat) => (int)Math.Round((bar * Bar + beat * Beat) * Synth.Rate);

    private static float[] RenderBass(int n)
    {
        var track = new float[n];
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Roots[bar];
            bool second = bar >= 8;
            for (int e = 0; e < 8; e++)
            {
                int note = second
                    ? root + e switch { 2 => 12, 4 => 7, 6 => 12, 7 => 7, _ => 0 }
                    : root + (e == 6 ? 12 : 0);
                float gain = e % 2 == 0 ? 1f : 0.8f;
                Synth.MixInto(track, BassNote(Synth.Midi(note)), At(bar, e * 0.5f), gain, wrap: true);
            }
        }
        return track;
    }

    private static float[] BassNote(float hz)
    {
        var b = new float[Synth.Samples(0.26f)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            double p = (double)t * hz;
            float v = Synth.Sin(p) + 0.4f * Synth.Sin(p * 2.0) * MathF.Exp(-t / 0.08f) + 0.12f * Synth.Sin(p * 3.0);
            b[i] = MathF.Tanh(v * 1.3f) * Synth.Gate(t, 0.004f, 0.2f, 0.05f) * (0.75f + 0.25f * MathF.Exp(-t / 0.05f));
        }
        return b;
    }

    internal static float[] RenderPad(int n)
    {
        var track = new float[n];
        int barSamples = Synth.Samples(Bar);
        for (int bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            for (int k = 0; k < chord.Length; k++)
            {
                float hz = Synth.Midi(chord[k]);
                var note = new float[barSamples + Synth.Samples(0.35f)];
                for (int i = 0; i < note.Length; i++)
                {
                    float t = (float)i / Synth.Rate;
                    double p = (double)t * hz;
                    float v = Synth.Tri(p * 1.003) + Synth.Tri(p * 0.997) + 0.6f * Synth.Sin(p * 2.0);
                    note[i] = v * Synth.Gate(t, 0.25f, Bar, 0.35f);
                }
                Synth.MixInto(track, note, At(bar, 0f), 1f, wrap: true);
            }
        }
        LowPassLoop(track, 1600f);
        // Breathe with the beat: dip on each beat, swell towards the next. The dip comes in over a few
        // milliseconds; a held chord dropped by a third from one sample to the next clicks on every beat.
        for (int i = 0; i < n; i++)
        {
            float inBeat = (float)i / Synth.Rate % Beat;
            track[i] *= 1f - 0.35f * MathF.Exp(-inBeat / 0.12f) * MathF.Min(1f, inBeat / 0.004f);
        }
        return track;
    }

    private static float[] RenderLead(int n)
    {
        var track = new float[n];
        float echo = Beat * 0.75f;
        foreach (var m in Melody)
        {
            var note = LeadNote(Synth.Midi(m.Note), m.Len * Beat);
            int at = At(m.Bar, m.At);
            Synth.MixInto(track, note, at, 1f, wrap: true);
            Synth.MixInto(track, note, at + Synth.Samples(echo), 0.28f, wrap: true);
            Synth.MixInto(track, note, at + Synth.Samples(echo * 2f), 0.1f, wrap: true);
        }
        // Second half: a quiet sixteenth-note arpeggio an octave above the pad.
        for (int bar = 8; bar < Bars; bar++)
        {
            var chord = Chords[bar];
            for (int s = 0; s < 16; s++)
            {
                int idx = s % 4 == 3 ? 1 : s % 4;
                var pluck = ArpNote(Synth.Midi(chord[idx] + 12));
                Synth.MixInto(track, pluck, At(bar, s * 0.25f), s % 4 == 0 ? 0.32f : 0.22f, wrap: true);
            }
        }
        return track;
    }

    /// <summary>An electric-piano tone: a sine whose brightness (frequency modulation) fades as the note rings.</summary>
    private static float[] LeadNote(float hz, float length)
    {
        var b = new float[Synth.Samples(length + 0.25f)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            double p = (double)t * hz;
            float index = 1.6f * MathF.Exp(-t / 0.22f) + 0.25f;
            float mod = Synth.Sin(p) * index / MathF.Tau;
            float tine = 0.08f * Synth.Sin(p * 7.0) * MathF.Exp(-t / 0.03f);
            // A gentle vibrato of about 0.3 %, as a phase offset so its depth does not grow with time.
            float vibrato = 0.003f * hz / (MathF.Tau * 5f) * Synth.Sin(t * 5.0) * MathF.Min(1f, t / 0.4f);
            b[i] = (Synth.Sin(p + vibrato + mod) + tine) * Synth.Perc(t, 0.005f, 0.7f) * Synth.Gate(t, 0f, length, 0.2f);
        }
        return b;
    }

    private static float[] ArpNote(float hz)
    {
        var b = new float[Synth.Samples(0.18f)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            b[i] = Synth.Tri((double)t * hz) * Synth.Perc(t, 0.002f, 0.06f);
        }
        return b;
    }

    /// <summary>Low-passes a loop seamlessly: a first pass only settles the filter on the loop's end.</summary>
    internal static void LowPassLoop(float[] track, float cutoff)
    {
        var f = Biquad.LowPass(cutoff);
        for (int i = 0; i < track.Length; i++) f.Process(track[i]);
        for (int i = 0; i < track.Length; i++) track[i] = f.Process(track[i]);
    }
}
