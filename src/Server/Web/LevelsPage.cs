/*
 * Writes the shared levels into the web pages in two ways. SectionsAsync appends two lists to a
 * page that BoardPage has already opened and will close, while RenderLevelAsync builds a whole
 * page for one level, using BoardPage for the head, the board table and the text encoding. Both
 * take a hideAt limit that keeps reported levels out of sight.
 */
using System.Globalization;
using System.Text;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server.Web;

/// <summary>Shared levels on the web page: the best rated and the newest on "/", each linking to its own page
/// at "/levels/{hash}" with its board.</summary>
public static class LevelsPage
{
    /// <summary>
    /// The limit for each of the two lists on the front page; a level's own board uses
    /// BoardPage.Rows instead.
    /// </summary>
    public const int Rows = 10;

    /// <summary>
    /// Open appends these rules after BoardPage.Style, so at equal weight they win over the ones
    /// there. The section.level rule lets a single level's board span all grid columns.
    /// </summary>
    internal const string Style = """
        section.level { grid-column: 1 / -1; }
        a { color: #7fd1ff; text-decoration: none; } a:hover { text-decoration: underline; }
        col.author { width: 9em; } col.stars { width: 4.5em; } col.plays { width: 4.5em; }
        td.stars { color: #ffcf3f; } td.stars, td.plays, th.num { text-align: right; }
        td.author { color: #c4c6d8; }
        p.back { margin: 0 0 8px; }
        """;

    public static async Task SectionsAsync(StringBuilder html, IRunStore store, int hideAt, CancellationToken ct)
    {
        // One query per order, so a level can stand in both lists. The sections come out in the
        // order of this array.
        foreach (var (title, order) in new[] { ("Shared levels: best rated", LevelOrders.Rated), ("Shared levels: newest", LevelOrders.Newest) })
        {
            var levels = await store.ListLevelsAsync(order, null, hideAt, 0, Rows, ct);
            html.Append("<section class=\"levels\"><h2>").Append(BoardPage.E(title)).Append("</h2>");
            if (levels.Count == 0) html.Append("<p class=\"empty\">No shared levels yet.</p>");
            else
            {
                html.Append("<table><colgroup><col><col class=\"author\"><col class=\"stars\"><col class=\"plays\"></colgroup>")
                    .Append("<thead><tr><th>Level</th><th>Author</th><th class=\"num\">Rating</th><th class=\"num\">Plays</th></tr></thead><tbody>");
                // A level without ratings shows a dash, since a 0.0 would read as a very bad
                // rating; a rating of 4 shows as 4.0 with a star.
                foreach (var l in levels)
                    html.Append("<tr><td class=\"name\"><a href=\"/levels/").Append(l.Hash).Append("\">").Append(BoardPage.E(l.Name)).Append("</a>")
                        .Append("</td><td class=\"author\">").Append(BoardPage.E(l.Author))
                        .Append("</td><td class=\"stars\">").Append(l.Ratings == 0 ? "–" : l.Rating.ToString("0.0", CultureInfo.InvariantCulture) + " ★")
                        .Append("</td><td class=\"plays\">").Append(l.Plays.ToString("N0", CultureInfo.InvariantCulture)).Append("</td></tr>");
                html.Append("</tbody></table>");
            }
            html.Append("</section>");
        }
    }

    /// <summary>One shared level's page with its board; null when there is no such level, or it is hidden.</summary>
    public static async Task<string?> RenderLevelAsync(IRunStore store, string hash, int hideAt, CancellationToken ct)
    {
        var level = await store.GetLevelAsync(hash, ct);
        // The hash must match exactly, letter case included, even if the store found a level for
        // it. With hideAt at 3, a level with 2 reports is shown and one with 3 gives null, the
        // same result as for an unknown level.
        if (level == null || level.Hash != hash || level.Reports >= hideAt) return null;
        var entries = await store.BoardAsync(level.Hash, 0, BoardPage.Rows, ct);
        var html = new StringBuilder(8 * 1024);
        BoardPage.Open(html, level.Name + " by " + level.Author + ": Bonvoltra", "A shared level");
        // The counts are worded by value: 0 gives "0 plays", 1 gives "1 play", and a level without
        // ratings says so instead of showing a number.
        html.Append("<section class=\"level\"><p class=\"back\"><a href=\"/\">← All boards</a></p><h2>").Append(BoardPage.E(level.Name)).Append("</h2>")
            .Append("<p class=\"empty\">by ").Append(BoardPage.E(level.Author)).Append(" · ")
            .Append(level.Ratings == 0 ? "not rated yet" : level.Rating.ToString("0.0", CultureInfo.InvariantCulture) + " ★ from " + level.Ratings)
            .Append(" · ").Append(level.Plays.ToString("N0", CultureInfo.InvariantCulture)).Append(level.Plays == 1 ? " play" : " plays").Append(" · <a href=\"/api/levels/").Append(level.Hash)
            .Append("/file\">download</a></p>");
        if (entries.Count == 0) html.Append("<p class=\"empty\">No verified runs yet.</p>");
        else BoardPage.Table(html, entries);
        // Closes the main element that BoardPage.Open left open, along with the section begun
        // above.
        html.Append("</section></main></body></html>\n");
        return html.ToString();
    }
}
