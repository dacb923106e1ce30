/*
 * Breaks one spot in a copy of the shipped content and checks that the game refuses to start, with
 * a message that gives the file, the place and the fault. Each case copies the content folder to a
 * temporary one, replaces a piece of text there, points ContentFiles.Root at the copy and boots
 * through GameBoot. The root is shared static state, so it is put back and the copy deleted
 * whether or not the checks pass.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the test swaps the shared content root.
/// </summary>
[Collection(ContentFolderCollection.Name)]
public class ContentValidationTests
{
    /// <summary>
    /// The columns are the file, the text to find, its replacement, how the message must start and
    /// what it must contain. A start such as "solids[" ends before the index, so the case does not
    /// depend on the solid's place in the list.
    /// </summary>
    [Theory]
    [InlineData("levels/map1.json", "\"size\": [48, 3]", "\"size\": [48, 0.1]", "levels/map1.json: solids[", "thick")]
    [InlineData("levels/map0.json", "\"name\": \"CRASH STAIRS\",", "\"name\": 7,", "levels/map0.json: name", "expected a string")]
    [InlineData("figure.json", "\"durationClick\": 1.0,", "\"durationClick\": \"fast\",", "figure.json: durationClick", "expected a number")]
    [InlineData("vehicles.json", "{", "{ oops", "vehicles.json", "not valid JSON")]
    [InlineData("maps.json", "\"name\": \"BUMPER CANYON\"", "\"name\": \"CRASH STAIRS\"", "maps.json: maps[1].name", "listed twice")]
    [InlineData("maps.json", "\"name\": \"ARROW GAUNTLET\"", "\"name\": \"\"", "maps.json: maps[2].name", "must not be empty")]
    [InlineData("maps.json", "\"price\": 150", "\"price\": -5", "maps.json: maps[1].price", "at least 0")]
    [InlineData("maps.json", "\"levels/map2.json\"", "\"levels/gone.json\"", "maps.json: maps[2].level", "does not exist")]
    [InlineData("home.json", "\"MOTOR BIKE\"", "\"UNICYCLE\"", "home.json: vehicle", "not a vehicle")]
    // The pieces of a level.
    [InlineData("levels/map4.json", "\"launch\": 13", "\"launch\": 99", "levels/map4.json: pieces.trampolines[0].launch", "40")]
    [InlineData("levels/map4.json", "\"trampolines\": [", "\"springs\": [", "levels/map4.json: pieces", "springs")]
    [InlineData("levels/map6.json", "\"length\": 10, \"radius\": 1.8", "\"length\": 1.5, \"radius\": 1.8", "levels/map6.json: pieces.pendulums[0].radius", "below its pivot")]
    [InlineData("levels/map7.json", "\"blades\": 4", "\"blades\": 20", "levels/map7.json: pieces.spinners[0].blades", "8")]
    [InlineData("levels/map8.json", "\"breakForce\": 4", "\"breakForce\": -1", "levels/map8.json: pieces.glass[0].breakForce", "0")]
    [InlineData("levels/map9.json", "\"force\": [3, 8]", "\"force\": [100, 100]", "levels/map9.json: pieces.winds[0].force", "stronger than")]
    [InlineData("levels/map10.json", "\"to\": [0, -7]", "\"to\": [0, 0]", "levels/map10.json: pieces.movers[0].to", "must go somewhere")]
    public void A_bad_content_file_stops_the_start_with_its_name_place_and_fault(string file, string find, string replace, string where, string what)
    {
        string original = ContentFiles.Root;
        string copy = Path.Combine(Path.GetTempPath(), "bonvoltra-content-" + Guid.NewGuid().ToString("N"));
        CopyTree(original, copy);
        string path = Path.Combine(copy, file);
        string text = File.ReadAllText(path);
        // The find text has to match the shipped file exactly, spaces included. When content is
        // edited and the text disappears, the case fails here and not with a confusing index error
        // below.
        Assert.Contains(find, text);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Only the first match is replaced, so a find text that occurs several times, like the
        // single brace for vehicles.json, breaks the earliest one.
        File.WriteAllText(path, text.Substring(0, at) + replace + text.Substring(at + find.Length));
        try
        {
            ContentFiles.Root = copy;
            // The data folder lies inside the copy, so anything the start writes there goes away
            // with it.
            var e = Assert.Throws<ContentException>(() => GameBoot.Create(new EngineOptions { DataFolder = Path.Combine(copy, "data"), LogToFile = false }));
            Assert.StartsWith(where, e.Message);
            Assert.Contains(what, e.Message);
        }
        finally
        {
            ContentFiles.Root = original;
            Directory.Delete(copy, true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. CreateDirectory also makes
        // missing parents and accepts folders that exist, so the order of the listing does not
        // matter.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(f, f.Replace(from, to));
    }
}
