/*
 * Keeps a GameServicesProfile on disk as indented JSON and builds it back from there. Load clears
 * a leftover temp file, reads the bytes under a size cap and gives the parsed root to Read, which
 * walks boards and achievements through Objects, Entry and Time. Those helpers report bad content
 * by throwing; Load catches that, moves the file aside and returns a new profile. Save writes the
 * same shape Read expects, so property names and the time format must change on both sides
 * together.
 */
using System.Globalization;
using System.Text.Json;

namespace Bonvoltra.Platform;

/// <summary>
/// Reads and writes the local game-services file (JSON, written atomically). A missing file gives an empty
/// profile; a damaged one is moved aside with a logged message and also gives an empty profile. It is a file
/// of its own, so nothing here can touch the player's progress.
/// </summary>
public static class GameServicesFile
{
    public const string FileName = "gameservices.json";
    /// <summary>
    /// Shared by Save and Time. It holds no time zone and no fraction of a second, so 18:05:00.750
    /// comes back as 18:05:00. With another format, Time would reject the files already written,
    /// and Load would set them aside whole.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>A profile of ten results per board and every achievement is a few kilobytes; far past that
    /// the file is not ours, and reading it whole could take the game's memory with it.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    public static GameServicesProfile Load(string path, string defaultName, Log log)
    {
        RemoveStaleTemp(path);
        if (!CappedReader.IsThere(path))
        {
            log.Info("game services: no " + FileName + " yet; new profile for " + defaultName);
            return new GameServicesProfile(defaultName);
        }
        try
        {
            using var doc = JsonDocument.Parse(CappedReader.ReadAllBytes(path, MaxFileBytes));
            return Read(doc.RootElement, defaultName);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException or KeyNotFoundException)
        {
            // Read fills its profile step by step and may throw halfway; that partial profile is
            // dropped, so one bad entry costs the whole file and not just its board.
            SetAside(path, e.Message, log);
            return new GameServicesProfile(defaultName);
        }
    }

    /// <summary>Null on success, else the reason the file could not be written.</summary>
    public static string? Save(string path, GameServicesProfile profile)
    {
        // The JSON is built in memory before the disk is touched, so an error while writing it
        // leaves the existing file as it was. The 2048 bytes are a starting size; the buffer
        // grows.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(2048);
        // Disposing the writer flushes it into the buffer, so this block has to end before
        // WrittenSpan is read.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteString("player", profile.PlayerName);
            w.WriteStartObject("boards");
            foreach (var (id, b) in profile.Boards)
            {
                w.WriteStartObject(id);
                // A board without a best score gets no "best" property, and Read then leaves Best
                // null.
                if (b.Best is { } best) WriteEntry(w, "best", best);
                w.WriteStartArray("recent");
                foreach (var e in b.Recent)
                {
                    w.WriteStartObject();
                    w.WriteNumber("value", e.Value);
                    w.WriteString("time", e.Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("achievements");
            foreach (var (id, a) in profile.Achievements)
            {
                w.WriteStartObject(id);
                w.WriteNumber("progress", a.Progress);
                if (a.UnlockedAt is { } t) w.WriteString("unlocked", t.ToString(TimeFormat, CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        try
        {
            AtomicFile.WriteAllBytes(path, buffer.WrittenSpan);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Disk errors come back as text, which DesktopGameServices logs; other exceptions
            // reach the caller.
            return e.Message;
        }
    }

    // A temp file is only ever a write that did not finish; the real file is still whole.
    private static void RemoveStaleTemp(string path)
    {
        string temp = Path.GetFullPath(path) + ".tmp";
        try { if (File.Exists(temp)) File.Delete(temp); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next write replaces it */ }
    }

    private static void WriteEntry(Utf8JsonWriter w, string name, ScoreEntry e)
    {
        w.WriteStartObject(name);
        w.WriteNumber("value", e.Value);
        w.WriteString("time", e.Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
        w.WriteEndObject();
    }

    private static GameServicesProfile Read(JsonElement root, string defaultName)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        // A missing, non-text or unprintable name falls back to the default instead of failing the
        // load, unlike bad boards or achievements.
        string name = root.TryGetProperty("player", out var p) && p.ValueKind == JsonValueKind.String
            ? GameServicesProfile.CleanName(p.GetString()) ?? defaultName
            : defaultName;
        var profile = new GameServicesProfile(name);
        if (root.TryGetProperty("boards", out var boards))
        {
            foreach (var board in Objects(boards, "boards"))
            {
                // Board creates the record on first use, so a board name repeated in the file
                // continues the same record: a later best replaces the earlier one, and recent
                // results add up to the cap.
                var rec = profile.Board(board.Name);
                if (board.Value.TryGetProperty("best", out var best)) rec.Best = Entry(best, "boards." + board.Name + ".best");
                if (!board.Value.TryGetProperty("recent", out var recent)) continue;
                if (recent.ValueKind != JsonValueKind.Array) throw new FormatException("boards." + board.Name + ".recent: expected an array");
                foreach (var e in recent.EnumerateArray())
                {
                    // Entries past the tenth are neither kept nor checked.
                    if (rec.Recent.Count == BoardRecord.RecentCount) break;
                    // Appended directly because the file is already newest first; BoardRecord.Add
                    // inserts at the front, which would reverse the order and could change Best.
                    rec.Recent.Add(Entry(e, "boards." + board.Name + ".recent"));
                }
            }
        }
        if (root.TryGetProperty("achievements", out var achievements))
        {
            foreach (var a in Objects(achievements, "achievements"))
            {
                var rec = profile.Achievement(a.Name);
                // Progress is required here, while "unlocked" may be missing.
                if (!a.Value.TryGetProperty("progress", out var progress) || progress.ValueKind != JsonValueKind.Number)
                    throw new FormatException("achievements." + a.Name + ".progress: expected a number");
                double pct = progress.GetDouble();
                // A number too large for a double, such as 1e999, can read as infinity, which the
                // clamp below would otherwise turn into 100.
                if (!double.IsFinite(pct)) throw new FormatException("achievements." + a.Name + ".progress: not a number");
                // Out-of-range progress is pulled in, not refused: 250 becomes 100 and -5 becomes
                // 0.
                rec.Progress = Math.Clamp(pct, 0.0, 100.0);
                if (a.Value.TryGetProperty("unlocked", out var t)) rec.UnlockedAt = Time(t, "achievements." + a.Name + ".unlocked");
            }
        }
        return profile;
    }

    /// <summary>
    /// Being an iterator, it checks as the caller's loop advances: the parent on the first step,
    /// each child just before it is handed out. Children before a bad one have therefore been
    /// processed when it throws.
    /// </summary>
    private static IEnumerable<JsonProperty> Objects(JsonElement parent, string where)
    {
        if (parent.ValueKind != JsonValueKind.Object) throw new FormatException(where + ": expected an object");
        foreach (var p in parent.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException(where + "." + p.Name + ": expected an object");
            yield return p;
        }
    }

    private static ScoreEntry Entry(JsonElement e, string where)
    {
        // TryGetInt64 returns false for 1.5 or a number beyond the long range, giving the message
        // below; for a value that is not a number it throws InvalidOperationException, which Load
        // also catches.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("value", out var v) || !v.TryGetInt64(out long value))
            throw new FormatException(where + ": expected an object with a whole-number value");
        // A missing time is accepted and becomes the default DateTime, but a time that is present
        // must parse.
        return new ScoreEntry(value, e.TryGetProperty("time", out var t) ? Time(t, where + ".time") : default);
    }

    private static DateTime Time(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String
            || !DateTime.TryParseExact(e.GetString(), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            throw new FormatException(where + ": expected a date like 2026-01-31T18:05:00");
        return t;
    }

    private static void SetAside(string path, string problem, Log log)
    {
        // Milliseconds in the name keep copies apart, as in
        // gameservices.json.corrupt-20260131-180500-042; with overwrite off, an earlier copy is
        // not replaced.
        string aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            DiskFiles.Instance.Move(path, aside, overwrite: false); // a directory in its place moves aside too
            log.Warning("game services: " + path + " could not be read (" + problem + "); moved it to " + aside + " and started an empty profile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The unreadable file stays in place here, and Load still returns an empty profile, so
            // the next successful Save writes to that same path.
            log.Warning("game services: " + path + " could not be read (" + problem + ") nor moved aside (" + e.Message + "); started an empty profile");
        }
    }
}
