/*
 * Follows analytics events from the trigger call to the day files, the collector's spool and the
 * collector itself. Launch starts a game on the test's folder, Run moves its time on, and the
 * helpers read back the files and the log. The service has to be up before an event counts, and
 * login is the first event it writes. Launches within one test share the folder, which is how a
 * restart finds what the earlier play left.
 */
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _folder = ServicesLaunch.NewFolder();

    /// <summary>
    /// The optional action changes the engine's options, such as the collector address, for this
    /// launch.
    /// </summary>
    private ServicesLaunch Launch(Action<Bonvoltra.Platform.Engine>? more = null) => new(_folder, more);

    /// <summary>Every event line of the day files, oldest first (a test may run across midnight).</summary>
    internal static List<string> RawLines(string analyticsFolder)
    {
        var lines = new List<string>();
        if (!Directory.Exists(analyticsFolder)) return lines;
        var files = Directory.GetFiles(analyticsFolder, "events-*.jsonl");
        // Ordinal order of the file names is taken as order of age, and the lines inside a file
        // are already in the order they were written.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) lines.AddRange(File.ReadAllLines(f));
        return lines;
    }

    /// <summary>The event lines written so far (after a flush), oldest first.</summary>
    private static List<JsonElement> Lines(ServicesLaunch l)
    {
        // Events reach the disk with a short delay, so without the flush the newest ones could be
        // missing.
        l.E.Analytics.Flush();
        // Clone detaches each element from its JsonDocument, so it stays usable by itself.
        return RawLines(l.E.Analytics.Folder).ConvertAll(line => JsonDocument.Parse(line).RootElement.Clone());
    }

    private static List<string> Names(ServicesLaunch l) => Lines(l).ConvertAll(e => e.GetProperty("name").GetString()!);

    private static int Starting(ServicesLaunch l, string prefix) => l.E.Log.Entries.Count(e => e.Message.StartsWith(prefix, StringComparison.Ordinal));

    [Theory]
    [InlineData("Map_Old Town_Selected", "Map_Old_Town_Selected", 1)]
    [InlineData("Map_a-b:c_Selected", "Map_a_b_c_Selected", 2)]
    [InlineData("Map_v1.2_Selected", null, 0)]                    // '.' is passed on unchanged, and the service refuses it
    [InlineData("Map_a/b_Selected", null, 0)]                     // so is '/'
    [InlineData("A123456789012345678901234567890123456789", "A123456789012345678901234567890123456789", 0)] // exactly 40
    [InlineData("A1234567890123456789012345678901234567890", null, 0)] // 41
    [InlineData("Map_a b c d e f g h i j k l m n o p q r", "Map_a_b_c_d_e_f_g_h_i_j_k_l_m_n_o_p_q_r", 17)]
    public void Names_are_cleaned_then_sent_or_refused(string name, string? sent, int replaced)
    {
        using var l = Launch();
        l.Run(0.5);
        AnalyticsManager.TriggerFirebaseEvent(name);

        // One line is logged per replaced character. The last row has 18 letters with 17 spaces
        // between them, so it expects 17.
        Assert.Equal(replaced, Starting(l, "Special character found "));
        var names = Names(l);
        Assert.Equal("login", names[0]);
        if (sent != null)
        {
            Assert.Equal(new[] { "login", sent }, names);
            Assert.Equal(1, l.Count("Firebase Event Triggered : " + sent));
        }
        else
        {
            Assert.Equal(new[] { "login" }, names);
            Assert.Equal(0, Starting(l, "Firebase Event Triggered"));
            // A refused name logs exactly one error and never the "triggered" line. login stays
            // the only event.
            Assert.Single(l.E.Log.Entries, e => e.Level == LogLevel.Error);
        }
        if (name.Length > 40) Assert.Equal(1, l.Count("Error: Event Name exceed 40 characters, Firebase event will not trigger..."));
        // The only row with one replacement replaces a space, so the text ends in two: its own and
        // the character found.
        if (replaced == 1) Assert.Equal(1, l.Count("Special character found  "));
    }

    [Fact]
    public void Nothing_is_sent_or_logged_before_the_service_is_up_and_login_goes_once_when_it_comes_up()
    {
        using var l = Launch();
        // The log's length before the call shows that an early event leaves no trace. It is
        // dropped rather than queued, as only login appears later.
        int before = l.E.Log.Entries.Count;
        AnalyticsManager.TriggerFirebaseEvent("SelectionPanel");
        Assert.False(AnalyticsManager.FirebaseInitialized);
        Assert.Equal(before, l.E.Log.Entries.Count);

        l.Run(0.5);
        Assert.True(AnalyticsManager.FirebaseInitialized);
        // Two more seconds give a repeated login time to show up.
        l.Run(2.0);
        Assert.Equal(new[] { "login" }, Names(l));
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableOther)]
    [InlineData(DependencyStatus.UnavilableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    public void A_failed_dependency_check_keeps_the_service_down(DependencyStatus status)
    {
        using var l = Launch(e => e.Options.Sdk.AnalyticsDependencies = status);
        l.Run(1.0);
        AnalyticsManager.TriggerFirebaseEvent("SelectionPanel");
        Assert.False(AnalyticsManager.FirebaseInitialized);
        Assert.Equal(1, l.Count("Could not resolve all Firebase dependencies: " + status));
        // Not even login is written when the check fails.
        Assert.Empty(Names(l));
    }

    [Fact]
    public void Each_event_is_on_disk_within_a_second_while_the_game_runs_even_during_a_run_and_at_quit()
    {
        using var l = Launch();
        l.Run(1.5);
        string folder = l.E.Analytics.Folder;
        Assert.Single(RawLines(folder)); // login, read from disk while the game still runs: a crash now keeps it

        // A run in progress does not hold back the day files, unlike the collector's spool.
        BadLogic.playing = true;
        AnalyticsManager.TriggerFirebaseEvent("Event1");
        AnalyticsManager.TriggerFirebaseEvent("Event2");
        l.Run(1.1);
        Assert.Equal(3, RawLines(folder).Count);
        BadLogic.playing = false;

        AnalyticsManager.TriggerFirebaseEvent("AtQuit");
        // No frame runs after the trigger, so shutdown itself has to write this event.
        l.E.Shutdown();
        var lines = RawLines(folder).Select(s => JsonDocument.Parse(s).RootElement).ToList();
        Assert.Equal(4, lines.Count);
        var last = lines[^1];
        Assert.Equal("AtQuit", last.GetProperty("name").GetString());
        // Numbering starts at 1 with login, then Event1 and Event2, so the fourth event carries 4.
        Assert.Equal(4, last.GetProperty("seq").GetInt64());
        Assert.Equal(l.E.Analytics.PlayId, last.GetProperty("play").GetString());
        Assert.Equal(JsonValueKind.Object, last.GetProperty("params").ValueKind);
        Assert.True(DateTime.TryParse(last.GetProperty("ts").GetString(), out _));
    }

    [Fact]
    public void The_collector_spool_takes_batches_of_twenty_after_ten_seconds_held_during_a_run_and_at_quit()
    {
        // Answering 503 to every post means nothing is acknowledged, so the spooled count can only
        // grow and shows when each batch was written.
        using var server = new LoopbackServer(ctx => { ctx.Response.StatusCode = 503; return Task.CompletedTask; });
        using var l = Launch(e => e.Options.Sdk.AnalyticsCollector = server.Url + "/collect");
        l.Run(0.5);
        var a = l.E.Analytics;
        for (int i = 1; i <= 19; i++) AnalyticsManager.TriggerFirebaseEvent("Event" + i);
        Assert.Equal(20, a.SpooledCount); // login + 19 fill a batch

        AnalyticsManager.TriggerFirebaseEvent("Late");
        // One event does not fill a batch and waits for the timer: still out of the spool after 9
        // seconds, in it after 10.5.
        l.Run(9.0);
        Assert.Equal(20, a.SpooledCount);
        l.Run(1.5);
        Assert.Equal(21, a.SpooledCount);

        AnalyticsManager.TriggerFirebaseEvent("DuringRun");
        BadLogic.playing = true;
        // 12 seconds are more than the timer needs, but the run holds the batch back. Once playing
        // is false, a tenth of a second is enough.
        l.Run(12.0);
        Assert.Equal(21, a.SpooledCount);
        BadLogic.playing = false;
        l.Run(0.1);
        Assert.Equal(22, a.SpooledCount);

        AnalyticsManager.TriggerFirebaseEvent("AtQuit");
        l.E.Shutdown();
        // The lines are 20 from the first batch, then Late, DuringRun and AtQuit, one each.
        Assert.Equal(23, File.ReadAllLines(Path.Combine(a.Folder, AnalyticsUploader.SpoolFileName)).Length);
    }

    [Fact]
    public void A_collector_that_is_down_and_comes_back_gets_every_event_exactly_once_even_across_a_restart()
    {
        bool up = false;
        var received = new List<string>();
        using var server = new LoopbackServer(async ctx =>
        {
            // Refused posts are not recorded, so the received list holds only what was
            // acknowledged. The flag is read on the server's threads, hence Volatile.
            if (!Volatile.Read(ref up)) { ctx.Response.StatusCode = 503; return; }
            string body = await new StreamReader(ctx.Request.Body).ReadToEndAsync();
            lock (received) foreach (var line in body.Split('\n', StringSplitOptions.RemoveEmptyEntries)) received.Add(line);
            ctx.Response.StatusCode = 204;
        });
        string collector = server.Url + "/collect";
        List<string> firstPlay;
        using (var first = Launch(e => e.Options.Sdk.AnalyticsCollector = collector))
        {
            first.Run(0.5);
            // With login that makes 26 events: one full batch of 20 goes to the spool and 6 wait
            // for the timer.
            for (int i = 0; i < 25; i++) AnalyticsManager.TriggerFirebaseEvent("Down" + i);
            // Two requests mean that a refused post has been tried again before the game quits.
            first.RunUntil(() => first.E.Analytics.SpooledCount > 0 && server.Requests >= 2, wallSeconds: 10, dt: 0.1f);
            AnalyticsManager.TriggerFirebaseEvent("BeforeQuit");
            // Read before the second launch adds its own events to the same folder. It holds 27
            // names: login, the 25 and BeforeQuit.
            firstPlay = Names(first);
        } // quit while the collector is down: everything stays in the spool

        Volatile.Write(ref up, true);
        using var later = Launch(e => e.Options.Sdk.AnalyticsCollector = collector);
        later.Run(0.5);
        AnalyticsManager.TriggerFirebaseEvent("Up");
        later.Run(10.5); // the batch timer writes "Up" to the spool
        later.RunUntil(() => later.E.Analytics.SpooledCount == 0, wallSeconds: 10);

        List<(string play, long seq, string name)> got;
        lock (received) got = received.Select(s => JsonDocument.Parse(s).RootElement)
            .Select(e => (e.GetProperty("play").GetString()!, e.GetProperty("seq").GetInt64(), e.GetProperty("name").GetString()!)).ToList();
        // The play id is part of the comparison, so the login of each play counts as a separate
        // event and only a true repeat fails.
        Assert.Equal(got.Count, got.Distinct().Count());
        Assert.Equal(firstPlay.Count + 2, got.Count); // the first play's events, then login and "Up"
        // Order matters as well as number: the first play's events arrive in the order they were
        // triggered, ahead of the later play's.
        Assert.Equal(firstPlay, got.Take(firstPlay.Count).Select(g => g.name));
        Assert.Equal(new[] { "login", "Up" }, got.Skip(firstPlay.Count).Select(g => g.name));
    }

    [Fact]
    public void A_spool_longer_than_its_cap_keeps_its_newest_events_and_skips_damaged_lines()
    {
        using var t = new TestEngine();
        string folder = Path.Combine(t.Folder, "spooltest");
        Directory.CreateDirectory(folder);
        using (var w = new StreamWriter(Path.Combine(folder, AnalyticsUploader.SpoolFileName)))
        {
            w.Write("{\"seq\":\"" + new string('x', 100 * 1024) + "\"}\n"); // not a line the game writes
            // Three lines over the cap, so numbers 0, 1 and 2 are the ones to go. The oversized
            // line above is reported as damaged and is not among those three.
            for (int i = 0; i < AnalyticsUploader.MaxSpoolLines + 3; i++) w.Write("{\"seq\":" + i + "}\n");
        }

        // The constructor reads and trims the spool by itself, so the count and the log can be
        // checked without running a frame.
        var uploader = new AnalyticsUploader(t.Engine, folder, "http://127.0.0.1:9/collect");
        Assert.Equal(AnalyticsUploader.MaxSpoolLines, uploader.Spooled);
        Assert.Contains(t.Engine.Log.Entries, e => e.Message.Contains("the oldest 3 were dropped"));
        Assert.Contains(t.Engine.Log.Entries, e => e.Message.Contains("1 damaged lines"));
    }

    public void Dispose()
    {
        // A folder that can't be deleted must not fail a test that has otherwise passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
