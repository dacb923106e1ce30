/*
 * Pins the limits of the coin balance, 0 and int.MaxValue, at three places: the payout of a played
 * run, the loading of a stored balance, and Sums.Add itself.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class SaturationTests
{
    [Fact]
    public void A_run_on_a_nearly_full_balance_stops_at_the_largest_balance_instead_of_wrapping()
    {
        // Leaves room for 7 coins.
        using var p = new MainPlay(map: 0, prefs: s => s.SetInt(PrefsKeys.COIN, int.MaxValue - 7));
        p.Launch(1.07f);
        Assert.True(p.WaitForResults(), "the run never ended");
        // A run pays one coin per hundred points, so this makes sure the payout really goes past
        // the limit.
        Assert.True(p.Score.totalScore / 100 > 7, "the run must earn more than the headroom");
        Assert.Equal(int.MaxValue, CoinManager.coin);
        Assert.Equal(int.MaxValue, p.E.Prefs.GetInt(PrefsKeys.COIN));
    }

    [Fact]
    public void A_stored_negative_balance_is_read_as_zero_with_a_log_line()
    {
        using var p = new MainPlay(map: 0, prefs: s => s.SetInt(PrefsKeys.COIN, -5));
        Assert.Equal(0, CoinManager.coin);
        Assert.Contains(p.E.Log.Entries, e => e.Message == "coins: the stored balance -5 is negative; read as 0");
    }

    /// <summary>
    /// 5 - 9 would be -4 and becomes 0; two largest values would wrap to -2 in plain int
    /// arithmetic.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, -9, 0)]
    [InlineData(2, 3, 5)]
    public void Sums_saturate_and_never_go_negative(int a, int b, int sum) => Assert.Equal(sum, Sums.Add(a, b));
}
