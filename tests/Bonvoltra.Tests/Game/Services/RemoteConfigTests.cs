/*
 * Checks how remote configuration is loaded, kept on disk, retried and watched for changes, from a
 * JSON file or a local web server. Each test prepares a source, starts the game through Launch and
 * advances it with Run, or with RunUntil when real network answers are awaited. Results are read
 * from the launch's Loaded and Updated lists, the log and the stored flag. A null in Loaded means
 * the load ended without values. Tests of later launches reuse the same data folder, where the
 * kept copy lives, and dispose the first launch before starting the next.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Microsoft.AspNetCore.Http;

namespace Bonvoltra.Tests;

/// <summary>
/// xUnit creates a new instance for each test case, so every case gets its own folder and source
/// file, and Dispose removes them afterwards.
/// </summary>
public sealed class RemoteConfigTests : IDisposable
{
    /// <summary>
    /// Ends just before the fetch time, which varies, so it is matched as a prefix through
    /// Starting.
    /// </summary>
    private const string Loaded = "Remote Config: Remote data loaded and ready for use. Last fetch time ";
    private const string NotLoaded = "Remote Config: Data not loaded or not available yet...";
    private const string Previous = "Remote Config: Data loaded from previous state...";
    private const string Initializing = "Remote Config: Initializing Remote Config...";

    private readonly string _folder = ServicesLaunch.NewFolder();
    private readonly string _source;

    public RemoteConfigTests()
    {
        Directory.CreateDirectory(_folder);
        // The source lies beside the data folder, not in it. A test can therefore delete it to go
        // offline without touching the copy the game keeps inside the folder.
        _source = Path.Combine(_folder, "..", Path.GetFileName(_folder) + "-source.json");
    }

    /// <summary>
    /// The source is set before more runs, so a test can still change any option. Both happen
    /// inside the launch's constructor, before the splash scene loads.
    /// </summary>
    private ServicesLaunch Launch(string? source = null, Action<Bonvoltra.Platform.Engine>? more = null) =>
        new(_folder, e => { e.Options.Sdk.RemoteConfigSource = source ?? _source; more?.Invoke(e); });

    /// <summary>
    /// Counts log lines by their beginning, for messages that end in a time or an error detail.
    /// </summary>
    private static int Starting(ServicesLaunch l, string prefix)
    {
        int n = 0;
        foreach (var e in l.E.Log.Entries) if (e.Message.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_file_source_loads_once_and_a_change_while_running_raises_one_update_with_the_changed_keys()
    {
        File.WriteAllText(_source, "{\"banner\":1,\"interstitial\":2,\"AdmobActiveState\":true,\"internetConnectivity\":false}");
        using var l = Launch();
        l.Run(1.0);

        var handle = Assert.Single(l.Loaded);
        Assert.NotNull(handle);
        Assert.Equal(2, handle!.GetValue("interstitial").LongValue);
        Assert.True(handle.GetValue("AdmobActiveState").BooleanValue);
        Assert.False(handle.ContainsKey("reward"));
        Assert.Equal(1, Starting(l, Loaded));
        Assert.Equal(1, l.E.Prefs.GetInt(PrefsKeys.FirebaseRemoteConfig));
        // The kept copy is written into the data folder on success. Later offline launches depend
        // on it.
        Assert.True(File.Exists(Path.Combine(_folder, RemoteConfigService.KeptFileName)));

        File.WriteAllText(_source, "{\"banner\":2,\"interstitial\":2,\"AdmobActiveState\":true,\"internetConnectivity\":false}");
        // Moves the write time ahead, so the second write differs in time from the first even when
        // both fall within one tick of the file system's clock.
        File.SetLastWriteTimeUtc(_source, DateTime.UtcNow.AddSeconds(5));
        l.Run(3.0);

        // The update hands on the very object given at load, changed in place, so code that stored
        // the handle sees banner become 2 without fetching it again.
        Assert.Same(handle, Assert.Single(l.Updated));
        Assert.Equal(2, handle.GetValue("banner").LongValue);
        Assert.Equal(1, l.Count("Remote Config: Updated keys: banner"));
        Assert.Equal(1, l.Count("Remote Config: Remote data updated and ready for use..."));
        Assert.Single(l.Loaded); // an update is not a new load
    }

    [Fact]
    public void A_source_that_goes_bad_while_running_is_only_logged_and_the_watch_goes_on()
    {
        File.WriteAllText(_source, "{\"banner\":1}");
        using var l = Launch();
        l.Run(1.0);
        // JSON cut off in the middle, as a half-written file would be. The values already loaded
        // must survive it.
        File.WriteAllText(_source, "{\"banner\":");
        File.SetLastWriteTimeUtc(_source, DateTime.UtcNow.AddSeconds(5));
        l.Run(2.0);
        Assert.Equal(1, l.Count("Remote Config: Error occurred while listening: MessageInvalid"));
        Assert.Empty(l.Updated);
        Assert.Equal(1, l.Loaded[0]!.GetValue("banner").LongValue);

        File.WriteAllText(_source, "{\"banner\":0}");
        // Ten seconds ahead, not five, so this write is also later than the bad one before it.
        File.SetLastWriteTimeUtc(_source, DateTime.UtcNow.AddSeconds(10));
        l.Run(2.0);
        // Exactly one update: the bad file raised none, and 0 is an accepted value, not a missing
        // one.
        Assert.Equal(0, Assert.Single(l.Updated).GetValue("banner").LongValue);
    }

    [Theory]
    [InlineData("\"banner\":\"two\"", "banner")]
    [InlineData("\"banner\":7", "banner")]
    [InlineData("\"banner\":1.5", "banner")]
    [InlineData("\"AdmobActiveState\":3", "AdmobActiveState")]
    [InlineData("\"banner\":1e400", "banner")] // beyond a double: the kept copy must still be written
    public void A_value_of_the_wrong_type_or_range_counts_as_absent_with_one_line_naming_it(string bad, string key)
    {
        // A good reward sits beside the bad entry, to show that one bad value does not cost the
        // others.
        File.WriteAllText(_source, "{\"reward\":2," + bad + "}");
        using var l = Launch();
        l.Run(1.0);

        var handle = Assert.Single(l.Loaded)!;
        Assert.False(handle.ContainsKey(key));
        Assert.Equal(2, handle.GetValue("reward").LongValue);
        Assert.Single(l.E.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"" + key + "\""));
    }

    [Fact]
    public void An_offline_first_launch_loads_nothing_once_retries_each_minute_and_loads_when_the_source_appears()
    {
        using var l = Launch();
        l.Run(1.0);
        // One null entry: listeners are told once that there is nothing, so they need not wait for
        // ever.
        Assert.Equal(new RemoteConfigHandle?[] { null }, l.Loaded);
        Assert.Equal(1, l.Count(NotLoaded));
        Assert.Equal(0, l.E.Prefs.GetInt(PrefsKeys.FirebaseRemoteConfig));

        // This brings the time to 59.5 seconds, just short of the retry. The next 2 seconds take
        // it to 61.5, just past it.
        l.Run(58.5);
        Assert.Equal(1, l.Count(Initializing));
        l.Run(2.0);
        Assert.Equal(2, l.Count(Initializing)); // retried after a minute of real time...
        Assert.Equal(2, l.Count(NotLoaded));
        Assert.Single(l.Loaded);                // ...without handing the same nothing on again

        File.WriteAllText(_source, "{\"banner\":2}");
        // 61 seconds is longer than the retry interval, so one further attempt is sure to fall
        // inside it.
        l.Run(61.0);
        Assert.Equal(2, l.Loaded.Count);
        Assert.Equal(2, l.Loaded[1]!.GetValue("banner").LongValue);
        Assert.Equal(1, l.E.Prefs.GetInt(PrefsKeys.FirebaseRemoteConfig));

        // Two minutes would have room for two more attempts, so a count still at 3 shows that the
        // retries stopped.
        l.Run(120.0);
        Assert.Equal(3, l.Count(Initializing)); // a success ends the retries
    }

    [Fact]
    public void A_later_offline_launch_hands_on_the_values_kept_from_an_earlier_one()
    {
        File.WriteAllText(_source, "{\"appOpen\":2,\"internetConnectivity\":true}");
        // The first launch is disposed before the second starts on the same folder, as one run of
        // the app ends before the next.
        using (var first = Launch())
        {
            first.Run(1.0);
            Assert.NotNull(Assert.Single(first.Loaded));
        }
        // With the source gone, the kept copy is the only place the values can come from.
        File.Delete(_source);

        using var later = Launch();
        later.Run(1.0);
        var handle = Assert.Single(later.Loaded);
        Assert.NotNull(handle);
        Assert.Equal(2, handle!.GetValue("appOpen").LongValue);
        Assert.True(handle.GetValue("internetConnectivity").BooleanValue);
        Assert.Equal(1, later.Count(Previous));
    }

    [Fact]
    public void A_kept_copy_far_larger_than_any_fetch_is_not_read_and_the_game_starts_without_it()
    {
        File.WriteAllText(_source, "{\"appOpen\":2}");
        using (var first = Launch()) { first.Run(1.0); }
        File.Delete(_source);
        // still valid JSON, so only the size can give it away
        File.AppendAllText(Path.Combine(_folder, RemoteConfigService.KeptFileName), new string(' ', 300 * 1024));

        using var later = Launch();
        later.Run(1.0);
        // The launch may hand on a null here. What matters is that no handle carries the value
        // from the oversized copy.
        Assert.DoesNotContain(later.Loaded, h => h != null && h.ContainsKey("appOpen"));
        Assert.Contains(later.E.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("over the limit"));
    }

    // JSON that parses but whose text is half a character: the kept copy is set aside, not read at every start.
    [Theory]
    [InlineData("""{ "values": { "banner": "\ud800" } }""")]
    [InlineData("""{ "values": { "\ud800": 1 } }""")]
    [InlineData("""{ "fetchTime": "\udc00", "values": { "banner": 1 } }""")]
    public void A_kept_copy_holding_half_a_character_is_set_aside_and_the_values_fetched_again(string kept)
    {
        // A raw string leaves the backslash sequences alone, so the file holds the JSON escape and
        // the lone surrogate only appears when the text is parsed.
        File.WriteAllText(Path.Combine(_folder, RemoteConfigService.KeptFileName), kept);
        File.WriteAllText(_source, "{\"appOpen\":2}");
        using (var l = Launch())
        {
            l.Run(1.0);
            Assert.Equal(2, Assert.Single(l.Loaded)!.GetValue("appOpen").LongValue);
            Assert.Contains(l.E.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("half of a character") && e.Message.Contains("set aside as"));
            // The damaged copy is renamed with its content unchanged, and only one such file is
            // made.
            Assert.Equal(kept, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, RemoteConfigService.KeptFileName + ".damaged-*"))));
        }
        // What was fetched is kept soundly: an offline launch hands it on.
        File.Delete(_source);
        using var later = Launch();
        later.Run(1.0);
        Assert.Equal(2, Assert.Single(later.Loaded)!.GetValue("appOpen").LongValue);
        Assert.Equal(1, later.Count(Previous));
    }

    [Fact]
    public void A_source_holding_half_a_character_loads_nothing_and_says_why()
    {
        // The banner beside it is sound, but text with a lone surrogate rejects the whole source,
        // unlike a value of the wrong type, which is dropped alone.
        File.WriteAllText(_source, """{ "banner": 1, "appOpen": "\udfff" }""");
        using var l = Launch();
        l.Run(1.0);
        Assert.Null(Assert.Single(l.Loaded));
        Assert.Contains(l.E.Log.Entries, e => e.Message.Contains("half of a character"));
    }

    [Fact]
    public void A_failed_activation_neither_sets_the_flag_nor_reports_values()
    {
        File.WriteAllText(_source, "{\"banner\":1}");
        // The kept copy cannot be written: its temporary file's name is taken by a folder.
        Directory.CreateDirectory(Path.Combine(_folder, RemoteConfigService.KeptFileName + ".tmp"));
        using var l = Launch();
        l.Run(1.0);

        // The fetch itself succeeded, but values that cannot be stored are not handed on:
        // listeners get null and the flag stays 0.
        Assert.Equal(new RemoteConfigHandle?[] { null }, l.Loaded);
        Assert.Equal(0, l.E.Prefs.GetInt(PrefsKeys.FirebaseRemoteConfig));
        Assert.Equal(0, Starting(l, Loaded));
        Assert.Equal(1, Starting(l, "Remote Config: Activation failed: "));
    }

    [Fact]
    public void Nothing_is_fetched_when_analytics_never_comes_up_or_by_a_second_manager()
    {
        File.WriteAllText(_source, "{\"banner\":1}");
        // With the analytics dependency missing, the fetch never starts. Loaded is therefore
        // empty, without even the null of a failed load.
        using (var down = Launch(more: e => e.Options.Sdk.AnalyticsDependencies = DependencyStatus.UnavilableMissing))
        {
            down.Run(2.0);
            Assert.Empty(down.Loaded);
            Assert.Equal(0, down.Count("Remote Config: Fetching data..."));
        }

        using var l = Launch();
        // The splash scene has already made its own manager in the constructor, so this one is the
        // duplicate. It must destroy itself before starting a second fetch.
        var second = l.E.CreateObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        l.Run(1.0);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, l.Count("Remote Config: Fetching data..."));
        Assert.Single(l.Loaded);
    }

    [Fact]
    public void With_logs_off_the_component_says_nothing()
    {
        File.WriteAllText(_source, "{\"banner\":1}");
        // The handler is attached before the splash scene loads, so the flag is already off when
        // the first frame is ticked.
        using var l = Launch(more: e => e.Scenes.SceneLoaded += _ =>
        {
            foreach (var m in e.FindObjectsOfType<RemoteConfigManager>()) m.enableRemoteConfigLogs = false;
        });
        l.Run(1.0);
        Assert.Single(l.Loaded);
        Assert.Equal(0, Starting(l, "Remote Config:"));
    }

    /// <summary>
    /// Each pair is the case the server plays and a fragment expected in the recorded error.
    /// </summary>
    public static IEnumerable<object[]> BadAnswers() => new[]
    {
        new object[] { "status500", "500" },
        new object[] { "notJson", "not valid JSON" },
        new object[] { "tooBig", "larger than" },
        new object[] { "slow", "no complete answer" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void An_address_that_answers_badly_loads_nothing(string path, string reason)
    {
        using var server = new LoopbackServer(async ctx =>
        {
            switch (path)
            {
                case "status500": await LoopbackServer.Text(ctx, "{}", 500); break;
                case "notJson": await LoopbackServer.Text(ctx, "<html>hello</html>"); break;
                case "tooBig": await LoopbackServer.Text(ctx, "{\"banner\":\"" + new string('x', 70_000) + "\"}"); break;
                // Waits 3 seconds against a fetch timeout of 300 ms. The empty continuation
                // swallows the cancellation raised when the client hangs up, so the handler ends
                // quietly.
                default: await Task.Delay(3000, ctx.RequestAborted).ContinueWith(_ => { }); break;
            }
        });
        using var l = Launch(server.Url + "/rc", e => e.RemoteConfig.FetchTimeout = TimeSpan.FromMilliseconds(300));
        // Answers cross a real socket, so the test waits on wall time; ticking a fixed span of
        // game time could finish before they arrive.
        l.RunUntil(() => l.Loaded.Count > 0);
        Assert.Null(Assert.Single(l.Loaded));
        Assert.Contains(reason, l.E.RemoteConfig.Info.LastError);
        Assert.Equal(RemoteFetchStatus.Failure, l.E.RemoteConfig.Info.LastFetchStatus);
    }

    [Fact]
    public void An_address_is_fetched_and_polled_with_its_etag_and_only_a_change_raises_an_update()
    {
        // Both variables are read on the server's threads and written by the test, hence the
        // volatile access. The tag includes its quotes, as HTTP requires.
        string body = "{\"banner\":1,\"reward\":1}", etag = "\"a\"";
        var conditional = new List<string>();
        using var server = new LoopbackServer(ctx =>
        {
            string? seen = ctx.Request.Headers.IfNoneMatch;
            // The first request carries no tag and is left out, so the list holds only the
            // conditional polls. The lock is needed because requests arrive on other threads.
            lock (conditional) if (!string.IsNullOrEmpty(seen)) conditional.Add(seen);
            if (seen == Volatile.Read(ref etag)) { ctx.Response.StatusCode = 304; return Task.CompletedTask; }
            return LoopbackServer.Text(ctx, Volatile.Read(ref body), etag: Volatile.Read(ref etag));
        });
        using var l = Launch(server.Url + "/rc", e => e.RemoteConfig.AddressPollSeconds = 0.5f);
        l.RunUntil(() => l.Loaded.Count > 0);
        Assert.Equal(1, l.Loaded[0]!.GetValue("reward").LongValue);

        // Two conditional requests prove that polling went on, so the empty Updated list is not
        // just a sign that nothing was asked.
        l.RunUntil(() => { lock (conditional) return conditional.Count >= 2; });
        Assert.Empty(l.Updated); // unchanged: the server said 304

        // The body goes first: polls with the old tag still get 304 until the tag changes, and by
        // then the new body is in place.
        Volatile.Write(ref body, "{\"banner\":1,\"reward\":2}");
        Volatile.Write(ref etag, "\"b\"");
        l.RunUntil(() => l.Updated.Count > 0);
        Assert.Equal(2, l.Updated[0].GetValue("reward").LongValue);
        Assert.Equal(1, l.Count("Remote Config: Updated keys: reward"));
        // Ticking stopped at the first update, so every poll recorded so far carried the first
        // tag.
        lock (conditional) Assert.All(conditional, c => Assert.Equal("\"a\"", c));
    }

    /// <summary>
    /// Leftovers in the temporary folder are tolerated, so a file still in use does not fail a test
    /// that passed. The source needs its own delete because it lies outside the folder; deleting
    /// one that was never written does nothing.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        try { File.Delete(_source); } catch (IOException) { }
    }
}
