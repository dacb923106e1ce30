/*
 * Exercises the player's level files on a real temporary folder: saving, opening, renaming,
 * copying and deleting through PlayerLevels, and bringing files in or out through LevelImport.
 * Built supplies a sound level, while Level wraps solids in the smallest JSON text the refusal
 * cases need. The checks look at the files on disk as well as at the returned values, so a refused
 * import must leave the store's folder and its bytes as they were.
 */
using System.Numerics;
using System.Text;
using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Editor;

public sealed class PlayerLevelFileTests : IDisposable
{
    private readonly StoreFolder _dir = new();
    private readonly PlayerLevels _store;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder and store and
    /// no files carry over.
    /// </summary>
    public PlayerLevelFileTests() => _store = new PlayerLevels(_dir.Path);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Other tests depend on the details here: the name ROOF RUN gives the file name roof-run, and
    /// the single crate is counted after loading.
    /// </summary>
    private static EditLevel Built()
    {
        var s = new EditorSession(EditLevel.New("ROOF RUN"));
        s.Add(Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Crate)!, new Vector2(10, -12));
        s.Add(Array.Find(PiecePresets.All, p => p.Caption == "BUMPER")!, new Vector2(20, -6));
        s.Add(Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Meteors)!, new Vector2(20, 20));
        return s.Level;
    }

    [Fact]
    public void A_saved_level_opens_the_same_plays_as_a_shipped_map_and_keeps_its_id_when_renamed()
    {
        var level = Built();
        Assert.True(_store.Save("roof-run", level, out _));
        // The whole folder is listed, so a leftover helper file from saving would fail this too.
        Assert.Equal(new[] { "roof-run.json" }, Directory.GetFiles(_store.Folder).Select(Path.GetFileName));
        var back = _store.TryOpen("roof-run", out _)!;
        Assert.True(level.SameAs(back));
        // The file is one the game's own reader takes from content/levels.
        var data = LevelData.LoadFile(_store.PathOf("roof-run"));
        Assert.Single(data.Hazards!.Crates);

        // Taken before the rename and compared after it: the id must not depend on the level's
        // name, while the file name follows it.
        string id = LevelId.Of(level);
        var renamed = _store.Rename("roof-run", "Sky Fall!", out _);
        Assert.Equal("sky-fall", renamed);
        var list = _store.List();
        var entry = Assert.Single(list);
        Assert.Equal(("Sky Fall!", id, false), (entry.Name, entry.Id, entry.Draft));

        var copy = _store.Duplicate("sky-fall", out _);
        // The copy gets "-copy" on its file name and " COPY" on its title, so both can stand in
        // the list together.
        Assert.Equal("sky-fall-copy", copy);
        Assert.Equal(new[] { "Sky Fall!", "Sky Fall! COPY" }, _store.List().Select(e => e.Name));
        Assert.True(_store.TryDelete("sky-fall", out _));
        Assert.Equal(new[] { "sky-fall-copy" }, _store.List().Select(e => e.File));

        // Any change of a piece is another level, with scores of its own.
        var moved = new EditorSession(back);
        // The level in back was read before the rename and delete, so it can still be edited in
        // memory.
        moved.Select(back.Pieces[^1].Id);
        moved.Move(new Vector2(0.5f, 0));
        Assert.NotEqual(id, LevelId.Of(moved.Level));
    }

    [Fact]
    public void A_draft_with_faults_is_saved_opened_again_and_listed_as_a_draft()
    {
        var s = new EditorSession(Built());
        s.Add(PiecePresets.All[0], new Vector2(900, 0));
        s.Set(0, "skyTop", "blue");
        Assert.True(_store.Save("draft", s.Level, out _));
        var back = _store.TryOpen("draft", out _)!;
        // The bad colour has to survive the round trip as typed, so a player can come back and
        // correct it.
        Assert.True(back.SameAs(s.Level));
        var entry = Assert.Single(_store.List());
        Assert.True(entry.Draft);
        // Two edits were made, but the list entry carries one problem, here the level's own colour
        // fault.
        Assert.Equal("level: skyTop: 'blue' is not a colour (#RRGGBB or #RRGGBBAA)", entry.Problem);
    }

    /// <summary>
    /// Letters are lowered, a space becomes "-", and dots, slashes and accented letters drop out,
    /// so "../../etc/passwd" keeps no path. A name with nothing left falls back to "level".
    /// </summary>
    [Theory]
    [InlineData("My Level", "my-level")]
    [InlineData("../../etc/passwd", "etcpasswd")]
    [InlineData("  ", "level")]
    [InlineData("Ünïcødé", "ncd")]
    public void File_names_come_from_the_level_name_and_never_leave_the_folder(string name, string file) =>
        Assert.Equal(file, PlayerLevels.FileNameFor(name));

    /// <summary>
    /// Each row holds a label, the file's text and a part of the expected reason. The "unknown
    /// field" text has no solids either, so it also fixes which reason is given first. The "too
    /// big" text is a sound level padded with spaces, which JSON allows, so only its size is at
    /// fault.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "not json", "{ nope", "is not valid JSON" },
        { "unknown field", "{\"name\":\"A\",\"sky\":[\"#000000\",\"#ffffff\"],\"camera\":{\"center\":[0,0],\"size\":10},\"solids\":[],\"finish\":[],\"gravity\":3}", "unknown field" },
        { "no solids", "{\"name\":\"A\",\"sky\":[\"#000000\",\"#ffffff\"],\"camera\":{\"center\":[0,0],\"size\":10},\"solids\":[],\"finish\":[]}", "a level needs at least one solid" },
        { "too far", Level("{ \"shape\": \"box\", \"center\": [1500, 0], \"size\": [4, 1], \"color\": \"#ffffff\" }"), "further than 1000 m from the origin" },
        { "too many", Level(string.Join(",", Enumerable.Range(0, 501).Select(i => "{ \"shape\": \"box\", \"center\": [" + i % 50 + ", " + i / 50 + "], \"size\": [1, 1], \"color\": \"#ffffff\" }"))), "501 pieces, at most 500" },
        { "too big", Level("{ \"shape\": \"box\", \"center\": [0, 0], \"size\": [4, 1], \"color\": \"#ffffff\" }") + new string(' ', LevelLimits.MaxFileBytes), "larger than 256 KB" },
    };

    private static string Level(string solids) =>
        "{\"name\":\"A\",\"sky\":[\"#000000\",\"#ffffff\"],\"camera\":{\"center\":[0,0],\"size\":10},\"solids\":[" + solids + "],\"finish\":[]}";

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_import_that_fails_a_check_is_refused_with_its_reason_and_changes_nothing(string _, string text, string reason)
    {
        Assert.True(_store.Save("kept", Built(), out _));
        // A level saved beforehand gives the refusal something to damage; its bytes are compared
        // at the end.
        byte[] before = File.ReadAllBytes(_store.PathOf("kept"));
        string file = _dir.File("incoming.json");
        File.WriteAllText(file, text);

        var result = LevelImport.Import(_store, file);

        Assert.False(result.Accepted);
        Assert.Contains(reason, result.Message);
        Assert.StartsWith("Level not imported (incoming.json): ", result.Message);
        Assert.Equal(new[] { "kept.json" }, Directory.GetFiles(_store.Folder).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllBytes(_store.PathOf("kept")));
    }

    [Fact]
    public void A_sound_import_is_kept_once_and_an_export_lands_in_the_documents_folder()
    {
        string file = _dir.File("shared.json");
        File.WriteAllText(file, LevelJson.Write(Built()));
        var first = LevelImport.Import(_store, file);
        Assert.True(first.Accepted, first.Message);
        // The stored name comes from the level's title, not from shared.json.
        Assert.Equal("roof-run", first.File);
        var again = LevelImport.Import(_store, file);
        // Importing the same level again counts as accepted but adds no second entry.
        Assert.True(again.Accepted);
        Assert.Contains("already in your levels", again.Message);
        Assert.Single(_store.List());

        string docs = Path.Combine(_dir.Path, "docs");
        // The target folder is passed in, so the test does not write to the user's real documents
        // folder.
        string? path = LevelImport.Export(Built(), out _, docs);
        Assert.Equal(Path.Combine(docs, "roof-run.json"), path);
        Assert.Equal(File.ReadAllText(_store.PathOf("roof-run")), File.ReadAllText(path!));

        // Environment variables belong to the whole process, so the old value is put back even if
        // the assertion fails; a null removes the variable again.
        var old = Environment.GetEnvironmentVariable("XDG_DOCUMENTS_DIR");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DOCUMENTS_DIR", docs);
            Assert.Equal(Path.Combine(docs, "Bonvoltra"), Bonvoltra.Platform.DocumentsFolder.Default);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DOCUMENTS_DIR", old); }
    }

    [Fact]
    public void An_import_not_in_utf8_is_refused() 
    {
        string file = _dir.File("latin.json");
        // Latin-1 writes Ä as the single byte 0xC4, which UTF-8 allows only before a continuation
        // byte. A quote follows it, so the text cannot be decoded although the level is otherwise
        // sound.
        File.WriteAllBytes(file, Encoding.Latin1.GetBytes(Level("{ \"shape\": \"box\", \"center\": [0, 0], \"size\": [4, 1], \"color\": \"#ffffff\" }").Replace("\"A\"", "\"Ä\"")));
        var r = LevelImport.Import(_store, file);
        Assert.False(r.Accepted);
        Assert.Contains("not UTF-8", r.Message);
    }
}
