/*
 * Writes analytics lines for three days into a temporary folder and checks one file per day, the
 * size cap and the removal of old days.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class AnalyticsDayFilesTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// One minute before midnight UTC: a shift to a time zone ahead of UTC would put the line in
    /// the next day's file.
    /// </summary>
    private static AnalyticsPending At(int day, string line) => new(new DateTime(2026, 3, day, 23, 59, 0, DateTimeKind.Utc), line);

    [Fact]
    public void Lines_roll_by_day_stop_at_the_cap_with_one_warning_and_old_days_are_pruned()
    {
        var log = new Log();
        var days = new AnalyticsDayFiles(_dir.Path, log) { DayCapBytes = 40, KeepDays = 2 };
        days.Append(new List<AnalyticsPending> { At(1, "{\"a\":1}"), At(2, "{\"b\":2}"), At(2, "{\"c\":3}") });
        Assert.Equal(new[] { "{\"a\":1}" }, File.ReadAllLines(days.PathOf(new DateTime(2026, 3, 1))));
        Assert.Equal(new[] { "{\"b\":2}", "{\"c\":3}" }, File.ReadAllLines(days.PathOf(new DateTime(2026, 3, 2))));

        // Day 2 holds 16 bytes; 30 more would pass the cap of 40: the batch is refused, once said.
        days.Append(new List<AnalyticsPending> { At(2, new string('x', 29)) });
        // A second refused batch shows that the warning is not repeated. Its 29 characters and the
        // line end make the 30 bytes.
        days.Append(new List<AnalyticsPending> { At(2, new string('y', 29)) });
        Assert.Equal(2, File.ReadAllLines(days.PathOf(new DateTime(2026, 3, 2))).Length);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("reached its cap"));

        // The first line of day 3 makes three days, one more than KeepDays allows, so day 1 goes.
        days.Append(new List<AnalyticsPending> { At(3, "{\"d\":4}") });
        Assert.Equal(new[] { "events-2026-03-02.jsonl", "events-2026-03-03.jsonl" }, _dir.Names());
    }
}
