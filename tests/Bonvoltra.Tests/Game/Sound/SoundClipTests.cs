/*
 * Inspects the samples of the sound bank's clips directly, without an engine or playback. The
 * first test holds the whole bank to common limits on level, offset and edges; the others measure
 * what matters for a given sound, such as the loudness of breaks, the seam and beat of the music,
 * or the difference between variants. Loudness supplies the measurements for the break test.
 */
using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Sound;

public sealed class SoundClipTests
{
    [Fact]
    public void Every_clip_is_clean_audible_sound()
    {
        var all = SoundBank.Clips.All();
        // Two clips with the same name would make the distinct count smaller than the total.
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        foreach (var clip in all)
        {
            var s = clip.Float32!;
            float peak = 0f;
            double sum = 0;
            foreach (var v in s)
            {
                Assert.True(float.IsFinite(v), clip.Name + " has a sample that is not a number");
                peak = MathF.Max(peak, MathF.Abs(v));
                sum += v;
            }
            // Samples run from -1 to 1, so the upper bound leaves headroom and the lower one
            // rejects faint clips.
            Assert.InRange(peak, 0.5f, 0.95f);
            Assert.InRange(sum / s.Length, -0.01, 0.01); // no offset
            // One-shots start and end in silence, so they never click; loops join end to start instead.
            var c = SoundBank.Clips;
            // Music falls in neither branch, because its seam has a test of its own with a limit
            // taken from the music itself.
            if (clip == c.Charge || clip == c.Engine)
            {
                Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, clip.Name + " has a seam");
            }
            else if (clip != c.Music)
            {
                Assert.True(MathF.Abs(s[0]) < 0.01f, clip.Name + " starts with a click");
                Assert.True(MathF.Abs(s[^1]) < 0.01f, clip.Name + " ends with a click");
            }
        }
    }

    /// <summary>
    /// Returns the root mean square of the whole clip and the share of its 5 ms windows that are
    /// near silent. Dividing Rate by 200 gives 5 ms of samples, and 40 dB under the peak is a
    /// factor of 0.01. A tail shorter than one window is not counted.
    /// </summary>
    private static (double rms, double quietShare) Loudness(float[] s)
    {
        double e = 0;
        float peak = 0f;
        foreach (var v in s)
        {
            e += v * v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // Share of 5 ms windows more than 40 dB under the peak: silence carried in the clip.
        int w = Synth.Rate / 200, quiet = 0, windows = 0;
        for (int start = 0; start + w <= s.Length; start += w, windows++)
        {
            float m = 0f;
            for (int i = start; i < start + w; i++) m = MathF.Max(m, MathF.Abs(s[i]));
            if (m < peak * 0.01f) quiet++;
        }
        // A clip shorter than one window gives 0 / 0, which is NaN and fails the caller's quiet <
        // 0.2.
        return (Math.Sqrt(e / s.Length), (double)quiet / windows);
    }

    [Fact]
    public void A_bone_break_is_tight_and_at_least_as_loud_as_a_body_hit()
    {
        var c = SoundBank.Clips;
        // Breaks and hits are paired by index, so BodyHit needs at least as many variants as
        // BoneBreak.
        for (int i = 0; i < c.BoneBreak.Length; i++)
        {
            var (rms, quiet) = Loudness(c.BoneBreak[i].Float32!);
            var (hitRms, _) = Loudness(c.BodyHit[i].Float32!);
            Assert.True(rms >= hitRms, c.BoneBreak[i].Name + " rms " + rms + " under the hit's " + hitRms);
            Assert.True(quiet < 0.2, c.BoneBreak[i].Name + " is " + (quiet * 100).ToString("0") + " % silence");
            Assert.InRange(c.BoneBreak[i].Length, 0.1f, 0.3f);
        }
    }

    [Fact]
    public void The_music_is_a_seamless_loop_of_at_least_thirty_seconds()
    {
        var music = SoundBank.Clips.Music;
        Assert.True(music.Length >= 30f);
        var s = music.Float32!;
        // Across the seam the wave moves no more than it does between neighbouring samples elsewhere.
        float seam = MathF.Abs(s[0] - s[^1]);
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largestStep, "seam " + seam + " vs largest step " + largestStep);
        // Not a drone: the loudness moves with the beat (quarter-second windows differ).
        var windows = new List<double>();
        // A quarter of a second of samples; the loudest such window must exceed the quietest by
        // more than 30 %.
        int w = music.SampleRate / 4;
        for (int start = 0; start + w <= s.Length; start += w)
        {
            double e = 0;
            for (int i = start; i < start + w; i++) e += s[i] * s[i];
            windows.Add(Math.Sqrt(e / w));
        }
        Assert.True(windows.Max() > windows.Min() * 1.3);
    }

    [Fact]
    public void The_pad_breathes_with_the_beat_without_a_click_on_it()
    {
        var pad = MusicTrack.RenderPad(Synth.Samples(MusicTrack.Length));
        int beat = (int)MathF.Round(MusicTrack.Beat * Synth.Rate);
        float onBeat = 0f, elsewhere = 0f;
        for (int i = 1; i < pad.Length; i++)
        {
            float step = MathF.Abs(pad[i] - pad[i - 1]);
            // Remainders 0 and 1 are the step that lands on a beat sample and the step that leaves
            // it. A click there would be a larger jump than any between beats.
            if (i % beat <= 1) onBeat = MathF.Max(onBeat, step);
            else elsewhere = MathF.Max(elsewhere, step);
        }
        Assert.True(onBeat <= elsewhere, "step on the beat " + onBeat + " vs largest elsewhere " + elsewhere);
    }

    [Fact]
    public void Variants_of_a_sound_differ()
    {
        var c = SoundBank.Clips;
        Assert.Equal(3, c.BodyHit.Length);
        Assert.Equal(3, c.BoneBreak.Length);
        Assert.Equal(2, c.VehicleBreak.Length);
        Assert.True(c.Falling.Length >= 1);
        // Later variants are compared with the first by content, not by reference. A set of one
        // has nothing to compare, so Falling may hold a single clip.
        foreach (var set in new[] { c.BodyHit, c.BoneBreak, c.VehicleBreak, c.Falling })
            for (int i = 1; i < set.Length; i++) Assert.NotEqual(set[0].Float32!, set[i].Float32!);
    }
}
