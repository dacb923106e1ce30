/*
 * Checks what an analytics launch posts to a loopback server standing in for the collector.
 * Collector records the sequence numbers of every request, Start fills one batch, and each test
 * runs the game until the spool is empty before comparing. The request list is shared with the
 * server's handlers, so it is only touched under its lock.
 */
using System.Text.Json;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A collector that answers slowly or takes part of a batch: every event reaches it exactly once.</summary>
[LongRunning]
public sealed class AnalyticsCollectorTests : IDisposable
{
    private readonly string _folder = ServicesLaunch.NewFolder();

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A game posting to <paramref name="server"/>, with one full batch (login and 19 events) on its way.</summary>
    private ServicesLaunch Start(LoopbackServer server)
    {
        var l = new ServicesLaunch(_folder, e => e.Options.Sdk.AnalyticsCollector = server.Url + "/collect");
        l.Run(0.5);
        // login was already sent during the half second above and counts towards the batch, so one
        // event fewer than BatchSize fills it.
        for (int i = 1; i <= AnalyticsService.BatchSize - 1; i++) AnalyticsManager.TriggerFirebaseEvent("Event" + i);
        return l;
    }

    /// <summary>Records the sequence numbers of each request; <paramref name="answer"/> (by request number, from 1) says when and what it answers.</summary>
    private static LoopbackServer Collector(List<List<long>> requests, Func<int, (TimeSpan Delay, string? Body)> answer) => new(async ctx =>
    {
        string body = await new StreamReader(ctx.Request.Body).ReadToEndAsync();
        int number;
        lock (requests)
        {
            requests.Add(body.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("seq").GetInt64()).ToList());
            // Taken under the same lock as the Add, so the number matches the request's place in
            // the list.
            number = requests.Count;
        }
        // The request is recorded before the delay, so a client that gave up and posted again
        // would show up as a second entry.
        var (delay, text) = answer(number);
        await Task.Delay(delay);
        if (text == null) ctx.Response.StatusCode = 204;
        else await LoopbackServer.Text(ctx, text);
    });

    [Fact]
    public void A_collector_slower_than_a_usual_request_gets_its_batch_once()
    {
        var requests = new List<List<long>>();
        // Only the first answer is held back, for 12 seconds. The 30-second limit below leaves
        // room for it.
        using var server = Collector(requests, n => (n == 1 ? TimeSpan.FromSeconds(12) : TimeSpan.Zero, null));
        using var l = Start(server);
        l.RunUntil(() => l.E.Analytics.SpooledCount == 0, wallSeconds: 30);
        lock (requests) Assert.Equal(new[] { Enumerable.Range(1, AnalyticsService.BatchSize).Select(i => (long)i).ToList() }, requests);
    }

    [Fact]
    public void Only_the_events_the_collector_did_not_acknowledge_are_sent_again()
    {
        var requests = new List<List<long>>();
        using var server = Collector(requests, n => (TimeSpan.Zero, n == 1 ? """{ "accepted": 3 }""" : "ok"));
        using var l = Start(server);
        l.RunUntil(() => l.E.Analytics.SpooledCount == 0, wallSeconds: 10);
        lock (requests)
        {
            Assert.Equal(2, requests.Count);
            Assert.Equal(AnalyticsService.BatchSize, requests[0].Count);
            // Accepting 3 of 20 events leaves numbers 4 to 20, so the second request must hold
            // those 17 in order. Its plain "ok" settles the whole request, since the spool then
            // empties.
            Assert.Equal(Enumerable.Range(4, AnalyticsService.BatchSize - 3).Select(i => (long)i), requests[1]);
        }
    }
}
