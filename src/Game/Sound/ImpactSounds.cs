namespace Bonvoltra.Game;

/// <summary>The crash sounds of a run: body hits, bone cracks, vehicle breaks and the explosion.</summary>
internal static class ImpactSounds
{
    /// <summary>A bumper throwing the figure back: a rubbery "boing", a tone that drops and wobbles, over a soft knock.</summary>
    public static float[] Bumper()
    {
        var buf = new float[Synth.Samples(0.42f)];
        var noise = new Noise(515u);
        var knock = Biquad.LowPass(500f, 0.9f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float wobble = 1f + 0.09f * MathF.Sin(2f * MathF.PI * 17f * t) * MathF.Exp(-t / 0.2f);
            float f = (170f + 300f * MathF.Exp(-t / 0.06f)) * wobble;
            phase += f / Synth.Rate;
            float tone = (Synth.Sin(phase) + 0.25f * Synth.Sin(phase * 2.0)) * Synth.Perc(t, 0.003f, 0.13f);
            float k = knock.Process(noise.Next()) * Synth.Perc(t, 0.001f, 0.02f) * 1.8f;
            buf[i] = Synth.Soft(tone * 1.2f + k);
        }
        Synth.Fade(buf, 0.001f, 0.03f);
        Synth.Normalize(buf, 0.85f);
        return buf;
    }

    /// <summary>A dull thump of a body on the ground: a falling low tone under a short muffled slap.</summary>
    public static float[] BodyHit(int variant)
    {
        float f0 = 150f - variant * 22f, f1 = 48f + variant * 4f;
        float len = 0.24f + variant * 0.03f;
        var buf = new float[Synth.Samples(len)];
        var noise = new Noise(11u + (uint)variant * 7u);
        var thud = Biquad.LowPass(700f + variant * 150f, 0.9f);
        var slap = Biquad.BandPass(1400f + variant * 300f, 1.2f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / 0.035f);
            phase += f / Synth.Rate;
            float body = Synth.Sin(phase) * Synth.Perc(t, 0.002f, 0.07f);
            float n = noise.Next();
            float low = thud.Process(n) * Synth.Perc(t, 0.001f, 0.03f) * 2.2f;
            float hi = slap.Process(n) * Synth.Perc(t, 0.0005f, 0.008f) * 1.4f;
            buf[i] = Synth.Soft(body * 1.1f + low + hi);
        }
        Synth.Fade(buf, 0.0005f, 0.02f);
        Synth.Normalize(buf, 0.89f);
        return buf;
    }

    /// <summary>
    /// A bone snapping: a hard crack with a woody knock under it and a few splinter clicks right after, all
    /// within a fifth of a second and driven into the limiter, so a break cuts through the thumps around it.
    /// </summary>
    public static float[] BoneBreak(int variant)
    {
        var buf = new float[Synth.Samples(0.2f + variant * 0.02f)];
        var noise = new Noise(101u + (uint)variant * 31u);
        var crack = Biquad.BandPass(2100f + variant * 400f, 0.8f);
        var snap = Biquad.HighPass(2600f, 0.7f);
        var knock = Biquad.LowPass(520f + variant * 60f, 1.1f);
        // Splinter clicks packed into the first 45 ms, so nothing trails into silence.
        Span<float> clicks = stackalloc float[5];
        float at = 0.004f;
        for (int k = 0; k < clicks.Length; k++)
        {
            clicks[k] = at;
            at += 0.004f + noise.Unit() * (0.006f + variant * 0.002f);
        }
        float pitch = 170f - variant * 18f;
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = noise.Next();
            float env = 0f;
            for (int k = 0; k < clicks.Length; k++) env += Synth.Perc(t - clicks[k], 0.0002f, 0.004f) * (1f - k * 0.14f);
            float s = snap.Process(n) * env * 2.2f;
            float c = crack.Process(n) * Synth.Perc(t, 0.0003f, 0.03f) * 4.5f;
            float k0 = knock.Process(n) * Synth.Perc(t, 0.001f, 0.05f) * 3f;
            phase += (pitch * (1f + 0.6f * MathF.Exp(-t / 0.015f))) / Synth.Rate;
            float tone = Synth.Sin(phase) * Synth.Perc(t, 0.001f, 0.06f) * 1.3f;
            buf[i] = Synth.Soft((s + c + k0 + tone) * 1.8f);
        }
        Synth.Fade(buf, 0.0002f, 0.03f);
        Synth.Normalize(buf, 0.95f);
        return buf;
    }

    /// <summary>A part tearing off a vehicle: a metal clang of detuned partials, then rattling bits.</summary>
    public static float[] VehicleBreak(int variant)
    {
        float len = 0.75f + variant * 0.15f;
        var buf = new float[Synth.Samples(len)];
        var noise = new Noise(303u + (uint)variant * 17u);
        var hit = Biquad.BandPass(1800f - variant * 500f, 0.8f);
        var rattleF = Biquad.BandPass(3200f - variant * 800f, 2.5f);
        float pitch = variant == 0 ? 1f : 0.72f;
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 2.76f, 4.2f, 5.4f, 8.1f };
        ReadOnlySpan<float> decays = stackalloc float[] { 0.32f, 0.22f, 0.16f, 0.12f, 0.08f };
        Span<float> rattles = stackalloc float[14];
        for (int k = 0; k < rattles.Length; k++) rattles[k] = 0.05f + noise.Unit() * (len - 0.2f) * (0.3f + 0.7f * k / rattles.Length);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float clang = 0f;
            for (int p = 0; p < ratios.Length; p++)
                clang += Synth.Sin(t * 390f * pitch * ratios[p]) * Synth.Perc(t, 0.001f, decays[p]) / (1f + p * 0.5f);
            float n = noise.Next();
            float bang = hit.Process(n) * Synth.Perc(t, 0.0005f, 0.03f) * 2.5f;
            float env = 0f;
            for (int k = 0; k < rattles.Length; k++) env += Synth.Perc(t - rattles[k], 0.0005f, 0.01f) * (1f - k * 0.05f);
            float rattle = rattleF.Process(n) * env * 2.2f;
            buf[i] = Synth.Soft(clang * 0.7f + bang + rattle);
        }
        Synth.Fade(buf, 0.0005f, 0.05f);
        Synth.Normalize(buf, 0.89f);
        return buf;
    }

    /// <summary>A big blast: a roar of noise whose brightness falls away, a sub-bass drop and some debris.</summary>
    public static float[] Explosion()
    {
        var buf = new float[Synth.Samples(1.9f)];
        var noise = new Noise(777u);
        var roar = Biquad.LowPass(3000f, 0.8f);
        var roar2 = Biquad.LowPass(3000f, 0.8f);
        var debrisF = Biquad.BandPass(2500f, 1.5f);
        double phase = 0;
        Span<float> debris = stackalloc float[24];
        for (int k = 0; k < debris.Length; k++) debris[k] = 0.15f + noise.Unit() * noise.Unit() * 1.4f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            if ((i & 31) == 0)
            {
                float cut = 180f + 3200f * MathF.Exp(-t / 0.18f);
                roar.SetLowPass(cut, 0.8f);
                roar2.SetLowPass(cut, 0.8f);
            }
            float n = noise.Next();
            float r = roar2.Process(roar.Process(n)) * Synth.Perc(t, 0.004f, 0.5f) * 2.4f;
            float f = 34f + 40f * MathF.Exp(-t / 0.12f);
            phase += f / Synth.Rate;
            float sub = Synth.Sin(phase) * Synth.Perc(t, 0.003f, 0.35f) * 1.1f;
            float env = 0f;
            for (int k = 0; k < debris.Length; k++) env += Synth.Perc(t - debris[k], 0.0005f, 0.008f);
            float d = debrisF.Process(n) * env * 0.9f * MathF.Exp(-t / 0.9f);
            buf[i] = Synth.Soft(r + sub + d);
        }
        Synth.Fade(buf, 0.002f, 0.2f);
        Synth.Normalize(buf, 0.89f);
        return buf;
    }
}
