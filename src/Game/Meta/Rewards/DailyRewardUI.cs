using System.Globalization;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Game;

/// <summary>
/// The daily reward's button ("CLAIM" or the time left) and the glue to the reward popup. A claim pays the
/// coins and starts the next wait in one save; the popup then only shows them.
/// </summary>
public sealed class DailyRewardUI : Component
{
    public const string ClaimText = "CLAIM";
    public const string CountdownFormat = "{0:00}:{1:00}:{2:00}";

    /// <summary>The reward button.</summary>
    public GameObject? dailyRewardBtn;
    /// <summary>The button's label: "CLAIM" or the countdown.</summary>
    public Text? dailyRewardBtnText;
    /// <summary>The reward popup (carries a RewardUIController).</summary>
    public GameObject? rewardUI;
    /// <summary>Dark background behind the popup.</summary>
    public GameObject? rewardUIBG;
    private Animator? dailyRewardAnimator;
    /// <summary>A coin label kept up to date every frame.</summary>
    public Text? txtCoin;
    /// <summary>Coin display shown while a reward is being paid.</summary>
    public GameObject? TextCoinObj;

    private readonly CountdownText _countdown = new(CountdownFormat);
    private RewardButtonState _state;
    private bool _buttonWanted = true;
    private bool _waitingForClose;
    private int _shownCoins = int.MinValue;

    /// <summary>Whether the button should be on screen now: the timer exists, is on, and no claim is showing.</summary>
    public bool ButtonWanted => _buttonWanted && Timer is { disable: false };

    private static DailyRewardController? Timer => DailyRewardController.Instance;

    private RewardUIController? _popup;

    private RewardUIController? Popup => _popup != null && Exists(_popup) ? _popup : _popup = rewardUI?.GetComponent<RewardUIController>();

    protected override void Start()
    {
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>();
        ShowStartUI();
    }

    protected override void OnDestroy() => RewardUIController.RewardUIClosed -= OnRewardUIClosed;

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
        if (timer == null || timer.disable || _waitingForClose || !timer.CanRewardNow()) return;
        HideButton();
        int reward = timer.GetRandomRewardCoins() / 5 * 5;
        // The coins and the next due moment reach the disk together, before anything is shown.
        CoinManager.AddCoin(reward);
        CoinManager.WriteCoin(Engine.Prefs);
        timer.SetNextRewardTime();
        Engine.Prefs.Save();
        ShowRewardUI(reward);
        TextCoinObj?.SetActive(true);
        Engine.FindObjectOfType<StartManager>()?.UpdateTextCoin();
    }

    public void ShowStartUI() => ShowDailyRewardBtn();

    public void ShowDailyRewardBtn()
    {
        if (Timer is not { disable: false }) return;
        _buttonWanted = true;
        _state.Forget();
        dailyRewardBtn?.SetActive(true);
    }

    /// <summary>Opens the popup on <paramref name="reward"/> coins the claim has already paid.</summary>
    public void ShowRewardUI(int reward)
    {
        rewardUI?.SetActive(true);
        rewardUIBG?.SetActive(true);
        Popup?.ShowPaid(reward);
        if (!_waitingForClose) RewardUIController.RewardUIClosed += OnRewardUIClosed;
        _waitingForClose = true;
    }

    public void OnRewardUIClosed()
    {
        RewardUIController.RewardUIClosed -= OnRewardUIClosed;
        _waitingForClose = false;
        ShowDailyRewardBtn();
        TextCoinObj?.SetActive(false);
    }

    public void HideRewardUI()
    {
        rewardUIBG?.SetActive(false);
        Popup?.Close();
        TextCoinObj?.SetActive(false);
    }

    private void HideButton()
    {
        _buttonWanted = false;
        dailyRewardBtn?.SetActive(false);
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
