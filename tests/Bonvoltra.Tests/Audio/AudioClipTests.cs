/*
 * Sends AudioClip through WAV bytes and back: clips come from float samples or a hand-written
 * file, go out through ToWav and return through FromWav, so writer and reader check each other.
 * Broken files must fail with the clip's name in the message. The last test covers a clip whose
 * samples are made on first read, with several threads reading at once.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class AudioClipTests
{
    [Fact]
    public void Float_clip_round_trips_through_wav()
    {
        var samples = new float[] { 0f, 0.5f, -0.25f, 1f, -1f };
        var clip = AudioClip.FromSamples("beep", samples, 8000);
        var back = AudioClip.FromWav("beep2", clip.ToWav());

        Assert.Equal(8000, back.SampleRate);
        Assert.Equal(1, back.Channels);
        Assert.Equal(32, back.BitsPerSample);
        Assert.Equal(samples, back.Float32);
        Assert.Equal(5f / 8000f, back.Length, 6);
    }

    [Fact]
    public void A_float_clip_written_as_16_bit_is_clamped_and_rounded()
    {
        // Samples are clamped to -1..1 and scaled by 32767: 0.5 gives 16383.5, which rounds to
        // 16384, and -2 becomes -1 and then -32767, not -32768.
        var clip = AudioClip.FromSamples("export", new float[] { 0f, 0.5f, -0.5f, 1.5f, -2f }, 22050);
        var back = AudioClip.FromWav("back", clip.ToWav(pcm16: true));
        Assert.Equal(16, back.BitsPerSample);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767 }, back.Pcm16);
    }

    [Fact]
    public void Pcm16_stereo_wav_reads_and_writes_back_the_same_bytes()
    {
        // A hand-made 16-bit stereo file with an extra chunk before the data, as editors write.
        var pcm = new short[] { 1, -1, 32767, -32768, 100, 200 };
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is left at 0, so the file reads only if the reader does not depend on it.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(22050); w.Write(22050 * 4); w.Write((short)4); w.Write((short)16);
        // The chunk holds 3 bytes plus one that pads it to an even length; a reader that skipped
        // just 3 would look for the data chunk one byte early.
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8); w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        w.Flush();

        var clip = AudioClip.FromWav("stereo", ms.ToArray());
        Assert.Equal(2, clip.Channels);
        Assert.Equal(3, clip.SampleFrames);
        Assert.Equal(pcm, clip.Pcm16);
        Assert.Equal(pcm, AudioClip.FromWav("again", clip.ToWav()).Pcm16);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not-riff")]
    [InlineData("truncated")]
    [InlineData("8-bit")]
    public void Bad_wav_names_the_clip(string kind)
    {
        byte[] good = AudioClip.FromSamples("x", new float[16], 8000).ToWav();
        byte[] bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "not-riff" => "hello, this is not a sound file"u8.ToArray(),
            "truncated" => good[..50],
            _ => Patch(good, 34, 8),
        };
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("sfx/crash", bytes));
        Assert.Contains("'sfx/crash'", e.Message);
    }

    /// <summary>
    /// Writes value as a little-endian 16-bit number into a copy. Offset 34 is the bits-per-sample
    /// field: 12 bytes of RIFF header, 8 of chunk header, then 14 into the format.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        c[at + 1] = 0;
        return c;
    }

    [Fact]
    public void A_deferred_clip_is_named_at_once_and_makes_its_samples_once_when_first_read()
    {
        int made = 0;
        // The gate stays shut until the readers are started, so reading Name or SampleRate would
        // hang if either made the samples.
        var gate = new ManualResetEventSlim();
        var clip = AudioClip.Deferred("later", () =>
        {
            gate.Wait();
            Interlocked.Increment(ref made);
            return new float[] { 0.5f, -0.5f, 0.25f, 0f };
        }, 4);
        Assert.Equal("later", clip.Name);
        Assert.Equal(4, clip.SampleRate);
        Assert.Equal(0, made);
        // Readers on several threads wait for the one synthesis and all see its samples.
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => clip.Length)).ToArray();
        gate.Set();
        // 4 samples at 4 per second last 1 second.
        Assert.All(readers, r => Assert.Equal(1f, r.Result));
        Assert.Equal(1, made);
        Assert.Equal(4, clip.SampleFrames);
        Assert.Equal(32, clip.BitsPerSample);
        Assert.Equal(0.5f, clip.Float32![0]);
        Assert.Null(clip.Pcm16);
    }
}
