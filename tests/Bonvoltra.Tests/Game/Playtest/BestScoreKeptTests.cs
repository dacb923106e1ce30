using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A map's best score through whole runs in the real game scene, read back from disk and after a restart.</summary>
public sealed class BestScoreKeptTests
{
    private static bool NewBestShown(MainPlay p) => p.E.FindObjectOfType<ResultsCountUp>()!.newBest!.ActiveSelf;

    private static int PlayToResults(MainPlay p)
    {
        p.Run.ReleaseAt(0.8f);
        Assert.True(p.WaitForResults(), "the run did not come to rest");
        p.Seconds(8f); // the count-up, with its stamp, is over
        return p.Score.totalScore;
    }

    [Fact]
    public void A_new_best_is_on_disk_at_the_results_comes_back_after_a_restart_and_a_tie_shows_no_NEW_BEST()
    {
        using var p = new MainPlay(map: 0);
        int first = PlayToResults(p);
        Assert.True(first > 0);
        Assert.True(NewBestShown(p), "the first scoring run is a new best");
        Assert.Equal(first, p.OnDisk().GetInt(PrefsKeys.BestScore(0)));

        p.Restart(map: 0);
        Assert.Equal(first, p.Score.bestScore);
        Assert.Equal("Best:" + first.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), p.Score.txtBestScore!.Content);

        // The same launch from the same start scores the same: level with the best, which is no new best.
        int again = PlayToResults(p);
        Assert.Equal(first, again);
        Assert.False(NewBestShown(p), "NEW BEST on a tie");
        Assert.Equal(first, p.OnDisk().GetInt(PrefsKeys.BestScore(0)));
    }
}
