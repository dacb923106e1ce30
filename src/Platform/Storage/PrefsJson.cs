using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Bonvoltra.Platform;

/// <summary>
/// The prefs file format: <c>{"ints":{"COIN":200},"strings":{"K":"v"}}</c>. Both sections are optional;
/// anything else in the file means it is not ours (or is damaged) and it is rejected as a whole.
/// </summary>
internal static class PrefsJson
{
    public const string IntsSection = "ints";
    public const string StringsSection = "strings";

    // Relaxed escaping keeps non-ASCII text readable and the file small; it is never embedded in HTML.
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = true,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static void Write(Utf8JsonWriter writer, Dictionary<string, PrefsEntry> entries)
    {
        writer.WriteStartObject();
        writer.WriteStartObject(IntsSection);
        foreach (var pair in entries)
            if (!pair.Value.IsString) writer.WriteNumber(pair.Key, pair.Value.Number);
        writer.WriteEndObject();
        writer.WriteStartObject(StringsSection);
        foreach (var pair in entries)
            if (pair.Value.IsString) writer.WriteString(pair.Key, pair.Value.Text);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>Parses a whole file; returns null on success, else a short description of what is wrong.</summary>
    public static string? TryRead(ReadOnlyMemory<byte> data, Dictionary<string, PrefsEntry> into)
    {
        // A hand-edited file may start with a UTF-8 byte order mark, which the JSON reader refuses.
        if (data.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) data = data[3..];
        if (data.IsEmpty) return "the file is empty";
        try
        {
            using var doc = JsonDocument.Parse(data, ReaderOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is " + Describe(root.ValueKind) + ", not an object";
            foreach (var section in root.EnumerateObject())
            {
                string? problem = section.Name switch
                {
                    IntsSection => ReadSection(section.Value, IntsSection, isString: false, into),
                    StringsSection => ReadSection(section.Value, StringsSection, isString: true, into),
                    _ => "unknown section \"" + section.Name + "\"",
                };
                if (problem != null) return problem;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not valid UTF-8 / UTF-16 surfaces when a string is decoded.
            return "bad text: " + e.Message;
        }
    }

    private static string? ReadSection(JsonElement section, string name, bool isString, Dictionary<string, PrefsEntry> into)
    {
        if (section.ValueKind != JsonValueKind.Object) return "\"" + name + "\" is " + Describe(section.ValueKind) + ", not an object";
        foreach (var item in section.EnumerateObject())
        {
            PrefsEntry entry;
            if (isString)
            {
                if (item.Value.ValueKind != JsonValueKind.String) return Where(name, item.Name) + " is " + Describe(item.Value.ValueKind) + ", not a string";
                entry = PrefsEntry.FromString(item.Value.GetString()!);
            }
            else
            {
                if (item.Value.ValueKind != JsonValueKind.Number || !item.Value.TryGetInt32(out int number))
                    return Where(name, item.Name) + " is not a 32-bit integer";
                entry = PrefsEntry.FromInt(number);
            }
            if (!into.TryAdd(item.Name, entry)) return "key \"" + item.Name + "\" appears more than once";
        }
        return null;
    }

    private static string Where(string section, string key) => "\"" + section + "\".\"" + key + "\"";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "an object",
    };
}
