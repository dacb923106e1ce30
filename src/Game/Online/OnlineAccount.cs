using System.Text;
using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The anonymous account on one server: its player id and secret token, kept in online/account.json,
/// readable by the user only. A file for another server, or one that does not read back, is no account.</summary>
public sealed record OnlineAccount(string Server, string Player, string Token)
{
    public const string FileName = "account.json";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, RunOutbox.Folder, FileName);

    public static OnlineAccount? Load(string dataFolder, string server)
    {
        string path = PathIn(dataFolder);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 4096) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            string s = r.GetProperty("server").GetString() ?? "", p = r.GetProperty("player").GetString() ?? "", t = r.GetProperty("token").GetString() ?? "";
            if (s != server || !RunInputs.IsHex(p, 32) || t.Length != 43) return null;
            return new OnlineAccount(s, p, t);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException) { return null; }
    }

    public bool Save(string dataFolder, Log log)
    {
        string path = PathIn(dataFolder);
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        // The folder is the user's alone, so the token is never readable by others, not even in the moment the
        // temporary file of the atomic write exists with the default mode.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("server", Server);
            w.WriteString("player", Player);
            w.WriteString("token", Token);
            w.WriteEndObject();
        }
        if (!AtomicFile.TryWriteAllText(path, Encoding.UTF8.GetString(buffer.ToArray()), out string error))
        {
            log.Error("could not keep the online account: " + error);
            return false;
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return true;
    }
}
