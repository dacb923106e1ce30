/*
 * Runs the game as a child process with a fault planted through an environment variable, then
 * checks its exit code, its output and its data folder. The first test starts three games in turn
 * on one data folder, so each start meets what the one before left there. The second plants the
 * fault in a component and expects the run to reach its last frame with no report. The last calls
 * CrashReport.TakePending in this process with notes written by hand.
 */
using Bonvoltra.Desktop;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A failure nothing handles, from the game's own executable: the report, its exit code, and the
/// word at the next start. A component's failure stays the frame loop's, as it always was.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// A null fault still sets the variable's entry, so a value inherited from the test run cannot
    /// plant a fault in the later starts.
    /// </summary>
    private static GameProcess Game(string data, string? fault, params string[] args)
    {
        var all = new List<string>(args) { "--data-dir", data };
        return new GameProcess(all, new Dictionary<string, string?> { [FaultHook.Variable] = fault });
    }

    [Fact]
    public void A_failure_in_a_frame_writes_the_report_exits_with_its_code_and_the_next_start_says_where_it_is()
    {
        string data = Path.Combine(_dir.Path, "data");
        using (var crashed = Game(data, "host:40", "--headless", "--frames", "600"))
        {
            // 600 frames were asked for and the fault comes after frame 40, so code 5 shows that
            // the run was cut short.
            Assert.Equal(5, crashed.Wait(TimeSpan.FromSeconds(60)));
            Assert.Contains("a crash report is in", crashed.StandardError);
        }
        var reports = Directory.GetFiles(data, "crash-*.txt");
        // Single fails on none and on two or more, so one crash must leave exactly one report.
        string report = Assert.Single(reports);
        Assert.Matches(@"crash-\d{8}-\d{6}\.txt$", report);
        string text = File.ReadAllText(report);
        Assert.Contains("version: " + AppVersion.Text + "\n", text);
        Assert.Contains("system: ", text);
        Assert.Contains("System.InvalidOperationException: planted host fault after frame 40", text);
        Assert.Contains("at Bonvoltra.Desktop.", text);
        // The log's last lines, as the log file has them, ending with the crash itself.
        Assert.Contains("\nBonvoltra " + AppVersion.Text + " on ", text);
        // With no such heading the group is empty and int.Parse throws, which fails the test too.
        // Both ends of the range below are allowed.
        int logLines = int.Parse(System.Text.RegularExpressions.Regex.Match(text, @"last (\d+) log lines").Groups[1].Value);
        Assert.InRange(logLines, 3, CrashReport.LogLines);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // An empty home would leave a lone separator to search for, which nearly any path
        // contains. The separator after the name keeps a longer folder name with the same
        // beginning from matching.
        if (home.Length > 1) Assert.DoesNotContain(home + Path.DirectorySeparatorChar, text);
        Assert.Contains("crashed: InvalidOperationException", File.ReadAllText(Path.Combine(data, "log.txt")));

        // The next start tells, once, in the menu.
        using (var next = Game(data, null, "--headless", "--frames", "120", "--scene", "Home"))
        {
            Assert.Equal(0, next.Wait(TimeSpan.FromSeconds(60)));
            Assert.Contains("the last session crashed; its report: " + report, next.StandardOutput + next.StandardError);
        }
        // The second start consumed the note, which is why the third start below has nothing to
        // tell.
        Assert.False(File.Exists(Path.Combine(data, CrashReport.PendingName)));
        using (var after = Game(data, null, "--headless", "--frames", "120", "--scene", "Home"))
        {
            Assert.Equal(0, after.Wait(TimeSpan.FromSeconds(60)));
            Assert.DoesNotContain("the last session crashed", after.StandardOutput + after.StandardError);
        }
        Assert.True(File.Exists(report), "the report stays for the player to send");
    }

    [Fact]
    public void A_component_that_throws_is_logged_and_the_game_goes_on_without_a_report()
    {
        string data = Path.Combine(_dir.Path, "data");
        using var game = Game(data, "component:40", "--headless", "--frames", "120");
        // The code is 1 although all 120 frames ran: the failure still marks the run, but does not
        // stop it.
        Assert.Equal(1, game.Wait(TimeSpan.FromSeconds(60)));
        Assert.Contains("planted component fault at frame 40", game.StandardError);
        Assert.Contains("headless run ended after 120 frames", game.StandardOutput);
        Assert.Empty(Directory.GetFiles(data, "crash-*"));
        Assert.False(File.Exists(Path.Combine(data, CrashReport.PendingName)));
    }

    [Fact]
    public void The_note_for_the_next_start_only_ever_names_a_report_beside_it()
    {
        File.WriteAllText(_dir.File("crash-20270101-120000.txt"), "report");
        var cases = new (string Note, bool Taken)[]
        {
            ("crash-20270101-120000.txt\n", true),
            ("crash-20270101-120001.txt", false),          // gone since
            ("../crash-20270101-120000.txt", false),
            ("/etc/passwd", false),
            ("prefs.json", false),
            ("", false),
            (new string('x', 4000), false),
        };
        // Only the first note names a report that exists in the folder, and its trailing newline
        // does no harm.
        foreach (var c in cases)
        {
            // Written anew for each case, because TakePending removes the note even when it
            // returns null.
            File.WriteAllText(_dir.File(CrashReport.PendingName), c.Note);
            string? taken = CrashReport.TakePending(_dir.Path);
            // The slice keeps the 4000-character note to 40 characters in the message and copes
            // with the empty one.
            Assert.True((taken != null) == c.Taken, "note '" + c.Note[..Math.Min(40, c.Note.Length)] + "'");
            Assert.False(File.Exists(_dir.File(CrashReport.PendingName)), "the note is taken whatever it says");
        }
        Assert.Null(CrashReport.TakePending(_dir.Path));
        // The fixed seed repeats the same 200 notes on each run, with lengths from 0 to 299 bytes.
        var random = new Random(32);
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            File.WriteAllBytes(_dir.File(CrashReport.PendingName), bytes);
            Assert.Null(CrashReport.TakePending(_dir.Path));
        }
    }
}
