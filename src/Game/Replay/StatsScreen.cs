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
    public const float ChartWidth = 236f, ChartHeight = 140f;

    public Text? txtRuns, txtAir, txtBones, txtVehicle;
    public Text?[] mapRuns = Array.Empty<Text?>();
    public Text?[] mapTotal = Array.Empty<Text?>();
    public Text?[] mapBest = Array.Empty<Text?>();
    public Text?[] mapEmpty = Array.Empty<Text?>();
    public Image?[][] bars = Array.Empty<Image?[]>();

    /// <summary>The run record to read; the data folder's unless set.</summary>
    public string? recordPath;

    public RunStats? Stats { get; private set; }

    protected internal override void OnEnable() => Refresh();

    public void Refresh()
    {
        string path = recordPath ?? RunRecordFile.PathIn(Engine);
        List<RunRecord> runs;
        try { runs = RunRecordFile.ReadAll(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("statistics: the run record could not be read: " + e.Message);
            runs = new List<RunRecord>();
        }
        var s = Stats = RunStats.From(runs, bars.Length);
        Set(txtRuns, Int(s.RunsPlayed));
        Set(txtAir, s.LongestAirSeconds.ToString("0.00", CultureInfo.InvariantCulture) + " s");
        Set(txtBones, Int(s.MostBonesBroken));
        Set(txtVehicle, s.FavouriteVehicle == null ? "-" : s.FavouriteVehicle.Length == 0 ? "On foot" : s.FavouriteVehicle.ToUpperInvariant());
        for (int m = 0; m < bars.Length; m++)
        {
            var map = s.Maps[m];
            Set(At(mapRuns, m), "Runs  " + Int(map.Runs));
            Set(At(mapTotal, m), "Total  " + map.TotalScore.ToString("N0", CultureInfo.InvariantCulture));
            Set(At(mapBest, m), "Best  " + map.BestScore.ToString("N0", CultureInfo.InvariantCulture));
            var empty = At(mapEmpty, m);
            if (empty != null) empty.Enabled = map.Runs == 0;
            Chart(bars[m], map);
        }
    }

    /// <summary>Bars from the left, oldest first, scaled to the map's best; the best run in the accent colour.</summary>
    private static void Chart(Image?[] column, RunStats.MapStats map)
    {
        float top = MathF.Max(1f, map.BestScore);
        float w = ChartWidth / column.Length;
        bool bestShown = false;
        for (int i = 0; i < column.Length; i++)
        {
            var bar = column[i];
            if (bar == null) continue;
            bool on = i < map.LastScores.Count;
            bar.GameObject.SetActive(on);
            if (!on) continue;
            int score = map.LastScores[i];
            var rt = bar.GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(i * w, 0f);
            rt.SizeDelta = new Vector2(MathF.Max(1f, w - 1.5f), MathF.Max(3f, ChartHeight * score / top));
            bool best = !bestShown && score == map.BestScore && map.BestScore > 0;
            bestShown |= best;
            bar.Color = best ? Palette.Accent : Palette.Good;
        }
    }

    private static Text? At(Text?[] list, int i) => i < list.Length ? list[i] : null;

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }

    /// <summary>The panel, built hidden on <paramref name="root"/> (a canvas of modal panels): open it by showing it.</summary>
    public static GameObject Build(Engine e, Transform root, string[] mapNames)
    {
        var dim = UiBuilder.Panel(e, "statsPanel", root, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink.WithAlpha(0.7f), 0f);
        dim.GetComponent<RectTransform>()!.Stretch();
        dim.GameObject.AddComponent<ModalPanel>();
        var box = UiBuilder.Panel(e, "statsPanelBox", dim.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(1200, 660), Palette.Panel.WithAlpha(1f), 26f).Transform;
        UiBuilder.Label(e, "txtTitle", box, AnchorPreset.TopCenter, new Vector2(0, 18), new Vector2(800, 60), "STATISTICS", 40f, Palette.Accent, bold: true);

        var screen = new StatsScreen();
        string[] tileNames = { "RUNS PLAYED", "LONGEST AIR TIME", "MOST BONES IN A RUN", "FAVOURITE VEHICLE" };
        var tileValues = new Text[tileNames.Length];
        for (int i = 0; i < tileNames.Length; i++)
        {
            var tile = UiBuilder.Panel(e, "statTile" + i, box, AnchorPreset.TopCenter, new Vector2(-435 + i * 290, 88), new Vector2(270, 92), Palette.PanelLight, 18f);
            tile.RaycastTarget = false;
            UiBuilder.Label(e, "txtTileName", tile.Transform, AnchorPreset.TopCenter, new Vector2(0, 8), new Vector2(250, 26), tileNames[i], 17f, Palette.TextDim, bold: true);
            tileValues[i] = UiBuilder.Label(e, "txtTileValue", tile.Transform, AnchorPreset.TopCenter, new Vector2(0, 36), new Vector2(250, 48), "-", 32f, Palette.Text, bold: true);
            tileValues[i].ShrinkToFit = true;
        }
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
        float cardWidth = MathF.Min(270f, (1160f - (n - 1) * 20f) / Math.Max(1, n));
        for (int m = 0; m < n; m++)
        {
            float x = (m - (n - 1) * 0.5f) * (cardWidth + 20f);
            var card = UiBuilder.Panel(e, "statMap" + m, box, AnchorPreset.TopCenter, new Vector2(x, 198), new Vector2(cardWidth, 350), Palette.PanelLight, 18f);
            card.RaycastTarget = false;
            var c = card.Transform;
            var name = UiBuilder.Label(e, "txtMapName", c, AnchorPreset.TopCenter, new Vector2(0, 10), new Vector2(cardWidth - 20, 34), mapNames[m].ToUpperInvariant(), 22f, Palette.Accent, bold: true);
            name.ShrinkToFit = true;
            screen.mapRuns[m] = UiBuilder.Label(e, "txtMapRuns", c, AnchorPreset.TopLeft, new Vector2(16, 50), new Vector2(cardWidth - 32, 28), "", 20f, Palette.Text, TextAlignment.MiddleLeft);
            screen.mapTotal[m] = UiBuilder.Label(e, "txtMapTotal", c, AnchorPreset.TopLeft, new Vector2(16, 80), new Vector2(cardWidth - 32, 28), "", 20f, Palette.Text, TextAlignment.MiddleLeft);
            screen.mapBest[m] = UiBuilder.Label(e, "txtMapBest", c, AnchorPreset.TopLeft, new Vector2(16, 110), new Vector2(cardWidth - 32, 28), "", 20f, Palette.Coin, TextAlignment.MiddleLeft, bold: true);
            var chart = UiBuilder.Panel(e, "chart", c, AnchorPreset.BottomCenter, new Vector2(0, -34), new Vector2(ChartWidth, ChartHeight), Palette.Ink.WithAlpha(0.55f), 6f);
            chart.RaycastTarget = false;
            var column = screen.bars[m] = new Image?[RunStats.ChartRuns];
            for (int i = 0; i < column.Length; i++)
            {
                var bar = UiBuilder.Panel(e, "bar" + i, chart.Transform, AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(3, 3), Palette.Good, 0f);
                bar.RaycastTarget = false;
                bar.GameObject.SetActive(false);
                column[i] = bar;
            }
            screen.mapEmpty[m] = UiBuilder.Label(e, "txtNoRuns", chart.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(ChartWidth, 30), "no runs yet", 18f, Palette.TextDim);
            UiBuilder.Label(e, "txtChart", c, AnchorPreset.BottomCenter, new Vector2(0, -8), new Vector2(cardWidth - 20, 24), "last 50 scores", 16f, Palette.TextDim);
        }
        var back = UiBuilder.Button(e, "btnCloseStats", box, AnchorPreset.BottomCenter, new Vector2(0, -24), new Vector2(220, 60), "BACK", Palette.Accent, 28f);
        back.OnClick.Add(() => dim.GameObject.SetActive(false));
        dim.GameObject.AddComponent(screen);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
