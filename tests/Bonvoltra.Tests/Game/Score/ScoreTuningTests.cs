/*
 * Checks that score tuning gives the six result lines distinct slots with coins in slot 0, first
 * on the shipped file and then on inline JSON that breaks one rule at a time.
 */
using Bonvoltra.Game;

namespace Bonvoltra.Tests.Game.Score;

public class ScoreTuningTests
{
    [Fact]
    public void Shipped_tuning_puts_coins_in_slot_zero_and_uses_six_distinct_slots()
    {
        var t = ScoreTuning.Load();
        var slots = new[] { t.CoinEarned, t.DamageScore, t.AirTimeScore, t.FlipScore, t.BoneBreakingScore, t.VehicleBreakingScore };
        Assert.Equal(0, t.CoinEarned.index);
        // A slot used twice would shrink the set below 6.
        Assert.Equal(6, new HashSet<int>(Array.ConvertAll(slots, s => s.index)).Count);
        // Coins and damage are left out because their entries carry no weight.
        Assert.All(new[] { t.AirTimeScore, t.FlipScore, t.BoneBreakingScore, t.VehicleBreakingScore }, s => Assert.True(s.value > 0f));
    }

    [Theory]
    [InlineData(1, 2, "the coins line must be slot 0")]
    [InlineData(0, 0, "slot 0 is used twice")]
    public void Bad_slots_are_refused_naming_the_entry(int coinSlot, int damageSlot, string problem)
    {
        string json = "{ \"score\": { \"coins\": { \"slot\": " + coinSlot + " }, \"damage\": { \"slot\": " + damageSlot + " }," +
            " \"airTime\": { \"weight\": 1, \"slot\": 3 }, \"flips\": { \"weight\": 1, \"slot\": 4 }," +
            " \"boneBreaking\": { \"weight\": 1, \"slot\": 5 }, \"vehicleBreaking\": { \"weight\": 1, \"slot\": 1 } } }";
        // With coins in slot 1, the vehicle entry would collide with it. Moving that entry to 0
        // keeps the slots distinct, so the coins rule is the one broken.
        if (coinSlot == 1) json = json.Replace("\"vehicleBreaking\": { \"weight\": 1, \"slot\": 1 }", "\"vehicleBreaking\": { \"weight\": 1, \"slot\": 0 }");
        var e = Assert.Throws<ContentException>(() => ScoreTuning.FromNode(ContentFiles.Parse("tuning.json", json)));
        Assert.Contains(problem, e.Message);
        Assert.Contains("tuning.json", e.Message);
    }
}
