/*
 * Wires interstitial, rewarded and app-open ads to the log and hands outcomes such as a close back
 * to the provider. Each Attach method subscribes to one ad's events, so it has to run before that
 * ad is shown. Rewarded ads share one set of callbacks: BeginRewardedShow stores it, and the
 * handlers from AttachRewarded answer from it and clear it, so the fields describe one rewarded
 * show at a time.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The event handlers of the AdMob provider's full-screen ads, and the one answer each rewarded show gets.</summary>
internal sealed class AdMobFullScreen
{
    private readonly AdMobAdsProvider _p;
    /// <summary>
    /// Callbacks of the current rewarded show; null before the first show, after a close or
    /// failure, or where the caller passed none.
    /// </summary>
    private Action<string?>? _rewardComplete, _rewardSkipped, _rewardFailed;
    private bool _rewardEarned;

    public AdMobFullScreen(AdMobAdsProvider provider) => _p = provider;

    private Log Log => _p.EngineLog;

    public void AttachInterstitial(SimulatedAd ad)
    {
        ad.Paid += r => Log.Info(string.Format("Interstitial ad paid {0} {1}.", r.ValueMicros, r.Currency));
        ad.Impression += () => Log.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => Log.Info("Interstitial ad was clicked.");
        ad.Opened += () => { Log.Info("Interstitial ad full screen content opened."); AdsLog.Line(Log, AdsLog.Interstitial, "shown", _p); };
        ad.Closed += () =>
        {
            Log.Info("Interstitial ad full screen content closed.");
            AdsLog.Line(Log, AdsLog.Interstitial, "closed", _p);
            _p.EndInterstitial(shown: true);
        };
        ad.FailedToOpen += e =>
        {
            Log.Error("Interstitial ad failed to open full screen content with error : " + e);
            AdsLog.Line(Log, AdsLog.Interstitial, "display failed", _p, e.Code);
            _p.EndInterstitial(shown: false);
        };
    }

    public void AttachRewarded(SimulatedAd ad)
    {
        ad.Paid += r => Log.Info(string.Format("Rewarded ad paid {0} {1}.", r.ValueMicros, r.Currency));
        ad.Impression += () => Log.Info("Rewarded ad recorded an impression.");
        ad.Clicked += () => Log.Info("Rewarded ad was clicked.");
        ad.Opened += () => { Log.Info("Rewarded ad full screen content opened."); AdsLog.Line(Log, AdsLog.Rewarded, "shown", _p); };
        ad.RewardEarned += () =>
        {
            _rewardEarned = true;
            AdsLog.Line(Log, AdsLog.Rewarded, "reward earned", _p);
            // Taken out of the field before it runs, so a repeated reward event finds null and the
            // caller is not answered twice.
            var cb = _rewardComplete;
            _rewardComplete = null;
            cb?.Invoke("Rewarded Completed");
            _p.OnRewardEarned();
        };
        ad.Closed += () =>
        {
            Log.Info("Rewarded ad full screen content closed.");
            AdsLog.Line(Log, AdsLog.Rewarded, "closed", _p);
            // Chosen before ClearReward wipes the flag and the callbacks. After an earned reward
            // it is null, as the caller already has its answer. Clearing before the invoke keeps a
            // new show begun inside the callback from being wiped.
            var skipped = _rewardEarned ? null : _rewardSkipped;
            if (!_rewardEarned) AdsLog.Line(Log, AdsLog.Rewarded, "skipped", _p);
            ClearReward();
            skipped?.Invoke("Rewarded Skipped");
            _p.EndRewarded(displayFailed: false);
        };
        ad.FailedToOpen += e =>
        {
            Log.Error("Rewarded ad failed to open full screen content with error : " + e);
            AdsLog.Line(Log, AdsLog.Rewarded, "display failed", _p, e.Code);
            var failed = _rewardFailed;
            ClearReward();
            // The provider ends this show before the caller hears of the failure, since that
            // callback may at once start another, as AdShowSession does with its next ready
            // provider.
            _p.EndRewarded(displayFailed: true);
            failed?.Invoke("Rewarded Failed To Show");
        };
    }

    public void BeginRewardedShow(SimulatedAd ad, Action<string?>? complete, Action<string?>? skipped, Action<string?>? failed)
    {
        _rewardComplete = complete;
        _rewardSkipped = skipped;
        _rewardFailed = failed;
        // Needed even after ClearReward: a reward event arriving after the close would leave the
        // flag true, and the next early close would then not count as skipped.
        _rewardEarned = false;
        ad.Show();
    }

    public void AttachAppOpen(SimulatedAd ad)
    {
        ad.Paid += r => Log.Info(string.Format("App open ad paid {0} {1}.", r.ValueMicros, r.Currency));
        ad.Impression += () => Log.Info("App open ad recorded an impression.");
        ad.Clicked += () => Log.Info("App open ad was clicked.");
        ad.Opened += () => { Log.Info("App open ad full screen content opened."); AdsLog.Line(Log, AdsLog.AppOpen, "shown", _p); };
        ad.Closed += () =>
        {
            Log.Info("App open ad full screen content closed.");
            AdsLog.Line(Log, AdsLog.AppOpen, "closed", _p);
            _p.OnAppOpenClosed();
        };
        ad.FailedToOpen += e =>
        {
            Log.Error("App open ad failed to open full screen content with error : " + e);
            AdsLog.Line(Log, AdsLog.AppOpen, "display failed", _p, e.Code);
        };
    }

    private void ClearReward()
    {
        _rewardComplete = _rewardSkipped = _rewardFailed = null;
        _rewardEarned = false;
    }
}
