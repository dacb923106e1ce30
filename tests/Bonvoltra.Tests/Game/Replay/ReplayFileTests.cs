/*
 * Checks the replay file format and the store that keeps the best run of each map. Fixture builds
 * a small ReplayData by hand, with Whole, Move and Layout packing its poses; tests write it with
 * ReplayFile.Write, sometimes alter the bytes or the data, and read it back. Altered bytes test
 * the header, length and checksum, while altered data is written with a correct checksum, so that
 * only the reader's checks of the content can refuse it. The store test hands fixtures of
 * different scores to ReplayStore, using real files in a temporary folder.
 */
using System.Buffers.Binary;
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class ReplayFileTests
{
    /// <summary>
    /// A whole pose stands on its own: x at byte 0 and y at byte 4 as little-endian floats, then
    /// the packed angle at byte 8.
    /// </summary>
    private static byte[] Whole(float x, float y, float angle)
    {
        var b = new byte[ReplayData.PoseBytes];
        BinaryPrimitives.WriteSingleLittleEndian(b, x);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(4), y);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(8), ReplayData.PackAngle(angle));
        return b;
    }

    /// <summary>
    /// A move holds the change in x and y since the object's last stored pose, in steps of 1/2048
    /// of a unit, so 1024 means 0.5. The angle is not a change: it is the full new angle, packed as
    /// in a whole pose.
    /// </summary>
    private static byte[] Move(short dx, short dy, float angle)
    {
        var b = new byte[ReplayData.MoveBytes];
        BinaryPrimitives.WriteInt16LittleEndian(b, dx);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2), dy);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), ReplayData.PackAngle(angle));
        return b;
    }

    /// <summary>Samples of at most 8 objects laid out as the recorder does: the two bitmaps, then the entries.</summary>
    private static (byte[] Poses, int[] Offsets) Layout(params (byte Stored, byte Whole, byte[][] Entries)[] samples)
    {
        var bytes = new List<byte>();
        var offsets = new int[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // The offset is taken before the bitmaps are added, so it points at the sample's first
            // bitmap. With whole poses of P bytes the fixture gets 0, 2 + P and 4 + 3P.
            offsets[i] = bytes.Count;
            // Bit n of the first bitmap says that object n has an entry in this sample; the same
            // bit of the second says that the entry is a whole pose and not a move. Entries must
            // come in object order, lowest bit first, because nothing in them names their object.
            bytes.Add(samples[i].Stored);
            bytes.Add(samples[i].Whole);
            foreach (var e in samples[i].Entries) bytes.AddRange(e);
        }
        return (bytes.ToArray(), offsets);
    }

    /// <summary>A small run: two objects (the second joins at sample 1 and then stays still, the first is a move at
    /// sample 2), three samples, one event of each kind.</summary>
    internal static ReplayData Fixture(int score = 100, int map = 2, byte joinWhole = 0b11)
    {
        // With joinWhole at 0b11 both objects are whole at sample 1. With 0b01 the second one
        // joins as a move that has no earlier pose to add to, which the reader must refuse.
        var (poses, offsets) = Layout(
            (0b01, 0b01, new[] { Whole(0f, 1f, 0f) }),
            (0b11, joinWhole, joinWhole == 0b11 ? new[] { Whole(0.5f, 1.5f, 350f), Whole(3f, 3f, 0f) } : new[] { Whole(0.5f, 1.5f, 350f), Move(1, 1, 0f) }),
            (0b01, 0b00, new[] { Move(1024, 1024, 10f) }));
        // The parts refer to each other by index and have to be changed together. The last two
        // numbers of a track are its first picture and its picture count, here 0 and 2, then 2 and
        // 2, which cover the four sprites. SampleTracks counts the objects present at each sample,
        // events are in sample order, and both the sound's Index and the loop start's Color name
        // clip 0, the only one.
        return new ReplayData
        {
            Map = map, Score = score, Vehicle = 3, CreatedUnixMs = 1_766_000_000_000,
            Tracks = new[]
            {
                new ReplayTrack(ReplayTrackKind.Figure, true, 0, 0, 2),
                new ReplayTrack(ReplayTrackKind.Hazard, false, 1, 2, 2),
            },
            Sprites = new[]
            {
                new ReplaySprite(0, Sprite.Capsule(0.2f, 0.8f), new Vector2(0f, 0.1f), 5f, Vector2.One, false, false, 20, Palette.Accent, true),
                new ReplaySprite(0, Sprite.Circle(0.3f).WithOutline(Palette.Ink, 0.05f), Vector2.Zero, 0f, Vector2.One, true, false, 21, Palette.Danger.WithAlpha(0f), false),
                new ReplaySprite(1, Sprite.Polygon(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)), Vector2.Zero, 0f, new Vector2(2f, 1f), false, true, 6, Palette.Good, true),
                new ReplaySprite(1, Sprite.RoundedBox(1f, 0.5f, 0.1f).WithPivot(new Vector2(0f, 0f)), new Vector2(0.2f, 0f), 90f, Vector2.One, false, false, 7, Palette.Coin, true),
            },
            GameTimes = new[] { 0f, 0.02f, 0.026f },
            SeenTimes = new[] { 0f, 0.02f, 0.04f },
            SampleTracks = new ushort[] { 1, 2, 2 },
            PoseOffsets = offsets,
            Poses = poses,
            Events = new[]
            {
                new ReplayEvent { Sample = 1, Kind = ReplayEventKind.Hit, Index = 42, X = 0.5f, Y = 1.5f },
                new ReplayEvent { Sample = 1, Kind = ReplayEventKind.Sound, Index = 0, X = 0.8f },
                new ReplayEvent { Sample = 1, Kind = ReplayEventKind.LoopStart, Index = 1, X = 0.5f, Y = 0.7f, Color = 0 },
                new ReplayEvent { Sample = 2, Kind = ReplayEventKind.LoopChange, Index = 1, X = 0.9f, Y = 1.6f },
                new ReplayEvent { Sample = 2, Kind = ReplayEventKind.LoopStop, Index = 1 },
                new ReplayEvent { Sample = 2, Kind = ReplayEventKind.SpriteState, Index = 1, X = 1f, Y = 1f, Z = 1f, Color = 0xFF0000FFu },
                new ReplayEvent { Sample = 2, Kind = ReplayEventKind.Break, Index = 0, X = 1f, Y = 2f },
                new ReplayEvent { Sample = 2, Kind = ReplayEventKind.Effect, Index = (ushort)ReplayEffect.Blood, X = 1f, Y = 2f },
            },
            Clips = new[] { "bonebreak0" },
            ClipRefs = new AudioClip?[1],
            LiveSprites = new SpriteRenderer?[4],
        };
    }

    [Fact]
    public void A_written_replay_reads_back_the_same()
    {
        var d = Fixture();
        var back = ReplayFile.Read(ReplayFile.Write(d));
        Assert.Equal((d.Map, d.Score, d.Vehicle, d.CreatedUnixMs), (back.Map, back.Score, back.Vehicle, back.CreatedUnixMs));
        Assert.Equal(d.Tracks, back.Tracks);
        Assert.Equal(d.Poses, back.Poses);
        Assert.Equal(d.PoseOffsets, back.PoseOffsets);
        Assert.Equal(d.SeenTimes, back.SeenTimes);
        Assert.Equal(d.GameTimes, back.GameTimes);
        Assert.Equal(d.Events, back.Events);
        Assert.Equal(d.Clips, back.Clips);
        for (int i = 0; i < d.Sprites.Length; i++)
        {
            var a = d.Sprites[i];
            var b = back.Sprites[i];
            Assert.Equal((a.Track, a.LocalPosition, a.LocalRotation, a.Scale, a.FlipX, a.FlipY, a.SortingOrder, a.Visible),
                (b.Track, b.LocalPosition, b.LocalRotation, b.Scale, b.FlipX, b.FlipY, b.SortingOrder, b.Visible));
            // Colours only have to match as hex text, while the outline's points and width below
            // must match exactly.
            Assert.Equal(a.Color.ToHex(), b.Color.ToHex());
            Assert.Equal(a.Sprite.Kind, b.Sprite.Kind);
            Assert.Equal(a.Sprite.Vertices.ToArray(), b.Sprite.Vertices.ToArray());
            Assert.Equal(a.Sprite.OutlineWidth, b.Sprite.OutlineWidth);
        }
        // Poses between samples turn the short way round (350 -> 10 degrees passes 0).
        Assert.True(back.TryGetPoseAt(0.03f, 0, out var at, out float angle));
        // 0.03 lies halfway between the seen times 0.02 and 0.04, so the position is halfway
        // between (0.5, 1.5) and (1, 2). By game time the run would already be over at 0.026.
        Assert.Equal(new Vector2(0.75f, 1.75f), at);
        // Halfway from 350 to 10 is 0, and rounding may land just below 360, so both sides of the
        // wrap are accepted. Turning the long way would give 180.
        Assert.True(angle < 1f || angle > 359f, "angle " + angle);
        // Object 1 joins at sample 1, so it does not exist at sample 0.
        Assert.False(back.HasTrack(0, 1));
        // An object left out of a sample is where it was last stored.
        Assert.True(back.TryGetPose(2, 1, out var still, out _));
        // Only bit 0 is set in sample 2, so the pose of object 1 comes from sample 1.
        Assert.Equal(new Vector2(3f, 3f), still);
        // A move is added to the last whole pose.
        Assert.True(back.TryGetPose(2, 0, out var moved, out float turned));
        // The move of 1024 steps adds 0.5 to each of 0.5 and 1.5.
        Assert.Equal(new Vector2(1f, 2f), moved);
        // The angle is the stored 10 and not 350 + 10; two decimals leave room for the packing to
        // 16 bits.
        Assert.Equal(10f, turned, 2);
    }

    /// <summary>
    /// Each row has a label, a change made to the bytes of a good file, and a piece of the message
    /// expected. Byte 4 is the format version. The cut file must be refused for its length before
    /// its checksum is looked at, and the flipped bit keeps the length, so only the checksum can
    /// notice it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "another program's file", b => "PNG\u0000 not ours at all, long enough"u8.ToArray(), "not a replay file" },
        { "a newer format", b => { b[4] = 4; return b; }, "another version of the game (format 4" },
        { "an older format", b => { b[4] = 1; return b; }, "another version of the game (format 1, this game reads 2 to 3)" },
        // Format 2 had no loops: one in such a file is damage, not an old recording.
        { "a loop in a format 2 file", b => { b[4] = 2; return b; }, "event 2 refers to nothing" },
        { "cut short", b => b[..(b.Length / 2)], "length does not match" },
        { "one byte flipped", b => { b[b.Length / 2] ^= 0x40; return b; }, "checksum mismatch" },
        { "empty", b => Array.Empty<byte>(), "not a replay file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_a_message(string what, Func<byte[], byte[]> damage, string message)
    {
        // The file is written anew for each case, because some of the changes edit the array in
        // place.
        var bytes = damage(ReplayFile.Write(Fixture()));
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(bytes));
        Assert.Contains(message, e.Message);
        // The label only serves to name the case in the test results.
        _ = what;
    }

    [Fact]
    public void Counts_that_lie_are_caught_even_with_a_good_checksum()
    {
        // A file whose own checksum is right but whose events point past the sounds it names.
        var d = Fixture();
        // Write does not refuse such data; it puts a correct checksum over it, so Read has to find
        // the fault. There is one clip, so a sound with index 7 names none.
        var liar = new ReplayData
        {
            Map = d.Map, Score = d.Score, Tracks = d.Tracks, Sprites = d.Sprites, GameTimes = d.GameTimes, SeenTimes = d.SeenTimes,
            SampleTracks = d.SampleTracks, PoseOffsets = d.PoseOffsets, Poses = d.Poses, Clips = d.Clips,
            Events = new[] { new ReplayEvent { Sample = 1, Kind = ReplayEventKind.Sound, Index = 7 } },
        };
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(ReplayFile.Write(liar)));
        Assert.Contains("event 0 refers to nothing", e.Message);

        // The object counts run 1, 2, 1, but a count may not fall from one sample to the next.
        var far = new ReplayData
        {
            Map = d.Map, Tracks = d.Tracks, Sprites = d.Sprites, GameTimes = d.GameTimes, SeenTimes = d.SeenTimes,
            SampleTracks = new ushort[] { 1, 2, 1 }, PoseOffsets = d.PoseOffsets, Poses = d.Poses,
        };
        Assert.Contains("out of order", Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(ReplayFile.Write(far))).Message);

        // Pictures counted from so far along that the sum wraps round to a small number.
        var wrap = new ReplayData
        {
            Map = d.Map, Sprites = d.Sprites, GameTimes = d.GameTimes, SeenTimes = d.SeenTimes,
            SampleTracks = d.SampleTracks, PoseOffsets = d.PoseOffsets, Poses = d.Poses,
            Tracks = new[] { d.Tracks[0], new ReplayTrack(ReplayTrackKind.Hazard, false, 1, int.MaxValue, 2) },
        };
        // int.MaxValue + 2 wraps to a negative number in 32 bits, which a plain comparison of
        // first + count with the four pictures would let through.
        Assert.Contains("object 1 points outside the file", Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(ReplayFile.Write(wrap))).Message);

        // The object that joins at sample 1 must be stored whole there.
        var missing = ReplayFile.Write(Fixture(joinWhole: 0b01));
        // Object 1 has an entry at sample 1, but it is only a move, so the object has no known
        // place to start from.
        Assert.Contains("leaves out poses", Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(missing)).Message);
    }

    /// <summary>The fixture with its events replaced, written with a good checksum.</summary>
    private static byte[] WithEvents(params ReplayEvent[] events)
    {
        // Everything an event can refer to stays as in the fixture: three samples, four pictures
        // and one clip. Vehicle and creation time are left at their defaults.
        var d = Fixture();
        return ReplayFile.Write(new ReplayData
        {
            Map = d.Map, Score = d.Score, Tracks = d.Tracks, Sprites = d.Sprites, GameTimes = d.GameTimes, SeenTimes = d.SeenTimes,
            SampleTracks = d.SampleTracks, PoseOffsets = d.PoseOffsets, Poses = d.Poses, Clips = d.Clips, Events = events,
        });
    }

    [Fact]
    public void A_file_of_the_format_before_loops_still_reads_and_loops_naming_nothing_are_refused()
    {
        var old = WithEvents(new ReplayEvent { Sample = 1, Kind = ReplayEventKind.Sound, Index = 0, X = 0.8f, Y = 1.1f });
        old[4] = 2; // the header's version is outside the checksum, as it was in that format
        var back = ReplayFile.Read(old);
        // The file holds just a sound, a kind that format 2 already had, so the changed version
        // alone must not get it refused.
        Assert.Equal(ReplayEventKind.Sound, Assert.Single(back.Events).Kind);

        // Channels run from 0 to MaxLoops - 1, so the first case is one past the end. The second
        // has a valid channel but names clip 1 where only clip 0 exists. The last two show that
        // changes and stops have their channel checked as well as starts.
        var hostile = new[]
        {
            new ReplayEvent { Sample = 1, Kind = ReplayEventKind.LoopStart, Index = RunRecorder.MaxLoops, Y = 1f },
            new ReplayEvent { Sample = 1, Kind = ReplayEventKind.LoopStart, Index = 0, Y = 1f, Color = 1 },
            new ReplayEvent { Sample = 1, Kind = ReplayEventKind.LoopChange, Index = 500, Y = 1f },
            new ReplayEvent { Sample = 1, Kind = ReplayEventKind.LoopStop, Index = ushort.MaxValue },
        };
        // Each event is written into a file of its own, so the message gives index 0 every time.
        foreach (var e in hostile)
            Assert.Contains("event 0 refers to nothing", Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(WithEvents(e))).Message);
    }

    /// <summary>
    /// Each refused path breaks one rule and looks right otherwise: it starts at the root, climbs
    /// out with "..", has another extension, or contains a space.
    /// </summary>
    [Theory]
    [InlineData("figures/bone.png", true)]
    [InlineData("/etc/passwd.png", false)]
    [InlineData("../../secret.png", false)]
    [InlineData("figures/bone.jpg", false)]
    [InlineData("a b.png", false)]
    public void Pictures_named_by_a_file_must_be_plain_content_paths(string path, bool accepted) =>
        Assert.Equal(accepted, ReplayFile.SafePicture(path));

    [Fact]
    public void The_kept_best_run_is_replaced_only_by_a_higher_score()
    {
        // The random part of the name keeps test runs at the same time out of each other's folder.
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-replaystore-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new Log();
            var store = new ReplayStore(dir, log);
            Assert.True(store.OfferBest(Fixture(score: 100)));
            // An equal score does not replace the kept run; it has to be higher.
            Assert.False(store.OfferBest(Fixture(score: 100)));
            Assert.False(store.OfferBest(Fixture(score: 50)));
            // Map 2 is the fixture's default map, and each map has a file of its own.
            Assert.Equal(100, store.LoadBest(2, out _)!.Score);
            Assert.True(store.OfferBest(Fixture(score: 150)));
            Assert.Equal(150, store.LoadBest(2, out var problem)!.Score);
            Assert.Null(problem);

            // A file of another map under this map's name is not shown as its best.
            File.Copy(store.PathOf(2), store.PathOf(0));
            // The map stored inside the file is compared with the one asked for, so the file's
            // name alone does not decide.
            Assert.Null(store.LoadBest(0, out problem));
            Assert.Contains("another map", problem);
            // An unreadable kept file gives way to the next run whatever its score.
            File.WriteAllText(store.PathOf(2), "junk");
            Assert.True(store.OfferBest(Fixture(score: 1)));
            Assert.Equal(1, store.LoadBest(2, out _)!.Score);
            // A better best written since by someone else (another store, a later write time) is not
            // overwritten by a run that only beats the one this store remembers.
            Assert.True(new ReplayStore(dir, log).OfferBest(Fixture(score: 500)));
            // The time is moved on by a second because two quick writes could carry the same time,
            // and the first store would then not see that the file had changed.
            File.SetLastWriteTimeUtc(store.PathOf(2), File.GetLastWriteTimeUtc(store.PathOf(2)).AddSeconds(1));
            // 200 beats the 1 this store wrote last but not the 500 now in the file, so the store
            // must have read it again.
            Assert.False(store.OfferBest(Fixture(score: 200)));
            Assert.Equal(500, store.LoadBest(2, out _)!.Score);
            // A kept file that cannot be read just now (held by another program) is not replaced by a worse run.
            var fresh = new ReplayStore(dir, log);
            // FileShare.None keeps every other open out while the block runs. The store is new, so
            // it has no remembered score to fall back on.
            using (new FileStream(store.PathOf(2), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            {
                Assert.Null(fresh.LoadBest(2, out problem));
                Assert.NotNull(problem);
                Assert.False(fresh.OfferBest(Fixture(score: 10)));
            }
            // The same store reads the file once it is released, so the failed attempt is not held
            // against it.
            Assert.Equal(500, fresh.LoadBest(2, out _)!.Score);
        }
        finally
        {
            // A folder that cannot be deleted is left behind, since an exception thrown here would
            // hide the test's own failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
