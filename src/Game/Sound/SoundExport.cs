/*
 * Dumps the bank's clips to disk and reports the path, length and peak of each. Reading
 * SoundBank.Clips runs the synthesis or waits for it, so the first call can be slow.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Writes every game clip to a folder as 16-bit WAV files, so they can be listened to and measured.</summary>
public static class SoundExport
{
    public readonly record struct Written(string Path, string Name, float Seconds, float Peak);

    public static List<Written> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var list = new List<Written>();
        foreach (var clip in SoundBank.Clips.All())
        {
            string path = System.IO.Path.Combine(folder, clip.Name + ".wav");
            // Replaces an existing file of the same name.
            File.WriteAllBytes(path, clip.ToWav(pcm16: true));
            // Measured on the clip's own samples; 16-bit values are scaled so that -32768 gives 1.
            // Stays 0 if neither format is present.
            float peak = 0f;
            if (clip.Float32 is { } samples)
                for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
            else if (clip.Pcm16 is { } pcm)
                for (int i = 0; i < pcm.Length; i++) peak = MathF.Max(peak, MathF.Abs(pcm[i] / 32768f));
            list.Add(new Written(path, clip.Name, clip.Length, peak));
        }
        return list;
    }
}
