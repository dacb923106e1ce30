/*
 * Checks the run statistics, from the lines of the run record file through RunStats to the texts
 * and bars of the statistics screen. The record is written before the game boots, the screen is
 * opened with a real pointer click, and the figures are checked first in Stats and then as shown.
 * The second test calls RunStats.From directly.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class StatsScreenTests
{
    /// <summary>
    /// Builds one line of the record with a fixed date, so that tests vary only what they count.
    /// </summary>
    private static string Line(int map, string vehicle, int score, float air, int bones) =>
        new RunRecord(map, vehicle, "Standing", 0.8f, score, score / 100, air, 1, bones, 0, 7, new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc)).ToJsonLine();

    [Fact]
    public void The_statistics_screen_opens_from_the_menu_with_figures_from_the_run_record()
    {
        using var t = new TestEngine(3);
        var lines = new List<string>
        {
            Line(0, "", 500, 1.5f, 2),
            Line(0, "Car", 1200, 4.25f, 5),
            "{ this line was cut short",
            Line(2, "Car", 300, 0.5f, 1),
            Line(9, "Rocket", 50, 9.75f, 0), // a map this game does not have: counted, shown nowhere
        };
        // Scores run from 100 to 154: 30 runs on foot, then 25 on the bike.
        for (int i = 0; i < 55; i++) lines.Add(Line(1, i < 30 ? "" : "Bike", 100 + i, 1f, 1));
        File.WriteAllLines(Path.Combine(t.Folder, RunRecordFile.FileName), lines);

        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadImmediately(HomeScene.Name);
        t.Frames(5);
        var ui = t.Engine.Ui;
        var button = ui.FindActiveUiObject("btnStats")!;
        t.Engine.Input.QueuePointerMove(ui.ScreenCentre(button));
        t.Engine.Input.QueuePointerButton(true);
        t.Engine.Input.QueuePointerButton(false);
        t.Frames(2);

        var screen = t.Engine.FindObjectOfType<StatsScreen>()!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        var s = screen.Stats!;
        // Four whole lines plus 55; the line cut short is skipped without losing those after it.
        Assert.Equal(59, s.RunsPlayed);
        // Comes from the run on the unknown map, which still counts in the totals.
        Assert.Equal(9.75f, s.LongestAirSeconds);
        Assert.Equal(5, s.MostBonesBroken);
        Assert.Equal("", s.FavouriteVehicle); // 31 runs on foot beat 25 on the bike and 2 in the car
        Assert.Equal((2, 1700L, 1200), (s.Maps[0].Runs, s.Maps[0].TotalScore, s.Maps[0].BestScore));
        Assert.Equal(55, s.Maps[1].Runs);
        // Only the latest 50 scores are kept, so of 55 the first five, 100 to 104, drop out.
        Assert.Equal(50, s.Maps[1].LastScores.Count);
        Assert.Equal(105, s.Maps[1].LastScores[0]);
        Assert.Equal(154, s.Maps[1].LastScores[^1]);
        Assert.Equal(0, s.Maps[3].Runs);

        Assert.Equal("59", screen.txtRuns!.Content);
        Assert.Equal("9.75 s", screen.txtAir!.Content);
        Assert.Equal("On foot", screen.txtVehicle!.Content);
        Assert.Equal("Best  1,200", screen.mapBest[0]!.Content);
        Assert.Equal(50, screen.bars[1].Count(b => b!.GameObject.ActiveSelf));
        Assert.Equal(2, screen.bars[0].Count(b => b!.GameObject.ActiveSelf));
        Assert.True(screen.mapEmpty[3]!.Enabled);
        // The best run's bar is the tallest and stands out.
        var best = screen.bars[0][1]!;
        Assert.Equal(Palette.Accent, best.Color);
        // The full chart height less the inset at top and bottom.
        Assert.Equal(StatsScreen.ChartHeight - 2f * StatsScreen.ChartInset, best.GetComponent<RectTransform>()!.SizeDelta.Y);
        // Two runs still spread over the chart: each takes a tenth of its width, not a fiftieth.
        Assert.True(best.GetComponent<RectTransform>()!.SizeDelta.X > StatsScreen.ChartWidth / 20f);

        // Escape closes it without asking to quit.
        t.Engine.Input.QueueKey(Key.Escape, true);
        t.Engine.Input.QueueKey(Key.Escape, false);
        t.Frames(1);
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.Null(ui.FindActiveUiObject("btnExitYes"));
    }

    [Fact]
    public void Favourite_vehicle_ties_go_to_the_one_ridden_last_and_no_runs_show_nothing()
    {
        var at = new DateTime(2026, 12, 1, 0, 0, 0, DateTimeKind.Utc);
        RunRecord R(string v) => new(0, v, "p", 1f, 10, 0, 0f, 0, 0, 0, null, at);
        // Two runs each with the same date, so the order of the records decides, and Car comes
        // last.
        Assert.Equal("Car", RunStats.From(new[] { R("Bike"), R("Car"), R("Bike"), R("Car") }, 4).FavouriteVehicle);
        var none = RunStats.From(Array.Empty<RunRecord>(), 4);
        // Null means no runs at all, while an empty string means on foot.
        Assert.Null(none.FavouriteVehicle);
        Assert.Equal(0, none.RunsPlayed);
    }
}
