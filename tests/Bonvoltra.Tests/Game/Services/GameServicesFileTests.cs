/*
 * Checks how the local game services keep scores, achievements and the player name in their own
 * file, apart from the progress in Prefs. Tests sign in, run a frame so that the sign-in finishes,
 * report, and then load the file again with GameServicesFile.Load to see what a restart would
 * find. The remaining tests cover unreadable files and reports that must be refused.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The local services file: a round trip, and a missing or damaged file that never touches the progress.</summary>
public class GameServicesFileTests
{
    [Fact]
    public void Scores_unlocks_and_the_name_come_back_after_a_restart_and_a_board_keeps_its_last_ten()
    {
        using var t = new TestEngine();
        var gs = t.Engine.GameServices;
        gs.Authenticate(_ => { });
        t.Frames(1);
        // Reports 1 to 12 with the fifth replaced by 500. The best is therefore neither first nor
        // last, and the ten kept, newest first, run from 12 down to 3, with 1 and 2 pushed out.
        for (int i = 1; i <= 12; i++) gs.ReportScore(i == 5 ? 500 : i, "board", null);
        gs.ReportProgress("ach", 100.0, null);
        // The outer spaces and the control character are removed, while the space inside the name
        // stays.
        Assert.True(gs.SetPlayerName("  Ada\u0007 Crash  "));
        t.Frames(1);

        var loaded = GameServicesFile.Load(gs.FilePath, "nobody", t.Engine.Log);
        Assert.Equal("Ada Crash", loaded.PlayerName);
        var board = loaded.Boards["board"];
        Assert.Equal(500, board.Best!.Value.Value);
        Assert.Equal(new long[] { 12, 11, 10, 9, 8, 7, 6, 500, 4, 3 }, board.Recent.ConvertAll(e => e.Value));
        Assert.True(loaded.Achievements["ach"].Unlocked);
        Assert.Equal(100.0, loaded.Achievements["ach"].Progress);
    }

    [Fact]
    public void A_report_made_just_before_quitting_is_still_written()
    {
        // No frame runs between the report and the shutdown, so the shutdown itself has to write
        // the score.
        using var t = new TestEngine();
        var gs = t.Engine.GameServices;
        gs.Authenticate(_ => { });
        t.Frames(1);
        gs.ReportScore(42, "board", null);
        t.Engine.Shutdown();
        Assert.Equal(42, GameServicesFile.Load(gs.FilePath, "nobody", t.Engine.Log).Boards["board"].Best!.Value.Value);
    }

    /// <summary>
    /// Null means no file at all. The others are empty, cut off, of the wrong root type, or valid
    /// JSON with a wrong type inside, such as 1.5 for a whole-number score.
    /// </summary>
    public static TheoryData<string?> BadFiles => new() { null, "", "not json {", "[1,2]", "{\"boards\": 5}", "{\"achievements\": {\"a\": {\"progress\": \"lots\"}}}", "{\"boards\": {\"b\": {\"best\": {\"value\": 1.5}}}}",
        // well-formed but far larger than any profile the game writes
        "{\"player\": \"" + new string('a', (int)GameServicesFile.MaxFileBytes) + "\"}" };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_damaged_file_gives_an_empty_profile_and_leaves_the_progress_alone(string? content)
    {
        using var t = new TestEngine();
        t.Engine.Prefs.SetInt("COIN", 77);
        t.Engine.Prefs.Save();
        // Taken before the profile is touched, to compare byte for byte afterwards.
        byte[] progress = File.ReadAllBytes(t.Engine.Prefs.FilePath);
        string path = Path.Combine(t.Folder, GameServicesFile.FileName);
        // The engine already exists here, so the test relies on the profile being loaded when it
        // is first asked for.
        if (content != null) File.WriteAllText(path, content);

        var profile = t.Engine.GameServices.Profile;
        Assert.Empty(profile.Boards);
        Assert.Empty(profile.Achievements);
        Assert.False(string.IsNullOrWhiteSpace(profile.PlayerName));
        Assert.Equal(progress, File.ReadAllBytes(t.Engine.Prefs.FilePath));
        Assert.Equal(77, t.Engine.Prefs.GetInt("COIN"));
        if (content != null)
        {
            Assert.False(File.Exists(path));
            // The damaged file is not deleted but moved aside under a ".corrupt-" name, so its
            // content can still be looked at.
            Assert.Single(Directory.GetFiles(t.Folder, GameServicesFile.FileName + ".corrupt-*"));
            Assert.Contains(t.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be read"));
        }
    }

    [Fact]
    public void Nothing_is_taken_while_signed_out_and_unknown_ids_are_refused()
    {
        using var t = new TestEngine();
        var gs = t.Engine.GameServices;
        var results = new List<bool>();
        gs.ReportScore(5, "board", results.Add);
        gs.ReportProgress("ach", 100, results.Add);
        t.Frames(1);
        // Other tests report to "board" without setting this; once a set is given, an id outside
        // it is refused.
        gs.KnownIds = new HashSet<string> { "board" };
        gs.Authenticate(_ => { });
        t.Frames(1);
        gs.ReportScore(6, "elsewhere", results.Add);
        gs.ReportScore(7, "board", results.Add);
        t.Frames(1);
        // In order: two reports while signed out, an unknown board, and then the one accepted.
        // Submitted lists accepted scores only.
        Assert.Equal(new[] { false, false, false, true }, results);
        Assert.Equal(new[] { ("board", 7L) }, gs.Submitted);
    }
}
