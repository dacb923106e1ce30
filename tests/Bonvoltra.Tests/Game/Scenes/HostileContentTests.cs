/*
 * Feeds the game damaged, oversized or misleading content and checks that the start fails with a
 * ContentException naming the file, the place and the fault. Small factories such as Edit, Cut and
 * Damage each return an action that spoils one file under a given root; the Cases table pairs
 * these actions with the expected message. The test makes a private copy of the content, runs the
 * action on it, points the static ContentFiles.Root there and boots the game. The root is shared
 * with other content tests, hence the common collection and the restore at the end.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Values that once slipped through the content checks: each, in a private copy of the content,
/// stops the real start with the file, the place and the fault.</summary>
[Collection(ContentFolderCollection.Name)]
public class HostileContentTests
{
    /// <summary>
    /// Nothing is touched when the table is built: the returned action runs later, once the test
    /// has a copy and passes in its root. The other factories work the same way.
    /// </summary>
    private static Action<string> Edit(string file, string find, string replace) => root => ContentCopy.Replace(root, file, find, replace);
    /// <summary>
    /// Replaces the whole file, which suits cases where the contents are of the wrong kind
    /// altogether, such as a GIF header under a PNG name.
    /// </summary>
    private static Action<string> Write(string file, byte[] bytes) => root => File.WriteAllBytes(Path.Combine(root, file), bytes);

    // A PNG signature and header claiming 8192 x 8192, with nothing behind it: refused before any decoding.
    private static readonly byte[] HugePng =
    {
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0x20, 0, 0, 0, 0x20, 0, 8, 6, 0, 0, 0, 0, 0, 0, 0,
    };

    // The file cut to its first part, or with a run of bytes in its middle overwritten.
    private static Action<string> Cut(string file, double keep) => root =>
    {
        string path = Path.Combine(root, file);
        var bytes = File.ReadAllBytes(path);
        // The keep value is a share of the length, rounded down: 0.6 of a 1001-byte file leaves
        // the first 600 bytes. The start of the file stays intact, so its type is still recognised
        // and the loader has to notice the missing end.
        File.WriteAllBytes(path, bytes[..(int)(bytes.Length * keep)]);
    };

    private static Action<string> Damage(string file) => root =>
    {
        string path = Path.Combine(root, file);
        var bytes = File.ReadAllBytes(path);
        // XOR with a value other than zero changes every byte it meets, so the damage is certain
        // whatever the file holds. Length and header stay as they were, which sets this case apart
        // from a cut file. The file must have at least 32 bytes for the run of 16 to fit.
        for (int i = bytes.Length / 2; i < bytes.Length / 2 + 16; i++) bytes[i] ^= 0x5A;
        File.WriteAllBytes(path, bytes);
    };

    // One byte that no UTF-8 text holds, in place of a space of the named text.
    private static Action<string> BadByteIn(string file, string text) => root =>
    {
        string path = Path.Combine(root, file);
        var bytes = File.ReadAllBytes(path);
        // This index counts characters but is used on bytes below, so the text before the match
        // must be plain ASCII, where one character is one byte.
        int at = System.Text.Encoding.UTF8.GetString(bytes).IndexOf(text, StringComparison.Ordinal);
        Assert.True(at >= 0);
        // The text must contain a space. In "CRASH STAIRS" it is at 5, so the byte at + 5 is
        // overwritten and the file keeps its length. The byte 0xFF cannot occur in valid UTF-8.
        bytes[at + text.IndexOf(' ')] = 0xFF;
        File.WriteAllBytes(path, bytes);
    };

    /// <summary>
    /// Puts a named pipe where a content file should be. Opening a pipe for reading normally waits
    /// for a writer, so a start that simply read it would hang; it has to see that this is not a
    /// regular file.
    /// </summary>
    private static Action<string> Pipe(string file) => root =>
    {
        string path = Path.Combine(root, file);
        // The file has to go first, because a pipe cannot be made at a path that already exists.
        // The check on the result then makes sure that the pipe is really there.
        File.Delete(path);
        Assert.Equal(0, Mkfifo.Make(path));
    };

    /// <summary>
    /// Builds the opening of a solids list with n extra boxes. It ends in a comma with the list
    /// still open, because it takes the place of the opening in the level file and the level's own
    /// solids follow. With n at the limit, those solids push the count over it.
    /// </summary>
    private static string ManySolids(int n)
    {
        var s = new System.Text.StringBuilder("\"solids\": [");
        for (int i = 0; i < n; i++) s.Append("{ \"shape\": \"box\", \"center\": [0, -30], \"size\": [1, 1], \"color\": \"#ffffff\" },");
        return s.ToString();
    }

    /// <summary>
    /// The columns are a name for the case, the action that spoils the copy, how the message must
    /// start and what it must contain. A case should break one rule only, so that the expected
    /// fault is the one reported: the spaces added to figure.json leave its JSON valid and only its
    /// size wrong. Numbers like 1e39 are valid JSON but lie beyond the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, Action<string>, string, string> Cases => new()
    {
        { "a picture cut short", Cut("vehicles/super_cart.png", 0.6), "vehicles.json: vehicles[1].picture", "cut short" },
        { "a damaged picture", Damage("vehicles/super_cart.png"), "vehicles.json: vehicles[1].picture", "damaged" },
        { "a font cut short", Cut("fonts/DejaVuSans.ttf", 0.5), "fonts/DejaVuSans.ttf", "cut short" },
        { "a damaged bold font", Damage("fonts/DejaVuSans-Bold.ttf"), "fonts/DejaVuSans-Bold.ttf", "damaged" },
        { "a figure file of many megabytes", root => File.AppendAllText(Path.Combine(root, "figure.json"), new string(' ', 5 * 1024 * 1024)), "figure.json", "over the limit of " + ContentFiles.MaxFileBytes },
        { "a pipe in a content file's place", Pipe("tuning.json"), "tuning.json", "not a file" },
        { "a content file that is not UTF-8", BadByteIn("maps.json", "CRASH STAIRS"), "maps.json", "not valid UTF-8" },
        { "two bones on one pivot of one parent", Edit("figure.json", "\"pivot\": [-0.03, 0.20]", "\"pivot\": [0.03, 0.20]"), "figure.json: bones[6].pivot", "same parent and pivot as 'arm L'" },
        { "a level path out of the content folder", Edit("maps.json", "levels/map0.json", "../../etc/hostname"), "maps.json: maps[0].level", "outside the content folder" },
        { "an absolute level path", Edit("maps.json", "levels/map0.json", "/etc/hostname"), "maps.json: maps[0].level", "not a path inside the content folder" },
        { "a map name of a megabyte", Edit("maps.json", "\"CRASH STAIRS\"", "\"" + new string('A', 1024 * 1024) + "\""), "maps.json: maps[0].name", "longer than 27 characters" },
        { "a map name with NUL", Edit("maps.json", "\"CRASH STAIRS\"", "\"CRASH\\u0000STAIRS\""), "maps.json: maps[0].name", "cannot be shown (U+0000)" },
        { "a level name with ESC", Edit("levels/map1.json", "\"name\": \"", "\"name\": \"\\u001b[31m"), "levels/map1.json: name", "cannot be shown (U+001B)" },
        { "a level name too long", Edit("levels/map1.json", "\"name\": \"", "\"name\": \"" + new string('B', 28)), "levels/map1.json: name", "longer than 27 characters" },
        { "a level of too many pieces", Edit("levels/map1.json", "\"solids\": [", ManySolids(LevelData.MaxShippedPieces)), "levels/map1.json", "more than the " + LevelData.MaxShippedPieces },
        { "a pivot beyond float range", Edit("figure.json", "\"pivot\": [0, 0.24]", "\"pivot\": [1e39, 0.24]"), "figure.json: bones[1].pivot[0]", "out of range" },
        { "a solid beyond float range", Edit("levels/map1.json", "\"size\": [48, 3]", "\"size\": [1e39, 3]"), "levels/map1.json: solids[", "out of range" },
        { "a solid too large", Edit("levels/map1.json", "\"size\": [48, 3]", "\"size\": [48000, 3]"), "levels/map1.json: solids[", "must be at most 1000" },
        { "a prop of enormous mass", Edit("levels/map0.json", "\"mass\": 4", "\"mass\": 1e300"), "levels/map0.json: props[0].mass", "out of range" },
        { "a score weight beyond float range", Edit("tuning.json", "\"weight\": 250", "\"weight\": 1e39"), "tuning.json: score.flips.weight", "out of range" },
        { "a score weight that would overflow coins", Edit("tuning.json", "\"weight\": 250", "\"weight\": 1e9"), "tuning.json: score.flips.weight", "must be at most 100000" },
        { "a score slot out of range", Edit("tuning.json", "\"weight\": 250, \"slot\": 3", "\"weight\": 250, \"slot\": 7"), "tuning.json: score.flips.slot", "must be at most 5" },
        { "an unknown score line", Edit("tuning.json", "\"coins\":", "\"bonus\": { \"slot\": 7 }, \"coins\":"), "tuning.json: score.bonus", "unknown score line 'bonus'" },
        { "a misspelt field", Edit("levels/map0.json", "\"platform\": true", "\"platfrom\": true"), "levels/map0.json: solids[0].platfrom", "unknown field" },
        { "a misspelt shape", Edit("levels/map0.json", "\"shape\": \"circle\"", "\"shape\": \"circel\""), "levels/map0.json: solids[", "unknown word 'circel'" },
        { "a misspelt bone shape", Edit("figure.json", "\"shape\": \"circle\"", "\"shape\": \"circel\""), "figure.json: bones[3].shape", "unknown word 'circel'" },
        { "friction above 1", Edit("levels/map0.json", "\"bounce\": 0.9", "\"bounce\": 0.9, \"friction\": 2"), "levels/map0.json: solids[", "friction: must be at most 1" },
        { "a bounce above 1", Edit("levels/map0.json", "\"bounce\": 0.9", "\"bounce\": 1.5"), "levels/map0.json: solids[", "bounce: must be at most 1" },
        { "a tiny polygon", Edit("levels/map0.json", "[[68, -24], [74, -24], [74, -19]]", "[[68, -24], [68.01, -24], [68.01, -23.99]]"), "levels/map0.json: solids[", "the polygon is too small" },
        { "a star drawn through its points", Edit("levels/map0.json", "[[68, -24], [74, -24], [74, -19]]", "[[71, -18], [69.24, -23.43], [73.85, -20.07], [68.15, -20.07], [72.76, -23.43]]"), "levels/map0.json: solids[", "the polygon must be convex" },
        { "a map named as a vehicle", Edit("maps.json", "\"CRASH STAIRS\"", "\"ROADSTER\""), "maps.json: maps[0].name", "is the name of a vehicle" },
        { "a price beyond any balance", Edit("vehicles.json", "\"price\": 100,", "\"price\": 2000000000,"), "vehicles.json: vehicles[1].price", "must be at most 100000000" },
        { "a missing vehicle picture", Edit("vehicles.json", "vehicles/super_cart.png", "vehicles/no_cart.png"), "vehicles.json: vehicles[1].picture", "'vehicles/no_cart.png' not found" },
        { "a vehicle picture that is not a PNG", Write("vehicles/super_cart.png", "GIF89a not really"u8.ToArray()), "vehicles.json: vehicles[1].picture", "not a PNG or JPEG picture" },
        { "a vehicle picture too large", Write("vehicles/super_cart.png", HugePng), "vehicles.json: vehicles[1].picture", "8192 x 8192 is outside 1..2048" },
        { "a missing font", root => File.Delete(Path.Combine(root, "fonts/DejaVuSans.ttf")), "fonts/DejaVuSans.ttf", "the font is missing" },
        { "a broken font", Write("fonts/DejaVuSans-Bold.ttf", "<html>"u8.ToArray()), "fonts/DejaVuSans-Bold.ttf", "not a TrueType or OpenType font" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hostile_content_stops_the_start_with_the_file_the_place_and_the_fault(string what, Action<string> breakIt, string where, string fault)
    {
        string original = ContentFiles.Root;
        // A fresh GUID gives each case a folder of its own, so no case meets the leftovers of
        // another.
        string copy = Path.Combine(Path.GetTempPath(), "bonvoltra-content-" + Guid.NewGuid().ToString("N"));
        ContentCopy.Make(original, copy);
        breakIt(copy);
        try
        {
            ContentFiles.Root = copy;
            // The whole start is run, not a single loader, so the case also proves that the start
            // reaches this check. The data folder sits in the copy and is deleted with it.
            var e = Assert.Throws<ContentException>(() => GameBoot.Create(new EngineOptions { DataFolder = Path.Combine(copy, "data"), LogToFile = false }));
            // Both conditions share one assertion so that a failure shows the case name with the
            // message that really came. The comparison is ordinal, so the machine's culture cannot
            // affect it.
            Assert.True(e.Message.StartsWith(where, StringComparison.Ordinal) && e.Message.Contains(fault, StringComparison.Ordinal),
                what + ": " + e.Message);
        }
        finally
        {
            // Runs even when an assertion fails. Otherwise later tests would look for their
            // content in a folder that is deleted on the next line.
            ContentFiles.Root = original;
            Directory.Delete(copy, true);
        }
    }
}
