/*
 * Turns JSON text into a dictionary of RemoteValue and writes or reads the kept copy, which wraps
 * such a dictionary with its fetch time and ETag. ParseValues and ReadKept both end in ReadObject,
 * so a source's answer and the kept copy follow the same rules for keys and values. Bad text gives
 * null and an error message instead of an exception; WriteKept and ReadKept must agree on the
 * property names.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bonvoltra.Platform;

/// <summary>Reads a source's values (one flat JSON object) and the kept copy in the data folder.</summary>
internal static class RemoteConfigJson
{
    // A name or text with an escape that is half a character ("\ud800") parses as JSON but cannot be read as a string.
    private const string BrokenText = "a name or text holds half of a character (an escape such as \\ud800)";

    /// <summary>
    /// Comments and trailing commas are accepted, which suits files edited by hand. Nesting deeper
    /// than 16 levels raises JsonException and is reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 };

    /// <summary>The values of <paramref name="text"/>, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static Dictionary<string, RemoteValue>? ParseValues(string text, out string error)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return ReadObject(doc.RootElement, out error);
        }
        catch (JsonException e)
        {
            error = "not valid JSON (line " + ((e.LineNumber ?? 0) + 1) + ")";
            return null;
        }
        catch (InvalidOperationException)
        {
            error = BrokenText;
            return null;
        }
    }

    private static Dictionary<string, RemoteValue>? ReadObject(JsonElement root, out string error)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            error = "the top level is not a JSON object of keys and values";
            return null;
        }
        var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            var v = RemoteValue.FromJson(p.Value);
            // The last of several equal keys wins. If that last one reads as Absent, the earlier
            // value is removed too, so no Absent entry is ever stored and ContainsKey on the
            // handle stays meaningful.
            if (v.Kind == RemoteValueKind.Absent) values.Remove(p.Name);
            else values[p.Name] = v;
        }
        error = "";
        return values;
    }

    /// <summary>The kept copy: the activated values with the fetch time and ETag they came with.</summary>
    public static string WriteKept(Dictionary<string, RemoteValue> values, DateTime fetchTime, string? etag, string source)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, since disposing flushes the
        // remaining text.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("source", source);
            // The "o" format keeps the full fraction of a second and the kind (UTC, local or
            // unspecified); ReadKept restores both with RoundtripKind.
            w.WriteString("fetchTime", fetchTime.ToString("o", CultureInfo.InvariantCulture));
            if (etag != null) w.WriteString("etag", etag);
            w.WriteStartObject("values");
            foreach (var kv in values) kv.Value.WriteJson(w, kv.Key);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The returned dictionary decides success: on null, fetchTime and etag may already be filled,
    /// for example when "values" turns out not to be an object.
    /// </summary>
    public static Dictionary<string, RemoteValue>? ReadKept(string text, out DateTime fetchTime, out string? etag, out string error)
    {
        fetchTime = default;
        etag = null;
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values))
            {
                error = "no \"values\" object";
                return null;
            }
            // A missing or unreadable fetch time leaves the default DateTime and does not reject
            // the copy; only the values are required.
            if (root.TryGetProperty("fetchTime", out var t) && t.ValueKind == JsonValueKind.String)
                DateTime.TryParse(t.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out fetchTime);
            if (root.TryGetProperty("etag", out var e) && e.ValueKind == JsonValueKind.String) etag = e.GetString();
            return ReadObject(values, out error);
        }
        catch (JsonException e)
        {
            error = "not valid JSON (line " + ((e.LineNumber ?? 0) + 1) + ")";
            return null;
        }
        catch (InvalidOperationException)
        {
            error = BrokenText;
            return null;
        }
    }
}
