/*
 * Starts the game's executable once for each row of a table and compares its exit code with the
 * row's. The test first prepares the broken content copies, levels and scripts that the rows point
 * to, then starts all the games together and waits for them in table order. The list of processes
 * runs parallel to the table, so a row's index also finds its game for the checks of output at the
 * end.
 */
using Bonvoltra.Game;

namespace Bonvoltra.Tests;

/// <summary>The exit codes of the README's table, from the game's own executable run headless.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private const string NoFill = """
    { "facade": { "userConsent": "None" }, "networks": { "AdMob": { "default": { "fill": 0 } }, "MAX": { "default": { "fill": 0 } } } }
    """;

    /// <summary>
    /// Writes the text into the test's folder and returns the path, so that a row can create its
    /// file inside its argument list. The ads configuration goes through here as well.
    /// </summary>
    private string Script(string name, string text)
    {
        string path = _dir.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Every_way_a_run_ends_gives_its_exit_code()
    {
        string brokenContent = Path.Combine(_dir.Path, "content");
        ContentCopy.Make(ContentFiles.Root, brokenContent);
        // Puts a bonus with slot 7 before the first "coins" key. The text is still well-formed
        // JSON, so the refusal has to come from checking values, and the message checked below
        // starts with "tuning.json: score.".
        ContentCopy.Replace(brokenContent, "tuning.json", "\"coins\":", "\"bonus\": { \"slot\": 7 }, \"coins\":");
        // A plain file where two rows need a folder: nothing can be created below it, so those
        // runs fail with 1.
        File.WriteAllText(_dir.File("afile"), "");
        // A bold font cut in half: the start stops on it (it used to pass and crash the window at its first text).
        string cutFont = Path.Combine(_dir.Path, "content-font");
        ContentCopy.Make(ContentFiles.Root, cutFont);
        string bold = Path.Combine(cutFont, "fonts", "DejaVuSans-Bold.ttf");
        // Keeps the first 200,000 bytes. The slice would throw if the font were shorter than that.
        File.WriteAllBytes(bold, File.ReadAllBytes(bold)[..200_000]);

        // The games run at the same time, and a second game on a data folder in use stops with
        // code 4, so rows must not share a name.
        string Data(string name) => Path.Combine(_dir.Path, name);
        string good = File.ReadAllText(ContentFiles.PathOf("levels/map4.json"));
        File.WriteAllText(_dir.File("good-level.json"), good);
        // Replace does nothing when the text is absent. If map4.json loses its launch of 13, this
        // file stays a good level and its row fails with 0 in place of 3.
        File.WriteAllText(_dir.File("bad-level.json"), good.Replace("\"launch\": 13", "\"launch\": 99"));
        // What is also the key by which Case finds a row, so it must be unique and match the
        // lookups below. A null ContentRoot leaves the environment as it is. The bad-piece row
        // must stay last, because its output is read through running[^1].
        var cases = new (string What, int Code, string[] Args, string? ContentRoot)[]
        {
            ("a script that quits", 0, new[] { "--headless", "--script", Script("quit.txt", "0.5 quit\n"), "--data-dir", Data("a") }, null),
            ("a script without quit ends after its last step", 0, new[] { "--headless", "--script", Script("noquit.txt", "0.2 tap Space\n"), "--data-dir", Data("b") }, null),
            ("a script step that fails", 1, new[] { "--headless", "--script", Script("missing.txt", "0.2 click noSuchButton\n"), "--data-dir", Data("c") }, null),
            ("a data folder under a file", 1, new[] { "--headless", "--frames", "5", "--data-dir", Path.Combine(_dir.File("afile"), "data") }, null),
            ("sounds exported under a file", 1, new[] { "--export-sounds", Path.Combine(_dir.File("afile"), "wav") }, null),
            ("an unknown option", 2, new[] { "--headless", "--frobnicate" }, null),
            ("a map that does not exist", 2, new[] { "--headless", "--frames", "5", "--scene", "Main", "--map", "99", "--data-dir", Data("d") }, null),
            ("a scene that does not exist", 2, new[] { "--headless", "--frames", "5", "--scene", "Mian", "--data-dir", Data("e") }, null),
            ("a remote-config address the game may not reach", 2, new[] { "--headless", "--frames", "5", "--remote-config", "http://example.org/rc.json", "--data-dir", Data("h") }, null),
            ("a render quality the window does not offer", 2, new[] { "--headless", "--frames", "5", "--render-quality", "4x", "--data-dir", Data("i") }, null),
            ("a script that does not parse", 2, new[] { "--headless", "--script", Script("bad.txt", "soon quit\n"), "--data-dir", Data("f") }, null),
            // Nothing to show is an ordinary answer of an ad network, not a fault of the game's.
            ("ad networks that never fill", 0, new[] { "--headless", "--frames", "900", "--ads-config", Script("nofill.json", NoFill), "--data-dir", Data("j") }, null),
            ("a cut font", 3, new[] { "--headless", "--frames", "5", "--data-dir", Data("l") }, cutFont),
            ("bad content", 3, new[] { "--headless", "--frames", "5", "--data-dir", Data("g") }, brokenContent),
            ("a level file played directly", 0, new[] { "--headless", "--frames", "30", "--level", _dir.File("good-level.json"), "--data-dir", Data("k") }, null),
            ("a level file that does not exist", 2, new[] { "--headless", "--frames", "5", "--level", _dir.File("no-level.json") }, null),
            ("a level file with a bad piece", 3, new[] { "--headless", "--frames", "5", "--level", _dir.File("bad-level.json") }, null),
        };

        // Declared outside the try so that the finally can end the games already started when a
        // later start throws.
        var running = new List<GameProcess>();
        try
        {
            // All are started before any is waited for, so the whole table takes about as long as
            // its slowest runs, not their sum.
            foreach (var c in cases)
                running.Add(new GameProcess(c.Args, c.ContentRoot == null ? null : new Dictionary<string, string?> { ["BONVOLTRA_CONTENT"] = c.ContentRoot }));
            for (int i = 0; i < cases.Length; i++)
            {
                // The 60 seconds count from this call, not from the game's start, so later rows
                // have in effect had longer.
                int code = running[i].Wait(TimeSpan.FromSeconds(60));
                Assert.True(code == cases[i].Code, cases[i].What + ": exit " + code + ", expected " + cases[i].Code + "\n" + running[i].StandardError);
            }
            // An unknown name gives -1, and indexing the list with it throws, so a renamed row
            // cannot pass unnoticed.
            int Case(string what) => Array.FindIndex(cases, c => c.What == what);
            Assert.Contains("tuning.json: score.", running[Case("bad content")].StandardError);
            Assert.Contains("fonts/DejaVuSans-Bold.ttf: the font is cut short", running[Case("a cut font")].StandardError);
            Assert.Contains("bad-level.json: pieces.trampolines[0].launch:", running[^1].StandardError);
            // The file's level was the one on the game screen.
            Assert.Contains("good-level.json (TRAMPOLINE PARK)", running[Case("a level file played directly")].StandardOutput + running[Case("a level file played directly")].StandardError);
            Assert.Contains("--map 99: there are", running[Case("a map that does not exist")].StandardError);
        }
        finally
        {
            // Dispose kills a game that is still running, so a failed row leaves no processes
            // behind.
            foreach (var p in running) p.Dispose();
        }
    }
}
