using System.Text;
using Bonvoltra.Game;
using CsCheck;

namespace Bonvoltra.Tests;

/// <summary>
/// Random and mutated level files offered for import: none crashes the game, a refused one leaves the
/// player's levels byte for byte as they were, and an accepted one is a sound level the game plays.
/// </summary>
public sealed class LevelImportFuzzTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static readonly string[] Hostile =
    {
        "1e39", "-1e39", "1001", "-1001", "999.9", "NaN", "null", "true", "\"\"", "[]", "{}", "[1e39, 0]", "\"circle\"", "\"polygon\"",
        "\"platfrom\": true,", ",", ":", "]", "}", "[", "{", "\"", "\\ud800", "\u00e9", "//", "/*", "0", "-1", "0.0001", "[0, 0]",
        "{ \"at\": [0, 0], \"size\": 1, \"breakForce\": 4, \"blastRadius\": 3 },", "{ \"shape\": \"box\", \"center\": [0, 0], \"size\": [1, 1], \"color\": \"#ffffff\" },",
    };

    private static Gen<string> Mutated(string text) => TextMutations.Mutated(text, Hostile, stretch: 60, most: 5);

    private Dictionary<string, string> Snapshot(PlayerLevels store) =>
        Directory.GetFiles(store.Folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToBase64String(File.ReadAllBytes(f)));

    [Fact]
    public void Random_and_mutated_level_files_never_crash_and_change_nothing_unless_accepted()
    {
        var store = new PlayerLevels(_dir.Path);
        Assert.True(store.Save("kept", EditLevel.New("KEPT"), out _));
        string seed = File.ReadAllText(ContentFiles.PathOf("levels/map3.json"));
        var gen = Gen.Frequency((8, Mutated(seed)), (1, Gen.Char.Array[0, 300].Select(c => new string(c))));
        int accepted = 0;
        gen.Sample(text =>
        {
            var before = Snapshot(store);
            var result = LevelImport.ImportText(store, "fuzz.json", text);
            var after = Snapshot(store);
            Assert.Equal(before["kept.json"], after["kept.json"]);
            if (!result.Accepted)
            {
                Assert.Equal(before, after);
                Assert.StartsWith("Level not imported", result.Message);
                return;
            }
            accepted++;
            var level = store.TryOpen(result.File!, out string problem);
            Assert.True(level != null, problem);
            Assert.Empty(new LevelCheck().Run(level!));
            LevelData.Parse(ContentFiles.Parse("fuzz", File.ReadAllText(store.PathOf(result.File!))));
            foreach (var f in after.Keys.Except(new[] { "kept.json" })) File.Delete(Path.Combine(store.Folder, f));
        }, iter: 600, threads: 1);
        // Some mutations leave a sound level (a comment cut, a number nudged): the accepted path is exercised too.
        Assert.True(accepted > 0);
    }
}
