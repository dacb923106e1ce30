using System.Globalization;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Game;

/// <summary>
/// The daily reward's button ("CLAIM" or the time left) and the glue to the reward popup. A claim pays the
/// coins and starts the next wait in one save; the popup then only shows them.
/// </summary>
public sealed class DailyRewardUI : RewardButtonUI
{
    public const string ClaimText = "CLAIM";
    public const string CountdownFormat = "{0:00}:{1:00}:{2:00}";

    /// <summary>The button's label: "CLAIM" or the countdown.</summary>
    public Text? dailyRewardBtnText;
    /// <summary>A coin label kept up to date every frame.</summary>
    public Text? txtCoin;

    private readonly CountdownText _countdown = new(CountdownFormat);
    private int _shownCoins = int.MinValue;

    protected override void Update()
    {
        var timer = Timer;
        if (timer != null && !timer.disable && dailyRewardBtn != null && dailyRewardBtn.ActiveSelf)
        {
            var left = timer.TimeUntilReward;
            if (left <= TimeSpan.Zero)
            {
                _countdown.ShowFixed(dailyRewardBtnText, ClaimText);
                _state.Set(dailyRewardAnimator, true);
            }
            else
            {
                _countdown.Show(dailyRewardBtnText, left);
                _state.Set(dailyRewardAnimator, false);
            }
        }
        ShowCoins();
    }

    /// <summary>The button's action: claim the reward when it is due.</summary>
    public void GrabDailyReward()
    {
        var timer = Timer;
        if (timer == null || timer.disable || _waitingForClose) return;
        if (!timer.CanRewardNow())
        {
            RewardWaitNotice.Wait(toasts, RewardWaitNotice.DailyTitle, timer.TimeUntilReward);
            return;
        }
        HideButton();
        int reward = timer.GetRandomRewardCoins() / 5 * 5;
        // The coins and the next due moment reach the disk together, before anything is shown.
        CoinManager.AddCoin(reward);
        CoinManager.WriteCoin(Engine.Prefs);
        timer.SetNextRewardTime();
        Engine.Prefs.Save();
        ShowRewardUI(reward);
        TextCoinObj?.SetActive(true);
    }


    private void ShowCoins()
    {
        if (txtCoin == null) return;
        int uncounted = Popup?.UncountedCoins ?? 0;
        int shown = Math.Max(0, CoinManager.coin - uncounted);
        if (shown == _shownCoins) return;
        _shownCoins = shown;
        txtCoin.Content = shown.ToString(CultureInfo.InvariantCulture);
    }
}
