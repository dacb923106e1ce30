/*
 * Dumps the sound bank to disk for checking: WriteAll has Pcm16Wav build each clip's WAV in
 * memory, writes it under the clip's name, and returns a record of each path, length and peak.
 */
using System.Buffers.Binary;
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
            // A clip without float samples still gets a file, just the 44-byte header, and a peak
            // of 0.
            var samples = clip.Float32 ?? Array.Empty<float>();
            File.WriteAllBytes(path, Pcm16Wav(samples, clip.SampleRate));
            float peak = 0f;
            // Taken before clamping, so a peak above 1 marks a clip that is clipped in its file.
            for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
            list.Add(new Written(path, clip.Name, clip.Length, peak));
        }
        return list;
    }

    /// <summary>A mono 16-bit PCM WAV (what every player and tool reads).</summary>
    public static byte[] Pcm16Wav(float[] mono, int sampleRate)
    {
        int data = mono.Length * 2;
        var b = new byte[44 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the first 8 bytes: 44 + data - 8.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second at two bytes a sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (int i = 0; i < mono.Length; i++)
        {
            // Beyond this range the scaled value would not fit a short; 1.5 is stored as 32767, -1
            // as -32767.
            float v = Math.Clamp(mono[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return b;
    }
}
