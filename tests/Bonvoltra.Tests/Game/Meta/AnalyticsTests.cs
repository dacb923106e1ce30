/*
 * Checks the static analytics relay: an event name reaches the sink once MarkInitialized has run,
 * and only if it is no longer than forty characters. Every test builds a MetaWorld first, which
 * brings fresh statics, then sets a plain list as the sink to record what was sent; the engine log
 * serves as the second witness.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Meta;

[Collection("Engine")]
public class AnalyticsTests
{
    [Fact]
    public void Events_before_the_service_is_up_vanish_without_a_trace()
    {
        using var w = new MetaWorld();
        w.E.CreateObject("analytics").AddComponent<AnalyticsManager>();
        var sent = new List<string>();
        AnalyticsManager.EventSink = sent.Add;
        AnalyticsManager.TriggerFirebaseEvent("Map_Desert Run_Completed");
        Assert.Empty(sent);
        // The log must stay empty too, so an early event is dropped with no error.
        Assert.Empty(w.E.Log.Entries);
    }

    /// <summary>
    /// The last number counts "Special character found" log lines: "Map_a-b:c_Selected" has two
    /// characters replaced, so two lines. A dot and a slash pass unchanged, and the digit row is
    /// exactly 40 characters, the longest name accepted.
    /// </summary>
    [Theory]
    [InlineData("Map_Old Town_Selected", "Map_Old_Town_Selected", 1)]
    [InlineData("Map_a-b:c_Selected", "Map_a_b_c_Selected", 2)]
    [InlineData("Map_v1.2/x_Selected", "Map_v1.2/x_Selected", 0)]
    [InlineData("0123456789012345678901234567890123456789", "0123456789012345678901234567890123456789", 0)]
    public void Names_are_cleaned_and_sent(string name, string cleaned, int replaced)
    {
        using var w = new MetaWorld();
        var sent = new List<string>();
        AnalyticsManager.MarkInitialized(w.E.Log);
        AnalyticsManager.EventSink = sent.Add;
        AnalyticsManager.TriggerFirebaseEvent(name);
        Assert.Equal(new[] { cleaned }, sent);
        Assert.True(w.E.Log.Contains("Firebase Event Triggered : " + cleaned));
        int found = 0;
        foreach (var e in w.E.Log.Entries) if (e.Message.StartsWith("Special character found ")) found++;
        Assert.Equal(replaced, found);
    }

    [Fact]
    public void A_name_over_forty_characters_is_refused()
    {
        using var w = new MetaWorld();
        var sent = new List<string>();
        AnalyticsManager.MarkInitialized(w.E.Log);
        AnalyticsManager.EventSink = sent.Add;
        AnalyticsManager.TriggerFirebaseEvent(new string('a', 41));
        Assert.Empty(sent);
        Assert.Contains(w.E.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Error: Event Name exceed 40 characters, Firebase event will not trigger...");
    }

    [Fact]
    public void Subscribers_run_before_the_service_reads_as_up()
    {
        using var w = new MetaWorld();
        // Starts as true so that a handler that is never called fails the test.
        bool seenUp = true;
        AnalyticsManager.OnFirebaseInitialized += () => seenUp = AnalyticsManager.FirebaseInitialized;
        AnalyticsManager.MarkInitialized(w.E.Log);
        Assert.False(seenUp);
        Assert.True(AnalyticsManager.FirebaseInitialized);
    }
}
