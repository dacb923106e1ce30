/*
 * Turns the text of the promotion data file into typed lists of promoted games, or refuses it with
 * a reason. Parse checks the size, the root and the two sections, then has ReadList build one
 * entry per array element, with Field reading each string. A section, list or refresh time that is
 * absent keeps its default, while one of the wrong kind rejects the whole text. Store ids are not
 * checked during parsing; HasValidId answers that for each entry separately.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One promoted game: its store id and the two pictures (portrait and landscape).</summary>
public class PromotedGame
{
    public string bundleID = "";
    public string portraitImagePath = "";
    public string landscapeImagePath = "";

    /// <summary>The store id is safe to put in a file name, a link or a query.</summary>
    public bool HasValidId => CrossPromotionData.IsValidBundleId(bundleID);
}

public sealed class InterstitialData : PromotedGame { }
public sealed class BannerData : PromotedGame { }

public sealed class InterstitialGamesList
{
    public List<InterstitialData> interstitialDataList = new();
}

public sealed class BannerGamesList
{
    /// <summary>
    /// CrossPromotionBannerView reads this as seconds and falls back to this default when no data
    /// is loaded; zero or a negative number parses and stops the rotation.
    /// </summary>
    public int bannerRefreshTime = 10;
    public List<BannerData> bannerDataList = new();
}

/// <summary>The promotion data file, read by field name; unknown fields are ignored, wrong types refused.</summary>
public sealed partial class CrossPromotionData
{
    public const int MaxBytes = 64 * 1024;
    public const int MaxEntries = 64;

    public InterstitialGamesList interstitialGamesList = new();
    public BannerGamesList bannerGamesList = new();

    /// <summary>
    /// At least two dot-separated segments, each starting with a letter: "com.example" matches,
    /// while "com" and "com.2048" do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex BundleIdPattern();

    public static bool IsValidBundleId(string? id) => id != null && id.Length <= 255 && BundleIdPattern().IsMatch(id);

    /// <summary>The data of <paramref name="text"/>, or null with what is wrong.</summary>
    public static CrossPromotionData? Parse(string text, out string error)
    {
        if (text.Length > MaxBytes) { error = "data file larger than " + MaxBytes + " bytes"; return null; }
        try
        {
            // The expected layout nests four deep (root, section, array, entry); anything beyond
            // eight throws JsonException and ends in the catch below.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the data file is not a JSON object"; return null; }
            var data = new CrossPromotionData();
            if (root.TryGetProperty("interstitialGamesList", out var inter))
            {
                if (inter.ValueKind != JsonValueKind.Object) { error = "interstitialGamesList is not an object"; return null; }
                if (!ReadList(inter, "interstitialDataList", data.interstitialGamesList.interstitialDataList, out error)) return null;
            }
            if (root.TryGetProperty("bannerGamesList", out var banner))
            {
                if (banner.ValueKind != JsonValueKind.Object) { error = "bannerGamesList is not an object"; return null; }
                if (banner.TryGetProperty("bannerRefreshTime", out var refresh))
                {
                    // The kind is tested first because TryGetInt32 throws
                    // InvalidOperationException on a non-number, which the catch below does not
                    // handle; it returns false for 2.5 or a value outside int.
                    if (refresh.ValueKind != JsonValueKind.Number || !refresh.TryGetInt32(out int seconds)) { error = "bannerRefreshTime is not a whole number"; return null; }
                    data.bannerGamesList.bannerRefreshTime = seconds;
                }
                if (!ReadList(banner, "bannerDataList", data.bannerGamesList.bannerDataList, out error)) return null;
            }
            error = "";
            return data;
        }
        catch (JsonException e)
        {
            error = "not valid JSON (line " + ((e.LineNumber ?? 0) + 1) + ")";
            return null;
        }
    }

    /// <summary>
    /// Fills the caller's list in place, so a failure can leave earlier entries in it; Parse then
    /// returns null and drops them with the rest.
    /// </summary>
    private static bool ReadList<T>(JsonElement parent, string name, List<T> into, out string error) where T : PromotedGame, new()
    {
        error = "";
        if (!parent.TryGetProperty(name, out var list)) return true;
        if (list.ValueKind != JsonValueKind.Array) { error = name + " is not an array"; return false; }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            // Counting before the test lets 64 entries through and refuses the 65th; the message
            // below subtracts one to give the zero-based index.
            if (++i > MaxEntries) { error = name + " has more than " + MaxEntries + " entries"; return false; }
            if (e.ValueKind != JsonValueKind.Object) { error = name + "[" + (i - 1) + "] is not an object"; return false; }
            var entry = new T
            {
                bundleID = Field(e, "bundleID"),
                portraitImagePath = Field(e, "portraitImagePath"),
                landscapeImagePath = Field(e, "landscapeImagePath"),
            };
            into.Add(entry);
        }
        return true;
    }

    /// <summary>
    /// A missing or non-string field becomes empty text instead of an error, so the entry still
    /// keeps its place in the list.
    /// </summary>
    private static string Field(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>A body fit for one log line: at most 200 characters, control and format characters escaped.</summary>
    public static string ForLog(string body) => LogText.Escape(body, 200);
}
