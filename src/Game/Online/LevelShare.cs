/*
 * Reads and checks a level file, then posts its text to the server and turns the outcome into a
 * Result with a message. ShareAsync does the local check before any request, so a bad file never
 * causes a sign-up. It loads the saved account or has SignUpAsync make and save one, and sends
 * that account's token with the level. A 401 on the first pass discards the account file and goes
 * round once more.
 */
using System.Text;
using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Shares a level file with an online server from outside the game (--share-level): the file gets the game's
/// whole import check here first, then goes up under the player's account on that server, which is made on
/// first use and kept as the game keeps it.
/// </summary>
public static class LevelShare
{
    public enum Outcome { Shared, Refused, Failed }

    /// <summary>
    /// Address is set only for Shared; the other outcomes leave it null and explain themselves in
    /// Message.
    /// </summary>
    public sealed record Result(Outcome Outcome, string Message, string? Address = null);

    public static async Task<Result> ShareAsync(string path, string server, string dataFolder, Log log, WebClient? web = null, string name = "Player")
    {
        string shown = Path.GetFileName(path);
        // Check runs only when ReadFile gave no reason for failure, so bytes is set by then; a
        // null why means the level passed both.
        string? why = LevelImport.ReadFile(path, out byte[]? bytes) ?? LevelImport.Check(shown, bytes!, out _);
        if (why != null) return new Result(Outcome.Refused, "Level not shared (" + shown + "): " + why);
        if (!WebAddress.TryCheck(server, out var uri, out string reason)) return new Result(Outcome.Failed, "Level not shared: " + reason);
        server = uri.GetLeftPart(UriPartial.Authority) + uri.AbsolutePath.TrimEnd('/');

        // Only a client made here is disposed at the end; one passed in stays open for its caller.
        bool own = web == null;
        web ??= new WebClient();
        try
        {
            for (int attempt = 0; attempt < 2; attempt++)
            {
                var account = OnlineAccount.Load(dataFolder, server) ?? await SignUpAsync(web, server, dataFolder, name, log);
                if (account == null) return new Result(Outcome.Failed, "Level not shared: no account could be made on " + server);
                var auth = new WebRequestOptions { Headers = new[] { new KeyValuePair<string, string>("Authorization", "Bearer " + account.Token) } };
                var r = await web.PostAsync(server + "/api/levels", Encoding.UTF8.GetString(bytes!), "application/json", auth);
                if (r.IsOk)
                {
                    using var doc = JsonDocument.Parse(r.Body);
                    string hash = doc.RootElement.GetProperty("hash").GetString() ?? "";
                    string level = doc.RootElement.GetProperty("name").GetString() ?? "";
                    string address = server + "/levels/" + hash;
                    // 201 means the server stored a new level; another success code is reported as
                    // already shared.
                    return new Result(Outcome.Shared, (r.StatusCode == 201 ? "Shared \"" : "Already shared: \"") + level + "\" at " + address, address);
                }
                // The server forgot the account (a new database): make another once.
                if (r.StatusCode == 401 && attempt == 0)
                {
                    // Without this the next pass would load the same rejected token instead of
                    // signing up.
                    File.Delete(OnlineAccount.PathIn(dataFolder));
                    continue;
                }
                if (r.StatusCode is 413 or 422) return new Result(Outcome.Refused, "Level not shared (" + shown + "): the server refused it (" + r.StatusCode + ")");
                return new Result(Outcome.Failed, "Level not shared: " + r);
            }
            return new Result(Outcome.Failed, "Level not shared: the server does not take the account");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException) { return new Result(Outcome.Failed, "Level not shared: the server's answer was not understood"); }
        finally { if (own) web.Dispose(); }
    }

    private static async Task<OnlineAccount?> SignUpAsync(WebClient web, string server, string dataFolder, string name, Log log)
    {
        var r = await web.PostAsync(server + "/api/players", JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = name }), "application/json");
        // A 400 is taken as a refused name, so the sign-up is repeated once as "Player".
        if (!r.IsOk && r.StatusCode == 400 && name != "Player")
            r = await web.PostAsync(server + "/api/players", JsonSerializer.Serialize(new Dictionary<string, string> { ["name"] = "Player" }), "application/json");
        if (!r.IsOk) return null;
        using var doc = JsonDocument.Parse(r.Body);
        var account = new OnlineAccount(server, doc.RootElement.GetProperty("player").GetString() ?? "", doc.RootElement.GetProperty("token").GetString() ?? "");
        // The same shape OnlineAccount.Load demands, so an account that could not be read back is
        // never saved.
        if (!RunInputs.IsHex(account.Player, 32) || account.Token.Length != 43) return null;
        account.Save(dataFolder, log);
        return account;
    }
}
