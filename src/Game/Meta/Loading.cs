using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The loading panel's bar: 0.7 over 2 s, then 1 over 2.5 s, each time the panel is shown. Its midpoint is
/// where an interstitial may show (never on the first load of a process, nor after a watched rewarded ad).
/// </summary>
public sealed class Loading : Component
{
    public const float FirstFill = 0.7f, FirstSeconds = 2f, SecondSeconds = 2.5f;

    /// <summary>Longest an interstitial may hold the switch when its network never answers.</summary>
    public const float MaxAdHold = 60f;

    public Image? fileBar;
    public static string _sceneName { get => SceneNameSlot.Value; set => SceneNameSlot.Value = value; }
    private static readonly EngineLocal<string> SceneNameSlot = new("");
    public static bool _onfirstTime { get => OnfirstTimeSlot.Value; set => OnfirstTimeSlot.Value = value; }
    private static readonly EngineLocal<bool> OnfirstTimeSlot = new();

    /// <summary>An interstitial opened here has not closed yet: the scene switch waits for it.</summary>
    public bool HoldsSwitch => _adOpen && Time.UnscaledTime - _adOpenedAt < MaxAdHold;

    private bool _adOpen;
    private double _adOpenedAt;
    private Action? _atMidpoint, _atEnd;
    private Action<string?>? _adClosed;

    protected override void Awake()
    {
        _atMidpoint = Midpoint;
        _atEnd = End;
        _adClosed = _ => _adOpen = false;
    }

    protected override void OnEnable() => Startload();

    public void Startload()
    {
        if (fileBar == null) return;
        fileBar.GameObject.SetActive(true);
        fileBar.FillAmount = 0f;
        // Real time: the menu's demonstration may hold the clock near a standstill.
        Tweens.FillTo(fileBar, FirstFill, FirstSeconds).SetUnscaled().OnComplete(_atMidpoint!);
    }

    private void Midpoint()
    {
        var ads = AdsManager.Instance;
        bool afterAd = StartManager.Instance != null && StartManager.Instance.loadAfterAd;
        if (_onfirstTime && !afterAd && ads != null && Exists(ads) && ads.CheckInterstitialIsAvailable())
        {
            _adOpen = true;
            _adOpenedAt = Time.UnscaledTime;
            ads.ShowInterstitial(_adClosed, _adClosed, _adClosed, null);
        }
        _onfirstTime = true;
        if (fileBar != null) Tweens.FillTo(fileBar, 1f, SecondSeconds).SetUnscaled().OnComplete(_atEnd!);
    }

    private void End()
    {
        if (fileBar == null) return;
        fileBar.FillAmount = 0f;
        fileBar.GameObject.SetActive(false);
    }
}
