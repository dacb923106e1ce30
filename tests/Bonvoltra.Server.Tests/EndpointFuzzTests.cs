/*
 * Sends mangled requests to one running test server, looking for a 500 or for a refused request
 * that still changed a row count. Mutated turns a valid body into broken ones; Fuzz sends each of
 * them and compares a store count taken before and after. The test calls Fuzz for one writing
 * endpoint after another, then feeds random text to the paths and queries of the reading
 * endpoints. All steps share one server, player and token, and the run and the level stored on the
 * way supply the addresses that later steps need.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using CsCheck;

namespace Bonvoltra.Server.Tests;

/// <summary>Every endpoint fed malformed bodies (valid ones cut, spliced and salted with hostile bytes, and noise):
/// the service never answers 500, and a refused request stores nothing.</summary>
public sealed class EndpointFuzzTests
{
    private const int Iterations = 150;

    private static readonly string[] Hostile =
    {
        "\"", "\\", "{", "}", "[", "]", ",", ":", "null", "-1", "1e309", "NaN", "\u0000", "\ud800", "'; DROP TABLE runs; --",
        "\"power_bits\":4294967296", "\"pose\":2147483648", "\"eject_steps\":[1,", "<script>", new string('9', 400), "\"name\":{}",
    };

    /// <summary>
    /// Weights 6 to 1: about six bodies in seven stay close to the valid one and so get past the
    /// first parsing steps, the rest are up to 300 random bytes.
    /// </summary>
    private static Gen<byte[]> Mutated(string valid) =>
        Gen.Frequency(
            (6, Gen.Select(Gen.Int[0, valid.Length], Gen.Int[0, 30], Gen.Int[0, Hostile.Length - 1], Gen.Int[0, 2])
                .Select(t =>
                {
                    var (at, cut, h, how) = t;
                    // Keeps at + cut inside the text. With the 14 characters of {"name":"Ana"}, at
                    // 10 and cut 30 give a cut of 4; at 14 gives 0, and case 0 then only appends.
                    cut = Math.Min(cut, valid.Length - at);
                    string s = how switch
                    {
                        0 => valid[..at] + Hostile[h] + valid[(at + cut)..],
                        1 => valid[..at],
                        _ => valid.Remove(at, cut),
                    };
                    return Encoding.UTF8.GetBytes(s);
                })),
            (1, Gen.Byte.Array[0, 300]));

    /// <summary>
    /// The stored delegate must count what the endpoint could add. A constant count, as in the
    /// replay step, leaves the status as the only test.
    /// </summary>
    private static void Fuzz(TestServer s, string valid, Func<byte[], HttpRequestMessage> request, Func<Task<long>> stored)
    {
        // One thread only: with requests overlapping, another request's row could fall between the
        // two counts.
        Mutated(valid).Sample(body =>
        {
            long before = stored().GetAwaiter().GetResult();
            var r = s.Http.SendAsync(request(body)).GetAwaiter().GetResult();
            long after = stored().GetAwaiter().GetResult();
            if ((int)r.StatusCode >= 500) return false;
            // A mutation can still be a valid body, so a success may change the count or not; a
            // refusal must leave it as it was.
            return r.IsSuccessStatusCode || after == before;
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public async Task No_malformed_body_gets_a_500_or_stores_anything()
    {
        await using var s = await TestServer.StartAsync();
        var (_, token) = await s.NewPlayerAsync("Fuzzer");
        var sent = await s.Http.SendAsync(TestServer.With(HttpMethod.Post, "/api/runs", token, JsonContent.Create(ApiTests.RunBody()), "key-fuzz-00"));
        string run = JsonDocument.Parse(await sent.Content.ReadAsStringAsync()).RootElement.GetProperty("run").GetString()!;
        static ByteArrayContent Json(byte[] b) => new(b) { Headers = { ContentType = new("application/json") } };

        Fuzz(s, "{\"name\":\"Ana\"}", b => new HttpRequestMessage(HttpMethod.Post, "/api/players") { Content = Json(b) }, () => s.Store.CountPlayersAsync());
        Fuzz(s, "{\"name\":\"Ana\"}", b => TestServer.With(HttpMethod.Put, "/api/players/me/name", token, Json(b)), () => s.Store.CountPlayersAsync());
        // Gives each body a key of its own, from key-fuzz-00001 on, none equal to the key-fuzz-00
        // sent above.
        int n = 0;
        string runBody = JsonSerializer.Serialize(ApiTests.RunBody());
        Fuzz(s, runBody, b => TestServer.With(HttpMethod.Post, "/api/runs", token, Json(b), "key-fuzz-" + (++n).ToString("D5")), () => s.Store.CountRunsAsync());
        // A replay upload of anything but a replay file is refused, and the run keeps no replay.
        Fuzz(s, Convert.ToBase64String(ApiTests.ReplayBytes()[..200]),
            b => TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", token, new ByteArrayContent(b)),
            () => Task.FromResult(0L));
        // Nothing was kept by any of them: the real replay is still the first.
        Assert.Equal(HttpStatusCode.NoContent, (await s.Http.SendAsync(TestServer.With(HttpMethod.Put, "/api/runs/" + run + "/replay", token, new ByteArrayContent(ApiTests.ReplayBytes())))).StatusCode);

        // Shared levels: an upload of a mangled level, a rating and a report of mangled bodies.
        Fuzz(s, SharedLevelTests.Sound(), b => TestServer.With(HttpMethod.Post, "/api/levels", token, Json(b)), () => s.Store.CountLevelsAsync());
        // Rating and report need a level that exists, or the address would be refused whatever the
        // body. The offset 500 makes its content differ from the level fuzzed above.
        var up = await SharedLevelTests.Upload(s, token, Encoding.UTF8.GetBytes(SharedLevelTests.Sound("Fuzz Base", 500)));
        string level = (await SharedLevelTests.Json(up)).GetProperty("hash").GetString()!;
        Fuzz(s, "{\"stars\":4}", b => TestServer.With(HttpMethod.Put, "/api/levels/" + level + "/rating", token, Json(b)), () => s.Store.CountLevelVotesAsync());
        Fuzz(s, "{\"reason\":\"rude\"}", b => TestServer.With(HttpMethod.Post, "/api/levels/" + level + "/report", token, Json(b)), () => s.Store.CountLevelVotesAsync());

        // Paths and queries of the reading endpoints.
        Gen.String[0, 80].Sample(t =>
        {
            // Escaping keeps the text within one path segment or query value, so a slash or an
            // ampersand in it cannot change which endpoint is asked.
            string q = Uri.EscapeDataString(t);
            foreach (var path in new[] { "/api/boards/" + q, "/api/boards/" + new string('a', 64) + "?offset=" + q + "&limit=" + q, "/api/runs/" + q, "/api/runs/" + q + "/replay",
                "/api/levels?order=" + q + "&offset=" + q, "/api/levels/" + q, "/api/levels/" + q + "/file", "/api/daily/board?date=" + q + "&limit=" + q })
            {
                var r = s.Http.GetAsync(path).GetAwaiter().GetResult();
                if ((int)r.StatusCode >= 500) return false;
            }
            return true;
        }, iter: Iterations, threads: 1);
    }
}
