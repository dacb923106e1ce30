using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// One full-screen kind of the MAX provider: a single ad unit (the facade's, read at each use) that the
/// network keeps ready by id. A failed load answers the show it belongs to, if any, and loads again after
/// the back-off; a success resets the back-off.
/// </summary>
internal sealed class MaxSlot : NetworkSlot
{
    private readonly MaxAdsProvider _p;
    private readonly Func<AdsManager, string> _unit;

    public MaxSlot(MaxAdsProvider provider, AdFormat format, Func<AdsManager, string> unit)
        : base(provider, format, AdsManager.NetworkType.Applovin)
    {
        _p = provider;
        _unit = unit;
    }

    public override void Load()
    {
        var ads = Ads;
        var sdk = _p.Sdk;
        if (sdk == null || !Serves(ads)) return;
        Line("load requested");
        sdk.Load(Format, _unit(ads));
    }

    public bool Ready(AdsManager ads) => _p.Sdk != null && _p.Sdk.IsReady(_unit(ads));

    /// <summary>
    /// Shows the ready ad, keeping this show's callbacks and closing the app-open gate. Not ready: writes
    /// <paramref name="notReady"/> and loads one, since an ad that expired is not replaced by itself.
    /// </summary>
    public bool TryShow(string notReady, Action<string?>? complete, Action<string?>? skipped, Action<string?>? failed)
    {
        var ads = Ads;
        if (!Serves(ads)) return false;
        if (!Ready(ads))
        {
            Log.Info(notReady);
            Load();
            return false;
        }
        Answer.Begin(complete, skipped, failed);
        ads.isReadyToShowAppOpen = false;
        _p.Sdk!.Show(Format, _unit(ads));
        return true;
    }

    public void OnLoaded(string message)
    {
        Log.Info(message);
        BackOff.Reset();
        Line("loaded");
    }

    /// <summary>A load failed: the show waiting on this kind gets <paramref name="answer"/>, and the next load waits out the back-off.</summary>
    public void OnLoadFailed(AdError e, string message, string answer)
    {
        BackOff.CountFailure();
        Log.Info(message + e.Code);
        Line("load failed", e.Code);
        Answer.TakeFailed()?.Invoke(answer);
        ScheduleReload();
    }

    /// <summary>The ad could not be displayed: the failure is written and the show's failed callback taken for the caller.</summary>
    public Action<string?>? OnDisplayFailed(AdError e, string message)
    {
        Log.Info(message + e.Code);
        Line("display failed", e.Code);
        return Answer.TakeFailed();
    }
}
