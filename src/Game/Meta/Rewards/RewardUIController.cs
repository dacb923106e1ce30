using System.Collections;
using System.Globalization;
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The reward popup: the gift box shakes, grows and opens onto the coins, which count up, then the
/// congratulations and the burst. The coins are paid before the show starts, so quitting during it loses
/// nothing and pays nothing twice; the count-up is only what the player sees. It runs on real time, so a
/// menu held in slow motion or at time scale 0 cannot stall it. A reward that arrives while one is showing
/// waits its turn.
/// </summary>
public sealed class RewardUIController : Component
{
    public const string ClosedLog = "reward popup closed";
    public const float ShakeSeconds = 2.0f, GrowSeconds = 0.15f, GrowSpan = 0.2f, GrowTo = 20f;

    /// <summary>Raised when a reward animation starts.</summary>
    public static event Action RewardUIOpened { add => RewardUIOpenedSlot.Value += value; remove => RewardUIOpenedSlot.Value -= value; }
    private static readonly EngineLocal<Action?> RewardUIOpenedSlot = new();
    /// <summary>Raised when the popup closes.</summary>
    public static event Action RewardUIClosed { add => RewardUIClosedSlot.Value += value; remove => RewardUIClosedSlot.Value -= value; }
    private static readonly EngineLocal<Action?> RewardUIClosedSlot = new();

    /// <summary>The gift box.</summary>
    public Transform? animatedGiftBox;
    /// <summary>Congratulation text.</summary>
    public GameObject? congratsText;
    /// <summary>Rays behind the reward.</summary>
    public GameObject? sunburst;
    /// <summary>The reward group (coin icon and amount).</summary>
    public GameObject? reward;
    /// <summary>The coin icon.</summary>
    public GameObject? coinIcon;
    /// <summary>The counted amount: a plus sign followed by the number.</summary>
    public Text? rewardText;
    /// <summary>Not consulted by the routine.</summary>
    public bool animateReward = true;
    /// <summary>Background hidden when the popup closes.</summary>
    public GameObject? rewardUIBG;
    /// <summary>Shown once the show is over, for the player to close the popup.</summary>
    public GameObject? closeButton;
    /// <summary>Keeps Escape and Enter for the popup while it is up.</summary>
    public KeyboardHold? keyboard;

    private bool isRewarding;
    private Routine? _routine;
    private readonly Queue<int> _queued = new();
    private int _uncounted;
    private SoundMusicManager? _sound;

    private static readonly WaitForSecondsRealtime ShakeStep = new(0.07f), BeforeCongrats = new(0.2f), Second = new(1f);

    public bool IsRewarding => isRewarding;

    /// <summary>Coins already paid that the count-up has not shown yet (coin labels subtract them).</summary>
    public int UncountedCoins
    {
        get
        {
            int n = _uncounted;
            foreach (int q in _queued) n = Sums.Add(n, q);
            return n;
        }
    }

    protected override void Update()
    {
        // Once the show is over, Enter or Escape collects, as the COLLECT button does.
        if (isRewarding || !(Input.RawActionDown(UiActions.Submit) || Input.RawActionDown(UiActions.Back))) return;
        rewardUIBG?.SetActive(false);
        Close();
    }

    protected override void OnDisable()
    {
        keyboard?.Release();
        // Hidden or torn down mid-show: nothing is owed (the coins were paid), so nothing may stay blocked.
        _routine = null;
        isRewarding = false;
        _uncounted = 0;
        _queued.Clear();
    }

    /// <summary>Pays <paramref name="rewardValue"/> coins now (stored and saved) and shows them.</summary>
    public void Reward(int rewardValue)
    {
        if (rewardValue > 0)
        {
            CoinManager.AddCoin(rewardValue);
            CoinManager.UpCoin(Engine.Prefs);
        }
        ShowPaid(rewardValue);
    }

    /// <summary>Shows coins the caller has already paid; queued behind a show that is running.</summary>
    public void ShowPaid(int rewardValue)
    {
        rewardValue = Math.Max(0, rewardValue);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (_routine != null)
        {
            _queued.Enqueue(rewardValue);
            return;
        }
        Begin(rewardValue);
    }

    /// <summary>Closes the popup, unless a show is running; a queued reward is shown instead.</summary>
    public void Close()
    {
        if (isRewarding) return;
        if (_routine != null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
        if (_queued.Count > 0)
        {
            Begin(_queued.Dequeue());
            return;
        }
        GameObject.SetActive(false);
        Log.Info(ClosedLog);
        RewardUIClosedSlot.Value?.Invoke();
        rewardUIBG?.SetActive(false);
    }

    private void Begin(int value)
    {
        Log.Info("reward popup: showing " + value.ToString(CultureInfo.InvariantCulture) + " coins");
        keyboard?.Hold();
        _uncounted = value;
        _routine = StartRoutine(Show(value));
    }

    private IEnumerator Show(int value)
    {
        RewardUIOpenedSlot.Value?.Invoke();
        isRewarding = true;
        if (_sound == null || !Exists(_sound)) _sound = Engine.FindObjectOfType<SoundMusicManager>();
        congratsText?.SetActive(false);
        reward?.SetActive(false);
        sunburst?.SetActive(false);
        closeButton?.SetActive(false);
        if (rewardText != null) rewardText.Content = "";
        Engine.FindObjectOfType<RewardBurstAnimation>()?.HideStartAnimation();
        var box = animatedGiftBox;
        if (box != null)
        {
            box.LocalRotation = 0f;
            box.LocalScale = Vector2.One;
            box.GameObject.SetActive(true);
        }

        // A full-screen ad that came up with the popup (the cold-start one) hides it: the show waits for it.
        var overlay = AdOverlay.Of(Engine);
        while (overlay.IsShowingFullScreen) yield return null;

        double start = Now;
        while (Now - start < ShakeSeconds)
        {
            if (box != null)
            {
                box.LocalRotation = Engine.Random.Range(-10f, 10f);
                box.LocalScale = new Vector2(Engine.Random.Range(0.9f, 1.3f), Engine.Random.Range(0.9f, 1.3f));
            }
            _sound?.AnimateSoundCall();
            yield return ShakeStep;
        }

        start = Now;
        var startScale = box?.LocalScale ?? Vector2.One;
        while (Now - start < GrowSeconds)
        {
            float t = Math.Clamp((float)((Now - start) / GrowSpan), 0f, 1f);
            if (box != null) box.LocalScale = startScale + (new Vector2(GrowTo) - startScale) * t;
            _sound?.AnimateSoundCallEnd();
            yield return null;
        }

        box?.GameObject.SetActive(false);
        reward?.SetActive(true);
        coinIcon?.SetActive(true);
        for (int i = 1; i <= value; i++)
        {
            if (rewardText != null) rewardText.Content = "+" + i.ToString(CultureInfo.InvariantCulture);
            _uncounted = value - i;
            _sound?.AnimateSoundCall();
            yield return null;
        }
        _uncounted = 0;
        yield return BeforeCongrats;

        _sound?.SuccessSoundCall();
        congratsText?.SetActive(true);
        sunburst?.SetActive(true);
        Engine.FindObjectOfType<RewardBurstAnimation>()?.ShowStartAnimation();
        yield return Second;

        isRewarding = false;
        closeButton?.SetActive(true);
        yield return Second;

        _routine = null;
        if (GameObject.ActiveSelf) Close();
    }

    private double Now => Time.UnscaledTime;
}
