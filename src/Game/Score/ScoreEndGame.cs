using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Results panel: six lines, a show/hide animation (trigger "show", flag "On", "Off") and the double-coin offer.
/// </summary>
public sealed class ScoreEndGame : Component, IAnimationEventReceiver
{
    /// <summary>The map placement (for the completed-map event) and the crash player, handed over by the scene builder.</summary>
    public MapManager? maps;
    public SoundScript? sound;

    /// <summary>The panel's animator; parameters: trigger "show", flag "On", trigger/flag "Off".</summary>
    public Animator? anim;
    /// <summary>One widget per result slot (six).</summary>
    public Text?[] TEXTS = new Text?[ScoreManager.SlotCount];
    /// <summary>The double-coin offer.</summary>
    public Button? DoubleCoinBtn;
    /// <summary>Group shown after the coins were doubled.</summary>
    public GameObject? TextLastEarn;
    /// <summary>The coins earned before doubling.</summary>
    public Text? TextLastEarnTxt;
    /// <summary>The coins added by doubling: "+" followed by the amount.</summary>
    public Text? TextDoubleTxt;
    /// <summary>Coin icon shown after doubling.</summary>
    public GameObject? coinImg;
    /// <summary>Coins earned by the run that the panel shows, read back from the text of slot 0.</summary>
    public int CoinsEarn;
    /// <summary>The panel's heading: a finished run, or the empty results shown before any run.</summary>
    public Text? txtTitle;

    public const string TitleRun = "RUN COMPLETE", TitleNoRun = "NO RUN YET";

    private Action<string?>? _doubleCoinCallback;
    // The tally whose coins were doubled (-1: none yet). The panel can be shown again for the same lines (the E
    // key, also mid-run before the next tally), and the slot-0 line then already holds the doubled amount.
    private int _doubledTally = -1;

    /// <summary>The coins of the run whose lines the panel shows have already been doubled.</summary>
    public bool AlreadyDoubled => _doubledTally == CurrentTally;

    private static int CurrentTally => ScoreManager.Instance?.tallies ?? 0;

    protected override void Awake()
    {
        if (DoubleCoinBtn != null) DoubleCoinBtn.Interactable = RewardAvailable();
    }

    protected override void Start()
    {
        SetText(TextDoubleTxt, "");
        TextLastEarn?.SetActive(false);
    }

    public void SetScore(string[] texts)
    {
        int n = Math.Min(texts.Length, TEXTS.Length);
        for (int i = 0; i < n; i++) SetText(TEXTS[i], texts[i]);
    }

    public void SHOW()
    {
        GameObject.SetActive(true);
        if (anim != null)
        {
            anim.Enabled = true;
            anim.Rebind();
            anim.SetTrigger(AnimParams.show);
        }
        var ads = AdsManager.Instance;
        if (ads != null && ads.CheckInterstitialIsAvailable()) ads.ShowInterstitial(null, null, null, null);
        // Rewarded ads load after the scene starts, so the offer is looked at again when the panel opens,
        // but a run's coins are doubled once however often its lines are shown.
        if (DoubleCoinBtn != null) DoubleCoinBtn.Interactable = !AlreadyDoubled && RewardAvailable();

        // Before any run (the E key) the panel reads as a run of nothing rather than a page of blank lines.
        var tally = ScoreManager.Instance;
        bool noRun = tally != null && !tally.HasTally;
        if (noRun) SetScore(tally!.NoRunLines());
        SetText(txtTitle, noRun ? TitleNoRun : TitleRun);

        // Slot 0 holds the coins line; the panel reads the run's coins back from it (once doubled, the line
        // holds twice the run's coins, so the amount read before the doubling stays).
        if (!AlreadyDoubled) CoinsEarn = ParseCoins(TEXTS.Length > 0 ? TEXTS[0] : null);

        GetComponent<ResultsCountUp>()?.Begin(tally is { HasTally: true } ? tally.LastTally : 0, tally?.newBest ?? false);

        if (maps != null) AnalyticsManager.TriggerFirebaseEvent("Map_" + maps.CurrentMapName + "_Completed");
    }

    public void endShow()
    {
        if (anim != null) anim.Enabled = false;
        Time.TimeScale = 0f;
    }

    public void DoubleCoinCall()
    {
        _doubleCoinCallback ??= _ => DoubleCoinCallBack();
        if (WatchAdPanel.instance != null) WatchAdPanel.instance.OnOpenWatchAdPanel(_doubleCoinCallback);
        // Without the shared watch-ad panel the offer goes to the ads facade itself: paid only when the ad is watched to the end.
        else AdsManager.Instance?.ShowRewardAd(_doubleCoinCallback, null, null, null);
    }

    public void DoubleCoinCallBack()
    {
        if (AlreadyDoubled)
        {
            Log.Warning("results: this run's coins were already doubled; nothing is paid again");
            return;
        }
        _doubledTally = CurrentTally;
        GetComponent<ResultsCountUp>()?.Finish();
        if (DoubleCoinBtn != null) DoubleCoinBtn.Interactable = false;
        TextLastEarn?.SetActive(true);
        string coins = CoinsEarn.ToString(CultureInfo.InvariantCulture);
        SetText(TextLastEarnTxt, coins);
        SetText(TextDoubleTxt, "+" + coins);
        if (TEXTS.Length > 0) SetText(TEXTS[0], " " + (2 * CoinsEarn).ToString(CultureInfo.InvariantCulture));
        coinImg?.SetActive(true);

        CoinManager.AddCoin(CoinsEarn);
        CoinManager.UpCoin(Engine.Prefs);

        GUIManager.Instance?.UpdateTextCoin();
        sound?.SuccessSoundCallBack();
        DataManager.Instance?.AddX2Coins(1);
    }

    public void ResetDoubleCoinText()
    {
        TextLastEarn?.SetActive(false);
        SetText(TextLastEarnTxt, "");
        SetText(TextDoubleTxt, "");
        // The coin belongs to the doubled line: the next run's coins were not doubled (yet).
        coinImg?.SetActive(false);
        if (DoubleCoinBtn != null) DoubleCoinBtn.Interactable = !AlreadyDoubled && RewardAvailable();
    }

    public void HideAnimation()
    {
        if (anim == null) return;
        anim.SetBool(AnimParams.On, false);
        anim.SetTrigger(AnimParams.Off);
    }

    public void ResetAnimationParameters()
    {
        if (anim == null) return;
        anim.SetBool(AnimParams.On, false);
        anim.SetBool(AnimParams.Off, false);
    }

    /// <summary>Clip events of the panel's animator, by method name.</summary>
    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(endShow): endShow(); break;
            case nameof(ResetAnimationParameters): ResetAnimationParameters(); break;
        }
    }

    private static bool RewardAvailable() => AdsManager.Instance != null && AdsManager.Instance.CheckRewardIsAvailable();

    private static int ParseCoins(Text? widget)
    {
        if (widget == null) return 0;
        return int.TryParse(widget.Content, NumberStyles.Integer | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    private static void SetText(Text? widget, string value)
    {
        if (widget != null) widget.Content = value;
    }
}
