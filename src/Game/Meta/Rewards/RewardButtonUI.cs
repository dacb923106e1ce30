using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Game;

/// <summary>
/// What the daily-reward and free-coin buttons share: the button itself, its animator state, and the hand-off to
/// the reward popup (open it on coins already paid, bring the button back when it closes).
/// </summary>
public abstract class RewardButtonUI : Component
{
    /// <summary>The reward button.</summary>
    public GameObject? dailyRewardBtn;
    /// <summary>The reward popup (carries a RewardUIController).</summary>
    public GameObject? rewardUI;
    /// <summary>Dark background behind the popup.</summary>
    public GameObject? rewardUIBG;
    /// <summary>Coin display shown while a reward is being paid.</summary>
    public GameObject? TextCoinObj;
    /// <summary>The popup's title line, and what it says for this button's reward (the popup is shared).</summary>
    public Text? rewardTitle;
    public string rewardTitleText = "";

    protected Animator? dailyRewardAnimator;
    protected RewardButtonState _state;
    protected bool _buttonWanted = true;
    protected bool _waitingForClose;
    private RewardUIController? _popup;

    /// <summary>The surviving timer behind this button and the toasts that tell a wait; handed over by the menu builder.</summary>
    public RewardTimer? timer;
    public Toasts? toasts;

    /// <summary>The timer behind this button; null while none survives.</summary>
    protected RewardTimer? Timer => Exists(timer) ? timer : null;

    /// <summary>Whether the button should be on screen now: the timer exists, is on, and no reward is showing.</summary>
    public bool ButtonWanted => _buttonWanted && Timer is { disable: false };

    /// <summary>The wait is over: a press now gives the reward (the free coins also need a video, see their own check).</summary>
    public bool IsDue => Timer is { disable: false } t && t.CanRewardNow();

    protected RewardUIController? Popup => _popup != null && Exists(_popup) ? _popup : _popup = rewardUI?.GetComponent<RewardUIController>();

    protected override void Start()
    {
        dailyRewardAnimator = dailyRewardBtn?.GetComponent<Animator>();
        ShowStartUI();
    }

    protected override void OnDestroy() => RewardUIController.RewardUIClosed -= OnRewardUIClosed;

    public void ShowStartUI() => ShowDailyRewardBtn();

    public void ShowDailyRewardBtn()
    {
        if (Timer is not { disable: false }) return;
        _buttonWanted = true;
        _state.Forget();
        dailyRewardBtn?.SetActive(true);
    }

    /// <summary>Opens the popup on <paramref name="reward"/> coins that were already paid.</summary>
    public void ShowRewardUI(int reward)
    {
        if (rewardTitle != null && rewardTitleText.Length > 0) rewardTitle.Content = rewardTitleText;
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

    protected void HideButton()
    {
        _buttonWanted = false;
        dailyRewardBtn?.SetActive(false);
    }
}
