using System.Buffers.Binary;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// One recorded run: per physics step (a sample) the poses of the recorded objects that moved since the
/// sample before; the events between samples; and two clocks per sample, the game time (what the physics
/// saw, slowed in slow motion) and the seen time (what the player saw, one 1/50 s per step).
/// A pose is whole (two floats and a 16-bit angle) at every key sample, on the sample its object joins and
/// whenever a move is too long for a step; otherwise it is the move since the object's last stored pose in
/// steps of 1/2048 m plus the angle. So a pose is never rebuilt from more than <see cref="KeyInterval"/> samples.
/// </summary>
public sealed class ReplayData
{
    /// <summary>Bytes of a whole pose: x and y as floats, the angle as a 16-bit fraction of a turn.</summary>
    public const int PoseBytes = 10;

    /// <summary>Bytes of a move: x and y steps as 16-bit whole numbers of <see cref="MoveUnit"/>, and the angle.</summary>
    public const int MoveBytes = 6;

    /// <summary>Metres per step of a stored move.</summary>
    public const float MoveUnit = 1f / 2048f;

    /// <summary>Every this many samples all objects are stored, moved or not.</summary>
    public const int KeyInterval = 25;

    public int Map { get; init; }
    public int Score { get; init; }

    /// <summary>Vehicle index, or -1 on foot.</summary>
    public int Vehicle { get; init; } = -1;
    public long CreatedUnixMs { get; init; }

    public ReplayTrack[] Tracks { get; init; } = Array.Empty<ReplayTrack>();
    public ReplaySprite[] Sprites { get; init; } = Array.Empty<ReplaySprite>();
    public float[] GameTimes { get; init; } = Array.Empty<float>();
    public float[] SeenTimes { get; init; } = Array.Empty<float>();

    /// <summary>How many objects sample i holds (objects only ever join).</summary>
    public ushort[] SampleTracks { get; init; } = Array.Empty<ushort>();

    /// <summary>Where sample i starts in <see cref="Poses"/>: a bitmap of the objects it stores a pose for
    /// (<see cref="MapBytes"/> bytes, bit t for object t), a bitmap of which of those are whole, then the
    /// entries in object order.</summary>
    public int[] PoseOffsets { get; init; } = Array.Empty<int>();

    /// <summary>Bytes of one bitmap of a sample holding <paramref name="tracks"/> objects.</summary>
    public static int MapBytes(int tracks) => (tracks + 7) >> 3;
    public byte[] Poses { get; init; } = Array.Empty<byte>();
    public ReplayEvent[] Events { get; init; } = Array.Empty<ReplayEvent>();

    /// <summary>Names of the sounds the events refer to.</summary>
    public string[] Clips { get; init; } = Array.Empty<string>();

    /// <summary>The clips themselves while the recording is in memory; not stored in files.</summary>
    public AudioClip?[] ClipRefs { get; init; } = Array.Empty<AudioClip?>();

    /// <summary>The recorded objects' particle systems, while the recording is in memory; not stored in files.</summary>
    public ReplayParticles[] Particles { get; init; } = Array.Empty<ReplayParticles>();

    /// <summary>The live pictures that were recorded (hidden while the replay plays); not stored in files.</summary>
    public SpriteRenderer?[] LiveSprites { get; init; } = Array.Empty<SpriteRenderer?>();

    public int SampleCount => SeenTimes.Length;
    public float Duration => SeenTimes.Length > 0 ? SeenTimes[^1] : 0f;

    /// <summary>The index of the focus track (the figure's root), or -1.</summary>
    public int FocusTrack
    {
        get
        {
            for (int i = 0; i < Tracks.Length; i++) if (Tracks[i].Focus) return i;
            return -1;
        }
    }

    /// <summary>Bytes the recording's tables take (what a file of it is, give or take its header).</summary>
    public int ByteSize
    {
        get
        {
            int n = Poses.Length + SampleCount * (4 + 4 + 2 + 4) + Events.Length * 23 + Tracks.Length * 12;
            for (int i = 0; i < Sprites.Length; i++) n += 64 + Sprites[i].Sprite.Points.Length * 8;
            return n;
        }
    }

    public bool HasTrack(int sample, int track) => (uint)sample < (uint)SampleTracks.Length && track < SampleTracks[sample];

    /// <summary>The recorded pose of a track at a sample (angle in degrees, 0..360).</summary>
    public bool TryGetPose(int sample, int track, out Vector2 position, out float angle)
    {
        position = default;
        angle = 0f;
        if (!HasTrack(sample, track)) return false;
        // Back to the last whole pose, then forward through the moves stored since.
        int oldest = Math.Max(0, sample - KeyInterval);
        int k = sample;
        while (k >= oldest && !Has(k, track, whole: true)) k--;
        if (k < oldest) return false;
        var span = Poses.AsSpan(EntryAt(k, track), PoseBytes);
        position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(span), BinaryPrimitives.ReadSingleLittleEndian(span[4..]));
        ushort packed = BinaryPrimitives.ReadUInt16LittleEndian(span[8..]);
        for (k++; k <= sample; k++)
        {
            if (!Has(k, track, whole: false)) continue;
            var move = Poses.AsSpan(EntryAt(k, track), MoveBytes);
            position = Move(position, BinaryPrimitives.ReadInt16LittleEndian(move), BinaryPrimitives.ReadInt16LittleEndian(move[2..]));
            packed = BinaryPrimitives.ReadUInt16LittleEndian(move[4..]);
        }
        angle = packed * (360f / 65536f);
        return true;
    }

    /// <summary>Whether sample <paramref name="sample"/> stores a pose (or a whole pose) of the track.</summary>
    private bool Has(int sample, int track, bool whole)
    {
        if (!HasTrack(sample, track)) return false;
        int map = PoseOffsets[sample] + (whole ? MapBytes(SampleTracks[sample]) : 0);
        return (Poses[map + (track >> 3)] & (1 << (track & 7))) != 0;
    }

    /// <summary>Where the entry of <paramref name="track"/> starts in sample <paramref name="sample"/>.</summary>
    private int EntryAt(int sample, int track)
    {
        int start = PoseOffsets[sample];
        int b = MapBytes(SampleTracks[sample]);
        return start + 2 * b + BitsBelow(Poses, start, track) * MoveBytes + BitsBelow(Poses, start + b, track) * (PoseBytes - MoveBytes);
    }

    /// <summary>Set bits of a bitmap at <paramref name="start"/> before bit <paramref name="bit"/>.</summary>
    internal static int BitsBelow(byte[] data, int start, int bit)
    {
        int n = 0, whole = bit >> 3;
        for (int i = 0; i < whole; i++) n += System.Numerics.BitOperations.PopCount(data[start + i]);
        int rest = bit & 7;
        if (rest > 0) n += System.Numerics.BitOperations.PopCount((uint)(data[start + whole] & ((1 << rest) - 1)));
        return n;
    }

    /// <summary>A stored move applied, the same way the recorder applied it.</summary>
    public static Vector2 Move(Vector2 from, short dx, short dy) => new(from.X + dx * MoveUnit, from.Y + dy * MoveUnit);

    /// <summary>The pose at a seen time, between the two samples around it.</summary>
    public bool TryGetPoseAt(float seenTime, int track, out Vector2 position, out float angle)
    {
        Locate(SeenTimes, seenTime, out int i, out float f);
        return TryGetPoseBetween(i, f, track, out position, out angle);
    }

    public bool TryGetPoseBetween(int sample, float fraction, int track, out Vector2 position, out float angle)
    {
        if (!TryGetPose(sample, track, out position, out angle)) return false;
        if (fraction > 0f && TryGetPose(sample + 1, track, out var p1, out var a1))
        {
            position = Vector2.Lerp(position, p1, fraction);
            float d = a1 - angle;
            if (d > 180f) d -= 360f;
            else if (d < -180f) d += 360f;
            angle += d * fraction;
        }
        return true;
    }

    /// <summary>The sample at or before <paramref name="time"/> on a clock, and how far towards the next one.</summary>
    public static void Locate(float[] times, float time, out int sample, out float fraction)
    {
        int n = times.Length;
        sample = 0;
        fraction = 0f;
        if (n == 0 || !(time > times[0])) return;
        if (time >= times[n - 1])
        {
            sample = n - 1;
            return;
        }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        sample = lo;
        float span = times[lo + 1] - times[lo];
        fraction = span > 0f ? (time - times[lo]) / span : 0f;
    }

    /// <summary>A whole-turn angle in degrees as the 16-bit value stored.</summary>
    public static ushort PackAngle(float degrees)
    {
        float turns = degrees / 360f;
        turns -= MathF.Floor(turns);
        return (ushort)((int)MathF.Round(turns * 65536f) & 0xFFFF);
    }
}
