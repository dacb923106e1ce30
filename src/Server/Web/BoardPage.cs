/*
 * Builds the front page as one string on the server. RenderAsync opens the document, reads each
 * map's runs from the store, appends a section per map, lets LevelsPage append the shared levels,
 * then closes the markup. Open leaves the main element unclosed, so its caller has to append the
 * content and the closing tags itself. Table and E also serve LevelsPage, which keeps both pages'
 * boards and their text encoding the same.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Web;

/// <summary>The page at "/": every map's world board as plain HTML with its own CSS (no scripts, no outside
/// fonts or files), laid out in one column on a phone and in a grid on a desktop.</summary>
public static class BoardPage
{
    /// <summary>
    /// The row limit asked of the store for a map's verified board, and by LevelsPage for a shared
    /// level's board.
    /// </summary>
    public const int Rows = 20;

    /// <summary>
    /// The table layout is fixed, so widths come from the col elements and a cell that does not fit
    /// ends in an ellipsis. At 520px and below the date is hidden in col, th and td together,
    /// because Table writes the same five columns for every screen.
    /// </summary>
    private const string Style = """
        :root { color-scheme: dark; }
        * { box-sizing: border-box; }
        body { margin: 0; font: 16px/1.4 system-ui, -apple-system, "Segoe UI", Roboto, sans-serif; background: #1b1d2a; color: #f1f1f4; }
        header { padding: 20px 16px 8px; text-align: center; }
        h1 { margin: 0; font-size: 2rem; letter-spacing: .08em; color: #ffcf3f; }
        header p { margin: 4px 0 0; color: #a9abc0; }
        main { display: grid; gap: 16px; padding: 16px; grid-template-columns: repeat(auto-fit, minmax(min(100%, 460px), 1fr)); max-width: 1700px; margin: 0 auto; }
        section { background: #262a3d; border-radius: 12px; padding: 12px 12px 8px; box-shadow: 0 2px 8px #0006; overflow: hidden; }
        h2 { margin: 0 0 8px; font-size: 1.2rem; color: #7fd1ff; }
        table { width: 100%; border-collapse: collapse; table-layout: fixed; font-variant-numeric: tabular-nums; }
        col.rank { width: 2em; } col.score { width: 4.8em; } col.vehicle { width: 7em; } col.date { width: 6em; }
        th, td { padding: 4px 6px; text-align: left; white-space: nowrap; overflow: hidden; text-overflow: ellipsis; }
        th { color: #a9abc0; font-weight: 600; font-size: .75rem; text-transform: uppercase; border-bottom: 1px solid #3a3f58; }
        th.score { text-align: right; }
        td.rank { color: #ffcf3f; }
        td.score { text-align: right; font-weight: 700; }
        td.vehicle, td.date { color: #c4c6d8; font-size: .8rem; }
        tr:nth-child(even) td { background: #2c3048; }
        p.empty { color: #a9abc0; margin: 8px 0; }
        h3 { margin: 10px 0 4px; font-size: .9rem; color: #a9abc0; }
        @media (max-width: 520px) { td.date, th.date, col.date { display: none; } col.date { width: 0; } main { padding: 8px; } }
        """;

    /// <summary>
    /// The hideAt value is handed on to the shared level lists; the map boards do not use it.
    /// </summary>
    public static async Task<string> RenderAsync(IRunStore store, CancellationToken ct, int hideAt = int.MaxValue)
    {
        var maps = MapCatalogue.Load();
        var hashes = LevelHashes.Maps;
        var html = new StringBuilder(16 * 1024);
        Open(html, "Bonvoltra world boards", "World boards: verified runs only");
        // Map and hash belong together by position, so both lists must keep the same order or a
        // board lands under another map's name. If the lengths differ the loop ends with the
        // shorter: 5 maps and 4 hashes give 4 sections.
        for (int i = 0; i < maps.Length && i < hashes.Count; i++)
        {
            var entries = await store.BoardAsync(hashes[i], 0, Rows, ct);
            var unverified = await store.UnverifiedAsync(hashes[i], 5, ct);
            html.Append("<section><h2>").Append(E(maps[i].Name)).Append("</h2>");
            if (entries.Count == 0) html.Append("<p class=\"empty\">No verified runs yet.</p>");
            else Table(html, entries);
            // Unverified runs get their own heading and table so that they cannot be taken for
            // ranked ones; with none, the heading is left out too.
            if (unverified.Count > 0)
            {
                html.Append("<h3>Not verified (played by another build)</h3>");
                Table(html, unverified);
            }
            html.Append("</section>");
        }
        await LevelsPage.SectionsAsync(html, store, hideAt, ct);
        html.Append("</main></body></html>\n");
        return html.ToString();
    }

    /// <summary>The page's head and header, shared with the page of one shared level.</summary>
    internal static void Open(StringBuilder html, string title, string subtitle) =>
        html.Append("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(E(title)).Append("</title><style>").Append(Style).Append(LevelsPage.Style).Append("</style></head><body>")
            .Append("<header><h1>BONVOLTRA</h1><p>").Append(E(subtitle)).Append("</p></header><main>");

    /// <summary>
    /// Rows are written in the order given and with the rank each entry carries, so sorting and
    /// ranking must be done before the call.
    /// </summary>
    internal static void Table(StringBuilder html, IReadOnlyList<BoardEntry> entries)
    {
        html.Append("<table><colgroup><col class=\"rank\"><col><col class=\"score\"><col class=\"vehicle\"><col class=\"date\"></colgroup>")
            .Append("<thead><tr><th>#</th><th>Player</th><th class=\"score\">Score</th><th>Vehicle</th><th class=\"date\">Date</th></tr></thead><tbody>");
        foreach (var e in entries)
        {
            // Milliseconds since 1970 become a UTC day, whatever the server's time zone: 86400000
            // gives 1970-01-02. The invariant culture keeps the Gregorian calendar.
            string date = DateTimeOffset.FromUnixTimeMilliseconds(e.VerifiedAt).UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // A score of 12345 is shown as 12,345, and an empty vehicle name means the run was
            // made on foot.
            html.Append("<tr><td class=\"rank\">").Append(e.Rank.ToString(CultureInfo.InvariantCulture))
                .Append("</td><td class=\"name\">").Append(E(e.Name))
                .Append("</td><td class=\"score\">").Append(e.Score.ToString("N0", CultureInfo.InvariantCulture))
                .Append("</td><td class=\"vehicle\">").Append(E(e.Vehicle.Length == 0 ? "On foot" : e.Vehicle))
                .Append("</td><td class=\"date\">").Append(date).Append("</td></tr>");
        }
        html.Append("</tbody></table>");
    }

    /// <summary>
    /// Angle brackets, ampersands and quotes become entities, so a name like A&amp;B shows as typed
    /// and is not read as markup.
    /// </summary>
    internal static string E(string s) => WebUtility.HtmlEncode(s);
}
