/*
 * Checks the readers behind the cross-promotion cache and its data: the text record, the data
 * file, the cache manifest and the PNG codec, along with the rules for store ids and account
 * names. The shipped sample file supplies good input, which is damaged by hand or by random edits.
 * A reader may refuse such input but must not throw, and where a reason is offered it must not be
 * empty. None of this needs a server or a running game.
 */
using System.Text;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using CsCheck;

namespace Bonvoltra.Tests;

public class CrossPromotionReaderTests
{
    private static readonly string Sample = File.ReadAllText(ContentFiles.PathOf("promo/crosspromotion.json"));

    public static IEnumerable<object[]> BadRecords()
    {
        // Most cases are cut from or added to one good record, so each differs from valid input in
        // a single way.
        var good = NrbfTextRecord.Write(Sample);
        yield return new object[] { "empty", Array.Empty<byte>() };
        yield return new object[] { "truncated", good[..40] };
        yield return new object[] { "no end record", good[..^1] };
        yield return new object[] { "bytes after the end", good.Append((byte)0).ToArray() };
        // A root that is a primitive int, not a string: header, member primitive typed (type 8, Int32 = 8), end.
        yield return new object[] { "wrong root", new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 8, 8, 42, 0, 0, 0, 11 } };
        // Each x is one byte in UTF-8, so the text alone fills MaxBytes and the framing around it
        // takes the record over.
        yield return new object[] { "oversize", NrbfTextRecord.Write(new string('x', NrbfTextRecord.MaxBytes)) };
        // The length prefix FF FF FF 7F, seven bits to a byte, claims 268,435,455 bytes, while one
        // byte of text follows before the end record.
        yield return new object[] { "length beyond the data", new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F, 65, 11 } };
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_damaged_cache_record_is_refused_with_a_reason(string what, byte[] data)
    {
        Assert.False(NrbfTextRecord.TryRead(data, out _, out string reason), what);
        Assert.NotEmpty(reason);
    }

    [Fact]
    public void The_record_round_trips_exactly()
    {
        // The two added characters take two and three bytes in UTF-8, so a length counted in
        // characters would come out short.
        string text = Sample + " \u00e9\u4e2d";
        Assert.True(NrbfTextRecord.TryRead(NrbfTextRecord.Write(text), out string back, out _));
        Assert.Equal(text, back);
    }

    [Fact]
    public void The_cache_reader_never_throws_on_random_or_mutated_input()
    {
        var good = NrbfTextRecord.Write(Sample);
        Gen.Byte.Array[0, 300].Sample(bytes => { NrbfTextRecord.TryRead(bytes, out _, out _); }, iter: 2000);
        // One byte is overwritten and then only the first keep bytes are read, so a cut may fall
        // before or after the change. Some results are still readable, hence only the size limit
        // is checked on success.
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Byte, Gen.Int[1, good.Length]).Sample((pos, value, keep) =>
        {
            var b = (byte[])good.Clone();
            b[pos] = value;
            if (NrbfTextRecord.TryRead(b[..keep], out string text, out _)) Assert.True(Encoding.UTF8.GetByteCount(text) <= NrbfTextRecord.MaxBytes);
        }, iter: 2000);
    }

    [Fact]
    public void The_data_file_reader_never_throws_on_random_or_mutated_input()
    {
        Gen.String[0, 200].Sample(s => { CrossPromotionData.Parse(s, out _); }, iter: 2000);
        Gen.Select(Gen.Int[0, Sample.Length - 1], Gen.Char, Gen.Int[0, Sample.Length]).Sample((pos, c, keep) =>
        {
            var chars = Sample.ToCharArray();
            chars[pos] = c;
            var data = CrossPromotionData.Parse(new string(chars, 0, keep), out string error);
            // A refusal has to explain itself: null data with an empty error fails.
            Assert.True(data != null || error.Length > 0);
        }, iter: 2000);
    }

    [Fact]
    public void The_cache_manifest_reader_never_throws_on_random_or_mutated_input()
    {
        using var dir = new StoreFolder();
        var cache = new CrossPromotionCache(dir.Path, "fuzz");
        Directory.CreateDirectory(cache.Folder);
        cache.Write(cache.CommonLinkPath, NrbfTextRecord.Write(Sample));
        cache.Commit();
        string manifest = Path.Combine(cache.Folder, CrossPromotionCache.ManifestFile);
        string good = File.ReadAllText(manifest);
        // Proves the untouched cache verifies, so later refusals come from the edits.
        Assert.True(cache.TryVerify(out _));
        string[] pieces = { "[]", "7", "\"x\"", "null", "{}", "true", "[1]", "{\"size\":1}" };
        // With pos 10 and cut 3, characters 10 to 12 give way to the piece; cut 0 only inserts it.
        // Math.Min keeps the cut inside the text near its end.
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Int[0, pieces.Length - 1], Gen.Int[0, 8]).Sample((pos, piece, cut) =>
        {
            // A value, an array or an object in place of any few characters of a good manifest.
            string text = good[..pos] + pieces[piece] + good[Math.Min(good.Length, pos + cut)..];
            File.WriteAllText(manifest, text);
            if (!cache.TryVerify(out string reason)) Assert.NotEmpty(reason);
        }, iter: 1000);
    }

    [Fact]
    public void Pictures_we_write_decode_to_the_same_pixels()
    {
        var rgba = new byte[3 * 2 * 4];
        // The last index is 23 and 23 * 11 is 253, so the 24 bytes are all different and a swapped
        // channel or pixel shows.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 11);
        var png = PngFile.Encode(new DecodedPicture(3, 2, rgba));
        Assert.True(PngFile.TryDecode(png, 16, out var back, out _));
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(rgba, back.Rgba);
        Assert.False(PngFile.TryDecode(png, 2, out _, out string reason)); // wider than allowed
        Assert.Contains("3 x 2", reason);
    }

    [Theory]
    [InlineData("com.bonvoltra.game", true)]
    [InlineData("a.b", true)]
    [InlineData("com", false)]
    [InlineData("com.", false)]
    [InlineData("1com.x", false)]
    [InlineData("com..x", false)]
    [InlineData("../com.x", false)]
    [InlineData("com.x/y", false)]
    [InlineData("com.x y", false)]
    [InlineData("com.x\"", false)]
    [InlineData("com.x;ls", false)]
    [InlineData("", false)]
    public void Store_ids_must_be_package_names(string id, bool ok) => Assert.Equal(ok, CrossPromotionData.IsValidBundleId(id));

    [Theory]
    [InlineData("bonvoltra", true)]
    [InlineData("studio-2", true)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    [InlineData("/abs", false)]
    public void The_account_is_one_plain_path_segment(string account, bool ok) => Assert.Equal(ok, CrossPromotionCache.IsValidAccount(account));
}
