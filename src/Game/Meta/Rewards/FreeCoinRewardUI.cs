using System.Globalization;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Game;

/// <summary>
/// The free-coin button: while its timer is due and a rewarded ad is loaded, each ad watched to the end
/// (through the watch-ad panel) takes one of the allowance and pays a random amount through the reward
/// popup. When the allowance runs out the wait starts and the allowance is refilled for after it.
/// </summary>
public sealed class FreeCoinRewardUI : RewardButtonUI
{
    public const string ReadyText = "WATCH AD", NoVideoText = "NO VIDEO";
    public const string CountdownFormat = "{0:00}-{1:00}-{2:00}";
    public const int MaxAllowance = 10;

    /// <summary>Two labels of the button, always given the same text.</summary>
    public Text? dailyRewardBtnText, dailyRewardBtnText1;
    /// <summary>1 after an allowance ad, 0 after a paid reward; kept for the scene's own use.</summary>
    public static int isFreeAd { get => IsFreeAdSlot.Value; set => IsFreeAdSlot.Value = value; }
    private static readonly EngineLocal<int> IsFreeAdSlot = new();
    /// <summary>Advertisements left in the allowance.</summary>
    public Text? CountNumAds;
    /// <summary>The control that is blocked while an allowance advertisement awaits its reward.</summary>
    public Button? FreeCoinBtn;
    /// <summary>Coin label kept up to date every frame.</summary>
    public Text? textCoin;

    private readonly CountdownText _countdown = new(CountdownFormat), _countdown1 = new(CountdownFormat);
    private int _shownCoins = int.MinValue, _shownAllowance = int.MinValue;
    private Action<string?>? _onWatched, _onAllowanceAd;

    /// <summary>The button can start an ad now: the wait is over and a rewarded ad is loaded.</summary>
    public bool Ready => Timer is { disable: false } t && t.CanRewardNow() && AdReady();

    protected override void Update()
    {
        ShowNumbers();
        var timer = Timer;
        if (timer == null || timer.disable || dailyRewardBtn == null || !dailyRewardBtn.ActiveSelf) return;
        var left = timer.TimeUntilReward;
        if (left <= TimeSpan.Zero && AdReady())
        {
            SetFixed(ReadyText);
            _state.Set(dailyRewardAnimator, true);
        }
        else if (left <= TimeSpan.Zero)
        {
            // Due, but nothing to watch: say so rather than count a negative time.
            SetFixed(NoVideoText);
            _state.Set(dailyRewardAnimator, false);
        }
        else
        {
            _countdown.Show(dailyRewardBtnText, left);
            _countdown1.Show(dailyRewardBtnText1, left);
            _state.Set(dailyRewardAnimator, false);
        }
    }

    /// <summary>Shows an allowance ad straight away (no confirmation); its end pays like the panel's.</summary>
    public void FreeCoinWatchAds()
    {
        if (!Ready || _waitingForClose) return;
        _onAllowanceAd ??= OnFreeCoinAdWatched;
        AdsManager.Instance!.ShowRewardAd(_onAllowanceAd, null, null, null);
    }

    /// <summary>The button's action: asks through the watch-ad panel; the ad's end does the bookkeeping and pays once.</summary>
    public void FreeAdsCallBack()
    {
        if (_waitingForClose) return;
        if (!Ready)
        {
            TellWhyNot();
            return;
        }
        _onWatched ??= OnFreeCoinAdWatched;
        WatchAdPanel.instance?.OnOpenWatchAdPanel(_onWatched);
    }

    private void TellWhyNot()
    {
        if (Timer is not { disable: false } timer) return;
        var left = timer.TimeUntilReward;
        if (left > TimeSpan.Zero) RewardWaitNotice.Wait(toasts, RewardWaitNotice.FreeCoinsTitle, left);
        else RewardWaitNotice.NoVideo(toasts);
    }

    /// <summary>Allowance bookkeeping of one watched ad, saved at once.</summary>
    public void reward(string? s)
    {
        CountAllowanceAd();
        Engine.Prefs.Save();
    }

    /// <summary>Pays one free-coin reward and shows it in the popup.</summary>
    public void OnAd()
    {
        Pay();
        Engine.Prefs.Save();
    }

    /// <summary>The allowance as stored, read into 1..10 (a damaged or hand-edited value must not count below 1 or past 10).</summary>
    public int Allowance() => DataManager.Instance is { } data ? Math.Clamp(data.FreeAdNumber, 1, MaxAllowance) : MaxAllowance;

    // One ad watched to the end: bookkeeping and payout, written in one save.
    private void OnFreeCoinAdWatched(string? s)
    {
        CountAllowanceAd();
        Pay();
        Engine.Prefs.Save();
    }

    private void CountAllowanceAd()
    {
        var data = DataManager.Instance;
        if (data == null) return;
        int n = Allowance();
        if (n != data.FreeAdNumber)
        {
            Log.Warning("free coins: the allowance " + data.FreeAdNumber + " is outside 1.." + MaxAllowance + "; counted as " + n);
            data.AddFreeAdNumber(n - data.FreeAdNumber);
        }
        if (n > 0 && n <= MaxAllowance)
        {
            if (FreeCoinBtn != null) FreeCoinBtn.Interactable = false;
            data.RemoveFreeAdNumber(1);
            isFreeAd = 1;
            TextCoinObj?.SetActive(true);
        }
        if (data.FreeAdNumber <= 0)
        {
            // The allowance is used up: the wait starts now, and the next allowance is ready for after it.
            Timer?.SetNextRewardTime();
            data.AddFreeAdNumber(MaxAllowance);
        }
    }

    private void Pay()
    {
        isFreeAd = 0;
        _buttonWanted = false;
        dailyRewardBtn?.SetActive(false);
        if (FreeCoinBtn != null) FreeCoinBtn.Interactable = true;
        int reward = (Timer?.GetRandomRewardCoins() ?? 0) / 5 * 5;
        CoinManager.AddCoin(reward);
        CoinManager.WriteCoin(Engine.Prefs);
        TextCoinObj?.SetActive(true);
        ShowRewardUI(reward);
    }

    private void SetFixed(string text)
    {
        _countdown.ShowFixed(dailyRewardBtnText, text);
        _countdown1.ShowFixed(dailyRewardBtnText1, text);
    }

    private void ShowNumbers()
    {
        int uncounted = Popup?.UncountedCoins ?? 0;
        int coins = Math.Max(0, CoinManager.coin - uncounted);
        if (textCoin != null && coins != _shownCoins)
        {
            _shownCoins = coins;
            textCoin.Content = coins.ToString(CultureInfo.InvariantCulture);
        }
        int allowance = Allowance();
        if (CountNumAds != null && allowance != _shownAllowance)
        {
            _shownAllowance = allowance;
            CountNumAds.Content = allowance.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Asked every frame: a facade without an account would log its complaint each time, so it is not asked.
    private static bool AdReady() => AdsManager.Instance is { } ads && Exists(ads) && ads.accountName != AdsManager.Account.None && ads.CheckRewardIsAvailable();
}
