/*
 * Builds the menu's statistics panel once and refills it from the run record whenever it is shown.
 * Build creates the dimmed backdrop, the tiles, the map cards and a hidden pool of chart bars,
 * then hangs a StatsScreen holding references to them on the backdrop. Showing the backdrop
 * enables that component, whose OnEnable calls Refresh. Refresh reads the record, has RunStats
 * work out the figures, writes the texts and lets Chart size and colour the bars already there.
 * Closing only hides the backdrop, so the same objects serve the next opening.
 */
using System.Globalization;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The statistics panel of the menu: runs played, longest air time, most bones broken in one run and the
/// favourite vehicle, then per map the runs, total and best score and a bar chart of its last 50 scores,
/// all read from the run record each time the panel opens.
/// </summary>
public sealed class StatsScreen : Component
{
    /// <summary>
    /// Used twice and must agree: Build sizes the chart's background with these, and Chart divides
    /// the same area among the bars.
    /// </summary>
    public const float ChartWidth = 236f, ChartHeight = 140f;

    public Text? txtRuns, txtAir, txtBones, txtVehicle;
    /// <summary>
    /// These arrays and bars share one index, the map's place in the names given to Build.
    /// </summary>
    public Text?[] mapRuns = Array.Empty<Text?>();
    public Text?[] mapTotal = Array.Empty<Text?>();
    public Text?[] mapBest = Array.Empty<Text?>();
    public Text?[] mapEmpty = Array.Empty<Text?>();
    /// <summary>
    /// First index the map, second the score's place from the oldest shown. The outer length is
    /// also the map count Refresh works with, so until it is filled no map is shown.
    /// </summary>
    public Image?[][] bars = Array.Empty<Image?[]>();

    /// <summary>The run record to read; the data folder's unless set.</summary>
    public string? recordPath;

    /// <summary>
    /// Null until the first Refresh, then replaced whole by each one.
    /// </summary>
    public RunStats? Stats { get; private set; }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        string path = recordPath ?? RunRecordFile.PathIn(Engine);
        List<RunRecord> runs;
        // Only input/output and access errors are caught: they leave an empty list, so the panel
        // opens with zeros and "no runs yet" instead of failing. Any other exception passes
        // through.
        try { runs = RunRecordFile.ReadAll(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("statistics: the run record could not be read: " + e.Message);
            runs = new List<RunRecord>();
        }
        // Asking for bars.Length maps is what keeps s.Maps[m] in range in the loop below.
        var s = Stats = RunStats.From(runs, bars.Length);
        Set(txtRuns, Int(s.RunsPlayed));
        Set(txtAir, s.LongestAirSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        Set(txtBones, Int(s.MostBonesBroken));
        // Null means no runs at all, while a name of length zero is a real favourite, riding
        // nothing, so the two are told apart before upper-casing.
        Set(txtVehicle, s.FavouriteVehicle == null ? "-" : s.FavouriteVehicle.Length == 0 ? "On foot" : s.FavouriteVehicle.ToUpperInvariant());
        for (int m = 0; m < bars.Length; m++)
        {
            var map = s.Maps[m];
            Set(At(mapRuns, m), "Runs  " + Int(map.Runs));
            // The invariant culture groups thousands with commas whatever the player's system
            // uses: 12345 shows as 12,345.
            Set(At(mapTotal, m), "Total  " + map.TotalScore.ToString("N0", CultureInfo.InvariantCulture));
            Set(At(mapBest, m), "Best  " + map.BestScore.ToString("N0", CultureInfo.InvariantCulture));
            var empty = At(mapEmpty, m);
            if (empty != null) empty.Enabled = map.Runs == 0;
            Chart(bars[m], map);
        }
    }

    /// <summary>Space kept free inside the chart's edges, and the fewest slots its width is shared by.</summary>
    public const float ChartInset = 6f;
    public const int ChartMinSlots = 10;

    /// <summary>
    /// Bars from the left, oldest first, scaled to the map's best; the best run in the accent colour. A few runs
    /// share the whole width (fifteen thin bars packed at the left left most of the chart empty), and no bar
    /// touches the chart's edges.
    /// </summary>
    private static void Chart(Image?[] column, RunStats.MapStats map)
    {
        // At least 1, so a map with no score above zero does not divide by zero below.
        float top = MathF.Max(1f, map.BestScore);
        // With 3 runs the width is cut in 10 slots of 22.4 units (224 / 10), with 50 runs in 50 of
        // 4.48. The inner Max keeps the upper limit from falling below the lower one, for which
        // Math.Clamp throws.
        int slots = Math.Clamp(map.LastScores.Count, ChartMinSlots, Math.Max(ChartMinSlots, column.Length));
        float w = (ChartWidth - 2f * ChartInset) / slots;
        float tallest = ChartHeight - 2f * ChartInset;
        bool bestShown = false;
        for (int i = 0; i < column.Length; i++)
        {
            var bar = column[i];
            if (bar == null) continue;
            bool on = i < map.LastScores.Count;
            // Bars past the last score are switched off too, as they may still be on from an
            // earlier refresh.
            bar.GameObject.SetActive(on);
            if (!on) continue;
            int score = map.LastScores[i];
            var rt = bar.GetComponent<RectTransform>()!;
            // Anchor and pivot both sit at the bottom left, y growing downwards here, so a bar's
            // height extends upwards from the chart's base.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(ChartInset + i * w, 0f);
            // The gap is a quarter of the slot but at most 4 units: a 22.4 slot gives a bar of
            // 18.4, a 4.48 slot one of 3.36. Height is the score's share of 128, so 250 against a
            // best of 1000 is 32; the floor of 3 keeps a zero score visible.
            rt.SizeDelta = new Vector2(MathF.Max(1f, w - MathF.Min(4f, w * 0.25f)), MathF.Max(3f, tallest * score / top));
            // Of equal best scores just the oldest shown is accented. The best covers the map's
            // whole record, so when that run is older than the scores kept, no bar is.
            bool best = !bestShown && score == map.BestScore && map.BestScore > 0;
            bestShown |= best;
            bar.Color = best ? Palette.Accent : Palette.Good;
        }
    }

    /// <summary>One line of figures on a map's card, <paramref name="top"/> units below its top.</summary>
    private static Text CardLine(Engine e, Transform card, string name, float top, float cardWidth, Color color, bool bold) => new UiLabel
    {
        Name = name, Parent = card,
        Anchor = AnchorPreset.TopLeft, Position = new Vector2(16, top), Size = new Vector2(cardWidth - 32, 28),
        Text = "", FontSize = 20f, Color = color, Alignment = TextAlignment.MiddleLeft, Bold = bold,
    }.Build(e);

    /// <summary>
    /// Null past the end of the list, which Set and Refresh both accept, so a text array may be
    /// shorter than bars.
    /// </summary>
    private static Text? At(Text?[] list, int i) => i < list.Length ? list[i] : null;

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }

    /// <summary>The panel, built hidden on <paramref name="root"/> (a canvas of modal panels): open it by showing it.</summary>
    public static GameObject Build(Engine e, Transform root, string[] mapNames)
    {
        // Root of the whole panel: everything else hangs below it, so switching this one object
        // shows or hides it all.
        var dim = new UiPanel { Name = "statsPanel", Parent = root, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(0.7f), CornerRadius = 0f }.Build(e);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.GameObject.AddComponent<ModalPanel>();
        var box = new UiPanel
        {
            Name = "statsPanelBox", Parent = dim.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(1200, 660),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e).Transform;
        new UiLabel
        {
            Name = "txtTitle", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 18), Size = new Vector2(800, 60),
            Text = "STATISTICS", FontSize = 40f, Color = Palette.Accent, Bold = true,
        }.Build(e);

        var screen = new StatsScreen();
        string[] tileNames = { "RUNS PLAYED", "LONGEST AIR TIME", "MOST BONES IN A RUN", "FAVOURITE VEHICLE" };
        var tileValues = new Text[tileNames.Length];
        // Tiles 270 wide at a pitch of 290 leave gaps of 20; their centres run -435, -145, 145,
        // 435, symmetric about the box's middle.
        for (int i = 0; i < tileNames.Length; i++)
        {
            var tile = new UiPanel
            {
                Name = "statTile" + i, Parent = box,
                Anchor = AnchorPreset.TopCenter, Position = new Vector2(-435 + i * 290, 88), Size = new Vector2(270, 92),
                Color = Palette.PanelLight, CornerRadius = 18f,
                RaycastTarget = false,
            }.Build(e);
            new UiLabel
            {
                Name = "txtTileName", Parent = tile.Transform,
                Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 8), Size = new Vector2(250, 26),
                Text = tileNames[i], FontSize = 17f, Color = Palette.TextDim, Bold = true,
            }.Build(e);
            tileValues[i] = new UiLabel
            {
                Name = "txtTileValue", Parent = tile.Transform,
                Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 36), Size = new Vector2(250, 48),
                Text = "-", FontSize = 32f, Color = Palette.Text, Bold = true,
            }.Build(e);
            // The value is filled in later and a vehicle's name has no fixed length.
            tileValues[i].ShrinkToFit = true;
        }
        // Tied to tileNames by position: reordering the captions means reordering these as well.
        screen.txtRuns = tileValues[0];
        screen.txtAir = tileValues[1];
        screen.txtBones = tileValues[2];
        screen.txtVehicle = tileValues[3];

        int n = mapNames.Length;
        screen.mapRuns = new Text?[n];
        screen.mapTotal = new Text?[n];
        screen.mapBest = new Text?[n];
        screen.mapEmpty = new Text?[n];
        screen.bars = new Image?[n][];
        // Shares 1160 units among the cards after gaps of 20, capped at 270: four maps would get
        // 275 each and so take 270.
        float cardWidth = MathF.Min(270f, (1160f - (n - 1) * 20f) / Math.Max(1, n));
        for (int m = 0; m < n; m++)
        {
            // Centres the row for any count; with four cards of 270 the centres fall exactly under
            // the tiles above.
            float x = (m - (n - 1) * 0.5f) * (cardWidth + 20f);
            var card = new UiPanel
            {
                Name = "statMap" + m, Parent = box,
                Anchor = AnchorPreset.TopCenter, Position = new Vector2(x, 198), Size = new Vector2(cardWidth, 350),
                Color = Palette.PanelLight, CornerRadius = 18f,
                RaycastTarget = false,
            }.Build(e);
            var c = card.Transform;
            var name = new UiLabel
            {
                Name = "txtMapName", Parent = c,
                Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 10), Size = new Vector2(cardWidth - 20, 34),
                Text = mapNames[m].ToUpperInvariant(), FontSize = 22f, Color = Palette.Accent, Bold = true,
            }.Build(e);
            name.ShrinkToFit = true;
            screen.mapRuns[m] = CardLine(e, c, "txtMapRuns", 50, cardWidth, Palette.Text, bold: false);
            screen.mapTotal[m] = CardLine(e, c, "txtMapTotal", 80, cardWidth, Palette.Text, bold: false);
            screen.mapBest[m] = CardLine(e, c, "txtMapBest", 110, cardWidth, Palette.Coin, bold: true);
            var chart = new UiPanel
            {
                Name = "chart", Parent = c,
                Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -34), Size = new Vector2(ChartWidth, ChartHeight),
                Color = Palette.Ink.WithAlpha(0.55f), CornerRadius = 6f,
                RaycastTarget = false,
            }.Build(e);
            // One bar for each score RunStats can keep, so Chart never runs out and a refresh
            // creates no objects.
            var column = screen.bars[m] = new Image?[RunStats.ChartRuns];
            for (int i = 0; i < column.Length; i++)
            {
                var bar = new UiPanel
                {
                    Name = "bar" + i, Parent = chart.Transform,
                    Anchor = AnchorPreset.BottomLeft, Size = new Vector2(3, 3),
                    Color = Palette.Good, CornerRadius = 0f,
                    RaycastTarget = false,
                }.Build(e);
                bar.GameObject.SetActive(false);
                column[i] = bar;
            }
            screen.mapEmpty[m] = new UiLabel
            {
                Name = "txtNoRuns", Parent = chart.Transform,
                Anchor = AnchorPreset.Center, Size = new Vector2(ChartWidth, 30),
                Text = "no runs yet", FontSize = 18f, Color = Palette.TextDim,
            }.Build(e);
            new UiLabel
            {
                Name = "txtChart", Parent = c,
                Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -8), Size = new Vector2(cardWidth - 20, 24),
                Text = "last 50 scores", FontSize = 16f, Color = Palette.TextDim,
            }.Build(e);
        }
        var back = new UiButton
        {
            Name = "btnCloseStats", Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -24), Size = new Vector2(220, 60),
            Caption = "BACK", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        back.OnClick.Add(() => dim.GameObject.SetActive(false));
        // Attached once its fields are filled, because Refresh, run on enabling, does nothing for
        // the maps while bars is empty.
        dim.GameObject.AddComponent(screen);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
