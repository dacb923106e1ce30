using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The advertising facade as the game sees it. No provider exists yet and the account is <see cref="Account.None"/>,
/// so nothing is ever available and nothing is shown.
/// </summary>
public sealed class AdsManager : Component
{
    public enum Account { GooglePlay = 0, AppStore = 1, Amazon = 2, None = 3 }

    public enum NetworkType { None = 0, Admob = 1, Applovin = 2 }

    public const string NoAccountMessage = "No Account Selected!";

    public static AdsManager? Instance;

    public Account accountName = Account.None;

    /// <summary>How many interstitials the game asked for (pacing is the game's, so tests watch it here).</summary>
    internal int InterstitialRequests { get; private set; }

    protected internal override void Awake()
    {
        if (Instance != null && Instance != this && Exists(Instance))
        {
            Engine.Destroy(GameObject);
            return;
        }
        Instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool CheckInterstitialIsAvailable() => false;

    public void ShowInterstitial(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed, string? ironSourcePlacement)
    {
        InterstitialRequests++;
        if (accountName == Account.None) Log.Error(NoAccountMessage);
    }

    public bool CheckRewardIsAvailable()
    {
        if (accountName == Account.None) Log.Error(NoAccountMessage);
        return false;
    }

    public void ShowRewardAd(Action<string?>? onComplete, Action<string?>? onSkipped, Action<string?>? onFailed, string? ironSourcePlacement)
    {
        if (accountName == Account.None) Log.Error(NoAccountMessage);
    }

    internal static void ResetStatics() => Instance = null;
}
