using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Sound;

public sealed class SoundClipTests
{
    [Fact]
    public void Every_clip_is_clean_audible_sound()
    {
        var all = SoundBank.Clips.All();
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
            Assert.InRange(peak, 0.5f, 0.95f);
            Assert.InRange(sum / s.Length, -0.01, 0.01); // no offset
            // One-shots start and end in silence, so they never click.
            if (clip != SoundBank.Clips.Music)
            {
                Assert.True(MathF.Abs(s[0]) < 0.01f, clip.Name + " starts with a click");
                Assert.True(MathF.Abs(s[^1]) < 0.01f, clip.Name + " ends with a click");
            }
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
    public void Variants_of_a_sound_differ()
    {
        var c = SoundBank.Clips;
        Assert.Equal(3, c.BodyHit.Length);
        Assert.Equal(3, c.BoneBreak.Length);
        Assert.Equal(2, c.VehicleBreak.Length);
        Assert.True(c.Falling.Length >= 1);
        foreach (var set in new[] { c.BodyHit, c.BoneBreak, c.VehicleBreak, c.Falling })
            for (int i = 1; i < set.Length; i++) Assert.NotEqual(set[0].Float32!, set[i].Float32!);
    }
}
