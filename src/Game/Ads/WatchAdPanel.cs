using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The shared confirmation panel for rewarded ads. A caller opens it with what to do once the ad has been
/// watched to the end; WATCH shows the ad, and only its end runs that callback, once, and closes the panel.
/// Closing the panel, or a scene load, drops the pending callback, so a late answer pays nobody. With no ad
/// to show, or one skipped or failed, the player is told so for a second of real time.
/// </summary>
public sealed class WatchAdPanel : Component
{
    public const string NoVideoMessage = "No video available";
    public const string SkippedMessage = "Watch to the end to get the reward";
    public const float MessageSeconds = 1f;
    private const string HideMessageCall = "HideNoReward";

    /// <summary>The confirmation panel.</summary>
    public GameObject? watchAdPanel;
    /// <summary>The surviving instance.</summary>
    public static WatchAdPanel? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<WatchAdPanel?> InstanceSlot = new();
    /// <summary>The pending completion callback; empty when none.</summary>
    public static Action<string?>? watchAdComplete { get => WatchAdCompleteSlot.Value; set => WatchAdCompleteSlot.Value = value; }
    private static readonly EngineLocal<Action<string?>?> WatchAdCompleteSlot = new();
    /// <summary>The message that no advertisement is available.</summary>
    public GameObject? noRewardPanel;
    /// <summary>The message's text, when the panel has one to change.</summary>
    public Text? noRewardText;
    /// <summary>Keeps Escape and Enter for the panel while it is up.</summary>
    public KeyboardHold? keyboard;

    private bool _duplicate;
    private int _request;
    private Action<string?>? _complete, _skipped, _failed;
    private Action? _hideMessage;

    public bool IsOpen => watchAdPanel != null && watchAdPanel.ActiveSelf;

    protected override void Awake()
    {
        if (instance != null && instance != this && Exists(instance))
        {
            _duplicate = true;
            Engine.Destroy(this);
            return;
        }
        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
        Engine.Scenes.SceneLoading += OnSceneLoading;
        _complete = OnAdComplete;
        _skipped = _ => Tell(SkippedMessage);
        _failed = _ => Tell(NoVideoMessage);
        _hideMessage = () => noRewardPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_duplicate) return;
        Engine.Scenes.SceneLoading -= OnSceneLoading;
        if (instance == this) instance = null;
    }

    /// <summary>Shows the panel; <paramref name="s"/> replaces any pending callback.</summary>
    public void OnOpenWatchAdPanel(Action<string?> s)
    {
        watchAdComplete = s;
        // A new ask: an answer still due for an earlier ad pays nothing.
        _request++;
        noRewardPanel?.SetActive(false);
        watchAdPanel?.SetActive(true);
        keyboard?.Hold();
    }

    protected override void Update()
    {
        // Escape closes, Enter watches; while the ad itself is up its own screen answers the keys.
        if (!IsOpen || AdOverlay.Of(Engine).IsShowingFullScreen) return;
        if (Input.RawActionDown(UiActions.Back)) OnClose();
        else if (Input.RawActionDown(UiActions.Submit)) OnWatchAd();
    }

    /// <summary>The panel's WATCH control.</summary>
    public void OnWatchAd()
    {
        var ads = AdsManager.Instance;
        if (watchAdComplete == null) return;
        if (ads == null || !Exists(ads) || !ads.CheckRewardIsAvailable())
        {
            Tell(NoVideoMessage);
            return;
        }
        _pendingRequest = _request;
        ads.ShowRewardAd(_complete, _skipped, _failed, null);
    }

    /// <summary>The panel's close control: hides it and drops the pending callback.</summary>
    public void OnClose()
    {
        watchAdComplete = null;
        _request++;
        Hide();
    }

    private int _pendingRequest = -1;

    private void OnAdComplete(string? s)
    {
        // Only the ad asked for by the current opening pays, and only once.
        if (_pendingRequest != _request) return;
        _pendingRequest = -1;
        var callback = watchAdComplete;
        watchAdComplete = null;
        Hide();
        callback?.Invoke("");
    }

    private void Tell(string message)
    {
        if (noRewardText != null) noRewardText.Content = message;
        noRewardPanel?.SetActive(true);
        CancelInvoke(HideMessageCall);
        // Real time: the results panel holds the game clock at 0 while the player asks for a reward.
        InvokeRealtime(HideMessageCall, MessageSeconds, _hideMessage!);
    }

    private void OnSceneLoading(string scene)
    {
        watchAdComplete = null;
        _request++;
        CancelInvoke(HideMessageCall);
        Hide();
        noRewardPanel?.SetActive(false);
    }

    private void Hide()
    {
        watchAdPanel?.SetActive(false);
        keyboard?.Release();
    }
}
