/*
 * Turns a ReplayData into one block of bytes and rebuilds it from such a block. Encode writes
 * front to back in one pass, then goes back to fill in the payload length and checksum; Write
 * wraps it for callers who want an exact array. Read checks the outer frame first, and only then
 * does ReadPayload walk the sections, with a single Reader carrying the position through them and
 * through ReadSprite. The format holds no field tags, so both directions must handle the same
 * fields in the same order and widths. A refusal surfaces as a ReplayFormatException.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The replay file: "BVRP", a 16-bit format version, the payload length, the payload (header, sound names,
/// objects, pictures, sample clocks, poses, events; little-endian) and a CRC-32 of the payload. Reading
/// checks every count against its limit and the bytes left, so a damaged or foreign file is refused with
/// a message instead of being half read. Format 3 added the looping sounds' events; a format 2 file is
/// read the same way and holds none (its loops sound once, as they did then).
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Encode stamps this number and Read refuses a higher one. A change of layout needs a new
    /// number and a branch in ReadPayload, as the loops flag does for format 3.
    /// </summary>
    public const int FormatVersion = 3;
    /// <summary>The oldest format this game still reads.</summary>
    public const int OldestVersion = 2;
    public const int MaxFileBytes = 16 * 1024 * 1024;
    /// <summary>
    /// Magic 4, version 2, two zero bytes, payload length 4. The checksum at the end is not
    /// included, hence the extra 4 wherever sizes are worked out.
    /// </summary>
    private const int HeaderBytes = 12;
    private static readonly byte[] Magic = "BVRP"u8.ToArray();

    /// <summary>
    /// Hands over the encoder's buffer itself when the content fills it exactly; otherwise copies
    /// the used front, so the result has no slack at its end.
    /// </summary>
    public static byte[] Write(ReplayData d)
    {
        var file = Encode(d);
        return file.Count == file.Array!.Length ? file.Array : file.AsSpan().ToArray();
    }

    /// <summary>The file's bytes at the front of the encoder's own buffer: a replay can be a few hundred
    /// kilobytes, and writing it to disk from here copies none of it.</summary>
    public static ArraySegment<byte> Encode(ReplayData d)
    {
        // The capacity is only a first guess. The stream grows when it is exceeded, and the buffer
        // may end up longer than the file.
        using var ms = new MemoryStream(d.ByteSize + 1024);
        using var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write((ushort)FormatVersion);
        // Pads the header so that the payload length sits at offset 8, where both Encode and Read
        // look for it.
        w.Write((ushort)0);
        w.Write(0); // payload length, filled in below
        w.Write(d.Map);
        w.Write(d.Score);
        w.Write(d.Vehicle);
        w.Write(d.CreatedUnixMs);
        w.Write(d.SampleCount);
        w.Write(d.Tracks.Length);
        w.Write(d.Sprites.Length);
        // The event count stands ahead of the events, so the kept ones are counted first. This
        // test must match the skip in the event loop below, or the reader would run short or find
        // bytes left over.
        int kept = 0;
        foreach (var e in d.Events) if (e.Kind != ReplayEventKind.Particles) kept++;
        w.Write(kept);
        w.Write(d.Clips.Length);
        w.Write(d.Poses.Length);
        foreach (var c in d.Clips) WriteString(w, c);
        foreach (var t in d.Tracks)
        {
            w.Write((byte)t.Kind);
            w.Write(t.Focus ? (byte)1 : (byte)0);
            w.Write(t.FirstSample);
            w.Write(t.SpriteStart);
            w.Write(t.SpriteCount);
        }
        foreach (var s in d.Sprites) WriteSprite(w, s);
        // PoseOffsets is not written: ReadPayload works the offsets out again by walking the
        // poses.
        for (int i = 0; i < d.SampleCount; i++)
        {
            w.Write(d.GameTimes[i]);
            w.Write(d.SeenTimes[i]);
            w.Write(d.SampleTracks[i]);
        }
        // Raw bytes with no length of their own; the reader takes the length from the last count
        // in the payload's header.
        w.Write(d.Poses);
        foreach (var e in d.Events)
        {
            // Particles are copied from the live objects, which a file does not have.
            if (e.Kind == ReplayEventKind.Particles) continue;
            w.Write(e.Sample);
            w.Write((byte)e.Kind);
            w.Write(e.Index);
            w.Write(e.X);
            w.Write(e.Y);
            w.Write(e.Z);
            w.Write(e.Color);
        }
        w.Write(0u); // checksum of the payload, filled in below
        w.Flush();
        // Fetched only after the last write, because a growing stream swaps its buffer and an
        // earlier reference would be patched in vain.
        var buffer = ms.GetBuffer();
        int length = (int)ms.Length;
        // A file of 1000 bytes has a payload of 984: the length goes in at offset 8 and the
        // checksum at 996. The checksum covers the payload alone, so filling in the length does
        // not alter it.
        int payload = length - HeaderBytes - 4;
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(8), payload);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length - 4), Crc32.Compute(buffer.AsSpan(HeaderBytes, payload)));
        return new ArraySegment<byte>(buffer, 0, length);
    }

    /// <exception cref="ReplayFormatException">Not a replay, another version, or damaged.</exception>
    public static ReplayData Read(ReadOnlySpan<byte> file)
    {
        // At least 16 bytes are needed, which keeps the fixed header reads below inside the span.
        if (file.Length < HeaderBytes + 4 || !file[..4].SequenceEqual(Magic)) throw new ReplayFormatException("not a replay file");
        // Tested before length and checksum, so a file of another format is reported as such and
        // not as damaged.
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version < OldestVersion || version > FormatVersion)
            throw new ReplayFormatException("made by another version of the game (format " + version + ", this game reads " + OldestVersion + " to " + FormatVersion + ")");
        int payload = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        // The match must be exact: a 1000-byte file has to claim 984, so a cut file and one with
        // bytes added at the end both fail here.
        if (payload < 0 || payload != file.Length - HeaderBytes - 4) throw new ReplayFormatException("damaged: its length does not match its header");
        var body = file.Slice(HeaderBytes, payload);
        if (Crc32.Compute(body) != BinaryPrimitives.ReadUInt32LittleEndian(file[(HeaderBytes + payload)..])) throw new ReplayFormatException("damaged: checksum mismatch");
        // ReplayFormatException does not derive from ArgumentException, so the precise messages
        // from the parser pass through untouched; only argument errors met while rebuilding
        // objects are reworded here.
        try
        {
            return ReadPayload(new Reader(body), loops: version >= 3);
        }
        catch (ArgumentException e)
        {
            throw new ReplayFormatException("damaged: " + e.Message);
        }
    }

    /// <summary>
    /// A matching checksum does not prove that the counts and indexes make sense, so each is tested
    /// here. The counts come first and are limited before they size an array.
    /// </summary>
    private static ReplayData ReadPayload(Reader r, bool loops)
    {
        int map = r.Int();
        int score = r.Int();
        int vehicle = r.Int();
        long created = r.Long();
        int samples = Count(r.Int(), RunRecorder.MaxSamples, "samples");
        int tracks = Count(r.Int(), RecordedObjects.MaxTracks, "objects");
        int sprites = Count(r.Int(), RecordedObjects.MaxSprites, "pictures");
        int events = Count(r.Int(), RunRecorder.MaxEvents, "events");
        int clips = Count(r.Int(), RunRecorder.MaxClips, "sounds");
        int poseBytes = Count(r.Int(), RunRecorder.PoseCapacity, "pose bytes");

        var clipNames = new string[clips];
        for (int i = 0; i < clips; i++) clipNames[i] = r.String();

        var trackList = new ReplayTrack[tracks];
        for (int i = 0; i < tracks; i++)
        {
            byte kind = r.Byte();
            // Relies on Hazard being the highest kind; a kind numbered above it would be refused
            // until this bound moves.
            if (kind > (byte)ReplayTrackKind.Hazard) throw Bad("an object of unknown kind " + kind);
            bool focus = r.Byte() != 0;
            // An object may start at the sample count itself, and an empty picture range may start
            // at the very end; both are accepted.
            int first = r.Int(), start = r.Int(), count = r.Int();
            // Compared without a sum, which a lying start could wrap round.
            if (first < 0 || first > samples || start < 0 || count < 0 || count > sprites - start) throw Bad("object " + i + " points outside the file");
            trackList[i] = new ReplayTrack((ReplayTrackKind)kind, focus, first, start, count);
        }

        var spriteList = new ReplaySprite[sprites];
        for (int i = 0; i < sprites; i++)
        {
            spriteList[i] = ReadSprite(r);
            // ReadSprite has already refused a negative track, so only the upper bound is left to
            // test.
            if (spriteList[i].Track >= tracks) throw Bad("picture " + i + " belongs to no object");
        }

        var game = new float[samples];
        var seen = new float[samples];
        var counts = new ushort[samples];
        var offsets = new int[samples];
        for (int i = 0; i < samples; i++)
        {
            game[i] = r.Finite();
            seen[i] = r.Finite();
            counts[i] = r.UShort();
            // Objects only ever join, and neither clock runs back; equal neighbours are fine.
            // Counts of 3, 5, 5 pass, while 3, 5, 4 is refused. CheckSample relies on this when it
            // treats the tracks from the previous count upwards as new.
            if (counts[i] > tracks || (i > 0 && (counts[i] < counts[i - 1] || game[i] < game[i - 1] || seen[i] < seen[i - 1])))
                throw Bad("sample " + i + " is out of order");
        }
        var poses = r.Bytes(poseBytes).ToArray();
        int at = 0;
        for (int i = 0; i < samples; i++)
        {
            // Each sample's length is known only after its bitmaps are read, so the offsets come
            // from checking the samples in turn.
            offsets[i] = at;
            at = CheckSample(poses, at, i, counts[i], i > 0 ? counts[i - 1] : 0);
        }
        if (at != poseBytes) throw Bad("the poses do not match the samples");

        var eventList = new ReplayEvent[events];
        for (int i = 0; i < events; i++)
        {
            // Initialisers run in the order they are written, so this order is the file's order: 4
            // + 1 + 2 + 12 + 4 = 23 bytes an event. Rearranging them would misread the data.
            var e = new ReplayEvent
            {
                Sample = r.Int(), Kind = (ReplayEventKind)r.Byte(), Index = r.UShort(),
                X = r.Finite(), Y = r.Finite(), Z = r.Finite(), Color = r.UInt(),
            };
            // A sample equal to the sample count is valid: it marks an event that came after the
            // last sample was taken.
            if (e.Sample < 0 || e.Sample > samples || (i > 0 && e.Sample < eventList[i - 1].Sample)) throw Bad("event " + i + " is out of order");
            // What Index must stay below depends on the kind; for a hit it is points, so any value
            // will do. LoopStart compares its clip number unsigned, so 4294967295 is refused
            // instead of turning into -1. Particles end in the last arm, as Encode leaves them
            // out, and so do loop events in a format 2 file.
            bool ok = e.Kind switch
            {
                ReplayEventKind.SpriteState => e.Index < sprites,
                ReplayEventKind.Sound => e.Index < clips,
                ReplayEventKind.Effect => e.Index <= (ushort)ReplayEffect.Blast,
                ReplayEventKind.Hit or ReplayEventKind.Break => true,
                ReplayEventKind.LoopStart => loops && e.Index < RunRecorder.MaxLoops && e.Color < (uint)clips,
                ReplayEventKind.LoopChange or ReplayEventKind.LoopStop => loops && e.Index < RunRecorder.MaxLoops,
                _ => false,
            };
            if (!ok) throw Bad("event " + i + " refers to nothing");
            eventList[i] = e;
        }
        if (!r.AtEnd) throw Bad("extra bytes after the events");

        // ClipRefs and LiveSprites begin with empty slots, one for each clip name and picture;
        // ReplayLoops keeps a channel silent while its clip is null.
        return new ReplayData
        {
            Map = map, Score = score, Vehicle = vehicle, CreatedUnixMs = created,
            Tracks = trackList, Sprites = spriteList, GameTimes = game, SeenTimes = seen,
            SampleTracks = counts, PoseOffsets = offsets, Poses = poses, Events = eventList,
            Clips = clipNames, ClipRefs = new AudioClip?[clips], LiveSprites = new SpriteRenderer?[sprites],
        };
    }

    /// <summary>
    /// Checks the bitmaps and entries of one sample starting at <paramref name="at"/>: only objects that exist,
    /// whole poses of every object at a key sample and of each one as it joins, whole poses that are numbers.
    /// Returns where the next sample starts.
    /// </summary>
    private static int CheckSample(byte[] poses, int at, int sample, int count, int before)
    {
        // A sample is two bitmaps of b bytes, first which objects are stored, then which of those
        // are whole, followed by the entries in object order.
        int b = ReplayData.MapBytes(count);
        if (poses.Length - at < 2 * b) throw Bad("sample " + sample + " ends early");
        int entry = at + 2 * b;
        // Runs over the spare bits of the last byte too, so a bit set beyond the object count is
        // caught. Object 10 is bit 2 of byte 1.
        for (int t = 0; t < b * 8; t++)
        {
            bool stored = (poses[at + (t >> 3)] & (1 << (t & 7))) != 0;
            bool whole = (poses[at + b + (t >> 3)] & (1 << (t & 7))) != 0;
            // With 3 objects before and 5 now, objects 3 and 4 must be whole, while 0 to 2 may be
            // partial or absent. At a multiple of KeyInterval, sample 0 included, all five must be
            // whole, so such a sample can be read without earlier ones.
            bool mustBeWhole = t < count && (t >= before || sample % ReplayData.KeyInterval == 0);
            if ((stored && t >= count) || (whole && !stored) || (mustBeWhole && !whole))
                throw Bad("sample " + sample + " leaves out poses it must hold");
            if (!stored) continue;
            int size = whole ? ReplayData.PoseBytes : ReplayData.MoveBytes;
            if (poses.Length - entry < size) throw Bad("sample " + sample + " ends early");
            if (whole && (!float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(poses.AsSpan(entry)))
                          || !float.IsFinite(BinaryPrimitives.ReadSingleLittleEndian(poses.AsSpan(entry + 4)))))
                throw Bad("a pose is not a number");
            entry += size;
        }
        return entry;
    }

    /// <summary>
    /// Every field is written whatever the kind of picture, so the layout stays the same and
    /// ReadSprite can take the fields without branching.
    /// </summary>
    private static void WriteSprite(BinaryWriter w, ReplaySprite s)
    {
        w.Write(s.Track);
        var p = s.Sprite;
        w.Write((byte)p.Kind);
        w.Write(p.Width);
        w.Write(p.Height);
        w.Write(p.Pivot.X);
        w.Write(p.Pivot.Y);
        w.Write(p.CornerRadius);
        w.Write(p.Thickness);
        var pts = p.Points;
        w.Write((ushort)pts.Length);
        for (int i = 0; i < pts.Length; i++)
        {
            w.Write(pts[i].X);
            w.Write(pts[i].Y);
        }
        WriteString(w, p.PicturePath ?? "");
        w.Write(p.PixelsPerUnit);
        w.Write(p.PixelWidth);
        w.Write(p.PixelHeight);
        w.Write(ReplayColor.Pack(p.OutlineColor));
        w.Write(p.OutlineWidth);
        w.Write(s.LocalPosition.X);
        w.Write(s.LocalPosition.Y);
        w.Write(s.LocalRotation);
        w.Write(s.Scale.X);
        w.Write(s.Scale.Y);
        // Bit 0 is FlipX, bit 1 FlipY, bit 2 Visible: a visible picture flipped in X gives 5.
        w.Write((byte)((s.FlipX ? 1 : 0) | (s.FlipY ? 2 : 0) | (s.Visible ? 4 : 0)));
        w.Write(s.SortingOrder);
        w.Write(ReplayColor.Pack(s.Color));
    }

    /// <summary>
    /// Reads the shape's fields before choosing how to build it, so the reader stays in step even
    /// when a kind ignores some of them.
    /// </summary>
    private static ReplaySprite ReadSprite(Reader r)
    {
        int track = r.Int();
        if (track < 0) throw Bad("a picture belongs to no object");
        byte kind = r.Byte();
        float w = r.Finite(), h = r.Finite();
        var pivot = new Vector2(r.Finite(), r.Finite());
        float corner = r.Finite(), thickness = r.Finite();
        int n = Count(r.UShort(), 1024, "polygon points");
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2(r.Finite(), r.Finite());
        string picture = r.String();
        float ppu = r.Finite();
        int pw = r.Int(), ph = r.Int();
        var outline = ReplayColor.Unpack(r.UInt());
        float outlineWidth = r.Finite();
        // A circle is built from its radius, so a stored width of 3 gives 1.5. A line without
        // exactly two points, or a picture whose path SafePicture refuses, falls to the last arm
        // and throws.
        Sprite sprite = (SpriteKind)kind switch
        {
            SpriteKind.Circle => Sprite.Circle(w * 0.5f),
            SpriteKind.Capsule => Sprite.Capsule(w, h),
            SpriteKind.Box => Sprite.Box(w, h),
            SpriteKind.RoundedBox => Sprite.RoundedBox(w, h, corner),
            SpriteKind.Polygon => Sprite.Polygon(pts),
            SpriteKind.Line when n == 2 => Sprite.Line(pts[0], pts[1], thickness),
            SpriteKind.Picture when SafePicture(picture) => Sprite.Picture(picture, ppu, pw, ph),
            _ => throw Bad("a picture of unknown kind " + kind),
        };
        // Polygons and lines keep the pivot they get from their points; the stored one is read but
        // not applied to them.
        if (sprite.Kind != SpriteKind.Polygon && sprite.Kind != SpriteKind.Line) sprite = sprite.WithPivot(pivot);
        if (outlineWidth > 0f) sprite = sprite.WithOutline(outline, outlineWidth);
        var local = new Vector2(r.Finite(), r.Finite());
        float rot = r.Finite();
        var scale = new Vector2(r.Finite(), r.Finite());
        byte flags = r.Byte();
        int order = r.Int();
        var color = ReplayColor.Unpack(r.UInt());
        return new ReplaySprite(track, sprite, local, rot, scale,
            FlipX: (flags & 1) != 0, FlipY: (flags & 2) != 0, SortingOrder: order, Color: color, Visible: (flags & 4) != 0);
    }

    /// <summary>A picture named by a file must be one of the game's own: a plain relative path to a PNG in content.</summary>
    internal static bool SafePicture(string path)
    {
        // "art/wheel.png" passes; "/wheel.png", "../wheel.png" and "wheel.PNG" do not. The list of
        // allowed characters also shuts out backslashes, colons and spaces.
        if (path.Length == 0 || path.Length > 200 || !path.EndsWith(".png", StringComparison.Ordinal) || path.StartsWith('/')) return false;
        foreach (char c in path)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')) return false;
        return !path.Contains("..", StringComparison.Ordinal);
    }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters, so "é" is stored with length 2; Reader.String
    /// expects the same.
    /// </summary>
    private static void WriteString(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Zero and the maximum itself are accepted. Callers run this before allocating, so a false
    /// count cannot ask for a huge array.
    /// </summary>
    private static int Count(int n, int max, string what)
    {
        if (n < 0 || n > max) throw Bad("it claims " + n + " " + what + " (at most " + max + ")");
        return n;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stands at the call, where it can
    /// also end a switch arm.
    /// </summary>
    private static ReplayFormatException Bad(string what) => new("damaged: " + what);

    /// <summary>Reads little-endian values from the payload; running past its end means a damaged file.</summary>
    private sealed class Reader
    {
        /// <summary>
        /// A private copy, since a class cannot hold a span in a field. Being a class also lets
        /// ReadPayload and ReadSprite advance the same position.
        /// </summary>
        private readonly byte[] _data;
        private int _at;

        public Reader(ReadOnlySpan<byte> data) => _data = data.ToArray();

        public bool AtEnd => _at == _data.Length;

        /// <summary>
        /// The other reads go through here, so this is the one bounds check. The result is a view
        /// of the reader's array, not a copy, and the position moves only when enough bytes are
        /// left.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n < 0 || _data.Length - _at < n) throw new ReplayFormatException("damaged: it ends early");
            var s = _data.AsSpan(_at, n);
            _at += n;
            return s;
        }

        public byte Byte() => Bytes(1)[0];
        public ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));
        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

        /// <summary>
        /// NaN compares false with everything, so without this test a NaN clock would slip through
        /// the order check on samples.
        /// </summary>
        public float Finite()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
            if (!float.IsFinite(v)) throw new ReplayFormatException("damaged: a value is not a number");
            return v;
        }

        public string String()
        {
            int n = UShort();
            if (n > 1024) throw new ReplayFormatException("damaged: a name is too long");
            return Encoding.UTF8.GetString(Bytes(n));
        }
    }
}
