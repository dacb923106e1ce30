/*
 * Measures the run verifier directly in this process, then the whole HTTP service under a fixed
 * request rate. Verification comes first, followed by the same load once per database, so the
 * figures never compete for the machine. Each load starts its own server on a throwaway folder,
 * registers players over HTTP, fills a board straight through the store, and only then starts the
 * clock. Goals are printed as met or not met beside the reported figures; missing one neither
 * throws nor sets an exit code.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Bonvoltra.Bench;

/// <summary>
/// The online service: runs verified a second by one verifier on one core (goal at least 50), and a bounded
/// load test on loopback at 500 requests a second, 80% board reads and 20% run posts, on SQLite and on
/// PostgreSQL (when its binaries are installed): p99 of each, with its goal (reads 20 ms, posts 50 ms).
/// </summary>
public static class ServerBench
{
    public const double VerifyGoal = 50, Rate = 500, ReadGoalMs = 20, PostGoalMs = 50;
    /// <summary>
    /// At 500 requests a second this gives 4000 requests: 3200 reads and 800 posts, so the post p99
    /// rests on about the eight slowest.
    /// </summary>
    private const int LoadSeconds = 8;

    public static void Run(Action<string, double> report)
    {
        Verify(report);
        Load(report, "sqlite", null);
        string? pg = BenchPostgres.Start();
        if (pg != null) Load(report, "postgres", pg);
        else Console.WriteLine("server_load_postgres: skipped (no PostgreSQL binaries under /usr/lib/postgresql)");
        BenchPostgres.Stop();
    }

    private static void Verify(Action<string, double> report)
    {
        // The runs of a sweep of powers on the first map, checked as a verifier checks them (one session reused).
        var inputs = new List<(RunInputs Inputs, int Score)>();
        using (var session = new RunSession(0))
            for (int i = 0; i < 10; i++)
            {
                // Power climbs in steps of 0.05 from 0.55 to 1.0 and travels as the raw bits of
                // the float, so no rounding creeps in between playing and checking. The score kept
                // with it is the one this session has just produced.
                var run = new RunInputs(LevelHashes.Maps[0], "", i % 3, BitConverter.SingleToUInt32Bits(0.55f + 0.05f * i), Array.Empty<long>(), 7, GameBuild.Id);
                inputs.Add((run, session.Play(run).Score));
            }
        using var verifier = new RunVerifier();
        // One check before the clock starts keeps first-use costs out of the rate.
        verifier.Check(inputs[0].Inputs, inputs[0].Score);
        int n = 0, accepted = 0;
        var sw = Stopwatch.StartNew();
        // Runs for at least five seconds and at least ten checks, so even a slow machine gets
        // through each input once.
        while (sw.Elapsed.TotalSeconds < 5 || n < 10)
        {
            var (i, s) = inputs[n % inputs.Count];
            if (verifier.Check(i, s).Verdict == RunVerdict.Accepted) accepted++;
            n++;
        }
        double perSecond = n / sw.Elapsed.TotalSeconds;
        report("server_runs_verified_per_second", perSecond);
        Console.WriteLine("server_runs_verified_goal: >= " + VerifyGoal + (perSecond >= VerifyGoal ? " (met)" : " (NOT met)") + "; " + accepted + "/" + n + " accepted");
    }

    private static void Load(Action<string, double> report, string label, string? database)
    {
        string dir = Path.Combine(Path.GetTempPath(), "bonvoltra-load-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port. The two rates sit far above the 4000 requests
        // sent here, so that limiting does not shape the figures.
        var o = new ServerOptions { Port = 0, DataFolder = dir, Verifiers = 0, Database = database, AddressRate = 1_000_000, PlayerWriteRate = 1_000_000 };
        var app = ServerApp.BuildAsync(o, l => l.SetMinimumLevel(LogLevel.Warning)).GetAwaiter().GetResult();
        app.StartAsync().GetAwaiter().GetResult();
        try
        {
            // The real port is known only once the server has started, so the address is read back
            // from it.
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            // With 256 requests already in flight, a further one waits in the client for a
            // connection, and that wait counts in its measured time.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
                { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30) };
            var tokens = new List<string>();
            for (int i = 0; i < 50; i++)
            {
                var r = http.PostAsJsonAsync("/api/players", new { name = "Load " + i }).GetAwaiter().GetResult();
                tokens.Add(JsonDocument.Parse(r.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.GetProperty("token").GetString()!);
            }
            WebPageSeed(app.Services.GetRequiredService<Bonvoltra.Server.Store.IRunStore>());
            string level = LevelHashes.Maps[0];
            // Request tasks finish on several threads at once, hence concurrent bags; their lack
            // of order does not matter to a percentile.
            var reads = new System.Collections.Concurrent.ConcurrentBag<double>();
            var posts = new System.Collections.Concurrent.ConcurrentBag<double>();
            int failures = 0;
            var tasks = new List<Task>();
            var clock = Stopwatch.StartNew();
            int total = (int)(Rate * LoadSeconds);
            for (int k = 0; k < total; k++)
            {
                // Open loop: each request is sent at its moment whatever the ones before it are doing.
                double due = k / Rate;
                while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(50);
                // The lambda needs its own copy, because all iterations of a for loop share one k
                // and a late task would read a later value.
                int index = k;
                tasks.Add(Task.Run(async () =>
                {
                    var sw = Stopwatch.StartNew();
                    // Indexes 4, 9, 14 and so on are posts: one in five, evenly spaced.
                    bool post = index % 5 == 4;
                    HttpResponseMessage r;
                    if (post)
                    {
                        var m = new HttpRequestMessage(HttpMethod.Post, "/api/runs") { Content = JsonContent.Create(new
                        {
                            level, vehicle = "", pose = 0, power_bits = BitConverter.SingleToUInt32Bits(1f), eject_steps = Array.Empty<long>(),
                            seed = index, build = GameBuild.Id, score = 1000 + index,
                        }) };
                        m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", tokens[index % tokens.Count]);
                        // A key per index makes each post a new run rather than a repeat of an
                        // earlier one.
                        m.Headers.Add("Idempotency-Key", "load-" + index.ToString("D8"));
                        r = await http.SendAsync(m);
                    }
                    else r = await http.GetAsync("/api/boards/" + level);
                    // The body is read before the time is taken, so the figure covers the complete
                    // answer.
                    await r.Content.ReadAsByteArrayAsync();
                    double ms = sw.Elapsed.TotalMilliseconds;
                    // An unexpected status counts as a failure, yet its time still enters the
                    // percentiles.
                    if ((int)r.StatusCode != (post ? 202 : 200)) Interlocked.Increment(ref failures);
                    (post ? posts : reads).Add(ms);
                }));
            }
            // A request that throws, for example on the 30-second timeout, is not counted as
            // failed: it surfaces here and ends the load before anything is reported.
            Task.WaitAll(tasks.ToArray());
            // The clock includes waiting for the last answers: if they arrive at 10 s, 4000
            // requests make 400 a second.
            double achieved = total / clock.Elapsed.TotalSeconds;
            double readP99 = Stats.Percentile(reads.ToArray(), 99), postP99 = Stats.Percentile(posts.ToArray(), 99);
            report("server_load_" + label + "_requests_per_second", achieved);
            report("server_load_" + label + "_board_read_p99_ms", readP99);
            report("server_load_" + label + "_run_post_p99_ms", postP99);
            report("server_load_" + label + "_failed_requests", failures);
            Console.WriteLine("server_load_" + label + "_goal: " + Rate + " requests/s, board reads p99 <= " + ReadGoalMs + " ms"
                + (readP99 <= ReadGoalMs ? " (met)" : " (NOT met)") + ", run posts p99 <= " + PostGoalMs + " ms" + (postP99 <= PostGoalMs ? " (met)" : " (NOT met)"));
        }
        finally
        {
            // The server stops before its data folder is deleted; a folder that still cannot be
            // removed is left behind.
            app.StopAsync().GetAwaiter().GetResult();
            app.DisposeAsync().GetAwaiter().GetResult();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // A board of a realistic size: a thousand players with a verified best each, so reads sort real rows.
    private static void WebPageSeed(Bonvoltra.Server.Store.IRunStore store)
    {
        string level = LevelHashes.Maps[0];
        for (int p = 0; p < 1000; p++)
        {
            string id = Bonvoltra.Server.Api.Tokens.NewId();
            // Only the hash of the token is kept, so seeded players fill the board and never post.
            store.CreatePlayerAsync(id, Bonvoltra.Server.Api.Tokens.Hash(Bonvoltra.Server.Api.Tokens.NewToken()), "Seed " + p, 1).GetAwaiter().GetResult();
            // Scores run from 5000 to 11993, all different and all above the load's own, which end
            // at 4999.
            var (run, _) = store.AddRunAsync(new Bonvoltra.Server.Store.NewRun(Bonvoltra.Server.Api.Tokens.NewId(), id, "seed-" + p.ToString("D6"), level, "", 0,
                BitConverter.SingleToUInt32Bits(1f), Array.Empty<long>(), 7, GameBuild.Id, 5000 + p * 7, p)).GetAwaiter().GetResult();
            // Each run is claimed and finished before the next is added, so seeding leaves no
            // queue of its own behind.
            store.ClaimNextAsync("seed", 1).GetAwaiter().GetResult();
            store.FinishAsync(run, Bonvoltra.Server.Store.RunStates.Accepted, null, 5000 + p * 7, 2 + p).GetAwaiter().GetResult();
        }
    }
}
