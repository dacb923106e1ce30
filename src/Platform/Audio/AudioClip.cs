using System.Buffers.Binary;

namespace Bonvoltra.Platform;

/// <summary>
/// Sound data held in memory: interleaved samples, either 16-bit integers or 32-bit floats.
/// The engine only needs its length; the window hands the samples to the sound device. A clip may be
/// made before its samples exist (<see cref="Deferred"/>): its name is there at once, and the first read
/// of its samples or length waits for them.
/// </summary>
public sealed class AudioClip
{
    private short[]? _pcm16;
    private float[]? _float32;
    private int _frames;
    private Lazy<bool>? _pending;

    private AudioClip(string name, int sampleRate, int channels, short[]? pcm16, float[]? float32)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Take(pcm16, float32);
    }

    private AudioClip(string name, int sampleRate, Func<float[]> mono)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = 1;
        _pending = new Lazy<bool>(() =>
        {
            var samples = mono() ?? throw new InvalidOperationException("audio clip '" + name + "': no samples came");
            Take(null, samples);
            return true;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private void Take(short[]? pcm16, float[]? float32)
    {
        _pcm16 = pcm16;
        _float32 = float32;
        int count = pcm16?.Length ?? float32!.Length;
        _frames = count / Channels;
    }

    /// <summary>Waits for a deferred clip's samples (at once for any other).</summary>
    private void Resolve()
    {
        var pending = Volatile.Read(ref _pending);
        if (pending == null) return;
        _ = pending.Value;
        Volatile.Write(ref _pending, null);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved 16-bit samples, or null when the clip holds floats.</summary>
    public short[]? Pcm16
    {
        get
        {
            Resolve();
            return _pcm16;
        }
    }

    /// <summary>Interleaved float samples in [-1, 1], or null when the clip holds 16-bit samples.</summary>
    public float[]? Float32
    {
        get
        {
            Resolve();
            return _float32;
        }
    }

    public int BitsPerSample => Pcm16 != null ? 16 : 32;

    public int SampleFrames
    {
        get
        {
            Resolve();
            return _frames;
        }
    }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)SampleFrames / SampleRate : 0f;

    public override string ToString() => Name;

    /// <summary>A mono clip from float samples (the game synthesises its sounds this way).</summary>
    public static AudioClip FromSamples(string name, float[] mono, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(mono);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        // The copy keeps the clip unchanged if the caller goes on to reuse its buffer.
        return new AudioClip(name, sampleRate, 1, null, (float[])mono.Clone());
    }

    /// <summary>A mono clip whose float samples <paramref name="mono"/> gives when first needed (it may block
    /// until they are made; it runs once, on whichever thread reads the clip first).</summary>
    public static AudioClip Deferred(string name, Func<float[]> mono, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(mono);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        return new AudioClip(name, sampleRate, mono);
    }

    /// <summary>Reads a RIFF/WAVE file holding 16-bit PCM or 32-bit float samples.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a file; the message names the clip.</exception>
    public static AudioClip FromWav(string name, byte[] wavBytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(wavBytes);
        ReadOnlySpan<byte> b = wavBytes;
        if (b.Length < 12 || !Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE"))
            throw Bad(name, "not a RIFF/WAVE file");

        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        // Each chunk starts with a 4-byte tag and a 4-byte size, so fewer than 8 bytes left over
        // cannot be a chunk and end the walk.
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            // Compared as unsigned, so a size above int.MaxValue is rejected here, before the
            // casts to int below could turn it negative.
            if (size > (uint)(b.Length - body)) throw Bad(name, "chunk at byte " + pos + " runs past the end of the file");
            var chunk = b.Slice(body, (int)size);
            if (Tag(b, pos, "fmt "))
            {
                if (chunk.Length < 16) throw Bad(name, "format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                // The byte rate and block alignment at offsets 8 to 13 are not read; frame size is
                // worked out from channels and bits instead.
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format GUID.
                if (format == 0xFFFE && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (Tag(b, pos, "data"))
            {
                // The samples cannot be decoded without the format, so the order of these two
                // chunks matters. Chunks with other tags are skipped.
                if (!haveFormat) throw Bad(name, "data chunk before the format chunk");
                if (channels <= 0 || rate <= 0) throw Bad(name, "bad channel count or sample rate");
                if (format == 1 && bits == 16) return new AudioClip(name, rate, channels, ReadPcm16(chunk, channels), null);
                if (format == 3 && bits == 32) return new AudioClip(name, rate, channels, null, ReadFloat32(chunk, channels));
                throw Bad(name, "unsupported sample format " + format + " with " + bits + " bits (16-bit PCM or 32-bit float only)");
            }
            // Chunks are padded to an even length, and the pad byte is not counted in the size: a
            // 5-byte chunk moves on by 8 + 5 + 1 bytes.
            pos = body + (int)size + (int)(size & 1);
        }
        throw Bad(name, haveFormat ? "no data chunk" : "no format chunk");
    }

    /// <summary>The clip as a WAV file: 16-bit PCM or 32-bit float as held, or always 16-bit PCM (what every
    /// player and tool reads) with <paramref name="pcm16"/>, float samples clamped and rounded.</summary>
    public byte[] ToWav(bool pcm16 = false)
    {
        // Clips already held as 16-bit stay so whatever the argument; it only changes the output
        // of float clips.
        bool asPcm16 = Pcm16 != null || pcm16;
        int bits = asPcm16 ? 16 : BitsPerSample;
        int bytesPerSample = bits / 8;
        int sampleCount = Pcm16?.Length ?? Float32!.Length;
        int dataBytes = sampleCount * bytesPerSample;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        Put(s, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, hence 36 rather than 44. For 100
        // mono 16-bit samples, the data is 200 bytes, this field 236 and the file 244.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Put(s, 8, "WAVE");
        Put(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format tag 1 is integer PCM and 3 is IEEE float, the same pair FromWav accepts.
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], (ushort)(asPcm16 ? 1 : 3));
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * Channels * bytesPerSample);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bits);
        Put(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Float to 16-bit scales by 32767 on both sides, so 1 becomes 32767 and -1 becomes -32767.
        // Clamping first keeps louder samples from overflowing the cast to short.
        var data = s[44..];
        if (Pcm16 != null)
            for (int i = 0; i < Pcm16.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], Pcm16[i]);
        else if (asPcm16)
            for (int i = 0; i < Float32!.Length; i++)
                BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], (short)MathF.Round(Math.Clamp(Float32[i], -1f, 1f) * 32767f));
        else
            for (int i = 0; i < Float32!.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data[(i * 4)..], Float32[i]);
        return bytes;
    }

    private static short[] ReadPcm16(ReadOnlySpan<byte> data, int channels)
    {
        // Rounds down to whole frames: 10 bytes of 16-bit stereo give 2 frames, and the last 2
        // bytes are ignored.
        int frames = data.Length / (2 * channels);
        var samples = new short[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        return samples;
    }

    private static float[] ReadFloat32(ReadOnlySpan<byte> data, int channels)
    {
        // Drops an incomplete last frame as ReadPcm16 does, with 4 bytes per sample. Values are
        // not clamped on reading.
        int frames = data.Length / (4 * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
        return samples;
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag)
    {
        // Too few bytes left counts as no match instead of throwing.
        if (at + 4 > b.Length) return false;
        for (int i = 0; i < 4; i++) if (b[at + i] != tag[i]) return false;
        return true;
    }

    /// <summary>
    /// The tag must have at least four characters, all ASCII, since each is cut down to one byte.
    /// </summary>
    private static void Put(Span<byte> b, int at, string tag)
    {
        for (int i = 0; i < 4; i++) b[at + i] = (byte)tag[i];
    }

    /// <summary>
    /// Builds the exception without throwing it, so the throw stays at the call site and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static InvalidDataException Bad(string name, string what) => new("audio clip '" + name + "': " + what);
}
