using System.Text;
using System.Text.Json;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The runs waiting for the server, kept in the data folder (online/outbox.json, written atomically, with
/// each run's replay beside it), so a run played offline or before a crash is sent when the server answers.
/// A file that does not read back is set aside with a log line; the game's own progress is never touched.
/// </summary>
public sealed class RunOutbox
{
    public const string Folder = "online", FileName = "outbox.json";
    public const int MaxEntries = 200;
    private const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly string _dir;
    private readonly Log _log;

    public RunOutbox(string dataFolder, Log log)
    {
        _dir = Path.Combine(dataFolder, Folder);
        _log = log;
    }

    public string FilePath => Path.Combine(_dir, FileName);

    public string ReplayPath(string key) => Path.Combine(_dir, key + ".bvr");

    public List<OutboxEntry> Load()
    {
        var list = new List<OutboxEntry>();
        string path = FilePath;
        if (!File.Exists(path)) return list;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new FormatException("larger than " + MaxFileBytes + " bytes");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("not a list");
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                list.Add(OutboxEntry.Read(e));
                if (list.Count >= MaxEntries) break;
            }
        }
        catch (Exception e) when (e is FormatException or JsonException or IOException or UnauthorizedAccessException)
        {
            string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            _log.Error(FileName + " does not read back (" + e.Message + "); set aside, the runs in it are not sent");
            list.Clear();
        }
        return list;
    }

    public void Save(List<OutboxEntry> entries)
    {
        Directory.CreateDirectory(_dir);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            foreach (var e in entries) e.WriteTo(w);
            w.WriteEndArray();
        }
        if (!AtomicFile.TryWriteAllText(FilePath, Encoding.UTF8.GetString(buffer.ToArray()), out string error))
            _log.Error("could not keep the runs for the server: " + error);
    }
}
