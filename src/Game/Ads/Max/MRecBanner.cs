using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Shows the MAX medium rectangle (300 x 250) at one of nine positions while this component is enabled and ads are allowed.</summary>
public sealed class MRecBanner : Component
{
    public enum RectBannerPosition { TopLeft = 0, TopCenter = 1, TopRight = 2, Centered = 3, CenterLeft = 4, CenterRight = 5, BottomLeft = 6, BottomCenter = 7, BottomRight = 8 }

    /// <summary>
    /// Read only in OnEnable, so a change made while enabled shows after the next disable and
    /// enable.
    /// </summary>
    public RectBannerPosition rectBannerPosition = RectBannerPosition.TopCenter;
    /// <summary>
    /// Non-null only between a successful OnEnable and the following OnDisable, which uses it to
    /// tell whether there is anything to undo.
    /// </summary>
    private UnitAdNetwork? _sdk;
    private Action<string>? _onLoaded;

    protected override void OnEnable()
    {
        var ads = AdsManager.Instance;
        // A player who turned advertising off sees no rectangle either.
        _sdk = ads != null && ads.AdsAllowed ? ads.GetComponent<MaxAdsProvider>()?.Sdk : null;
        if (ads == null || _sdk == null) return;
        _onLoaded ??= OnLoaded;
        _sdk.MRec.Loaded += _onLoaded;
        var position = rectBannerPosition switch
        {
            RectBannerPosition.TopLeft => AdViewPosition.TopLeft,
            RectBannerPosition.TopCenter => AdViewPosition.TopCenter,
            RectBannerPosition.TopRight => AdViewPosition.TopRight,
            RectBannerPosition.Centered => AdViewPosition.Centered,
            RectBannerPosition.CenterLeft => AdViewPosition.CenterLeft,
            RectBannerPosition.CenterRight => AdViewPosition.CenterRight,
            RectBannerPosition.BottomLeft => AdViewPosition.BottomLeft,
            RectBannerPosition.BottomCenter => AdViewPosition.BottomCenter,
            RectBannerPosition.BottomRight => AdViewPosition.BottomRight,
            _ => throw new ArgumentOutOfRangeException(nameof(rectBannerPosition), rectBannerPosition, null),
        };
        _sdk.CreateView(AdFormat.MRec, ads.mRecAdUnitId, position);
        _sdk.ShowView(ads.mRecAdUnitId);
        AdsLog.Line(Log, AdsLog.MRec, "load requested", nameof(MaxAdsProvider));
    }

    private void OnLoaded(string unit)
    {
        Log.Info("MRec Banner Loaded...");
        AdsLog.Line(Log, AdsLog.MRec, "loaded", nameof(MaxAdsProvider));
        // The view was asked to show when it was made, so it is on screen from the moment it has an ad.
        if (_sdk?.View(AdsManager.Instance?.mRecAdUnitId) is { IsVisible: true }) AdsLog.Line(Log, AdsLog.MRec, "shown", nameof(MaxAdsProvider));
    }

    protected override void OnDisable()
    {
        var ads = AdsManager.Instance;
        if (_sdk == null) return;
        // Skipped once the facade is gone, since the unit id comes from it.
        if (ads != null) _sdk.DestroyView(ads.mRecAdUnitId);
        if (_onLoaded != null) _sdk.MRec.Loaded -= _onLoaded;
        _sdk = null;
    }
}
