using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bonvoltra.Platform;

/// <summary>One event as a JSON line: {"ts","seq","play","name","params"}; play + seq name it uniquely for a collector.</summary>
internal static class AnalyticsEventLine
{
    public static string Write(DateTime utc, long seq, string play, string name, IReadOnlyList<AnalyticsParameter>? parameters)
    {
        using var buffer = new MemoryStream(160);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("ts", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteNumber("seq", seq);
            w.WriteString("play", play);
            w.WriteString("name", name);
            w.WriteStartObject("params");
            if (parameters != null)
                foreach (var p in parameters)
                {
                    if (string.IsNullOrEmpty(p.Name)) continue;
                    switch (p.Kind)
                    {
                        case 1: w.WriteNumber(p.Name, p.Long); break;
                        case 2: if (double.IsFinite(p.Double)) w.WriteNumber(p.Name, p.Double); break;
                        default: w.WriteString(p.Name, p.Text); break;
                    }
                }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Whether a spooled line is one of ours (a JSON object with a "seq"); a torn or foreign line is not.</summary>
    public static bool IsLine(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("seq", out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
