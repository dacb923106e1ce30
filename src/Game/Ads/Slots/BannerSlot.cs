using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A network's banner: whether one has loaded, and, for banners the game starts by hand, whether the game
/// asked for it to be on screen, so that the re-arm after a full-screen ad brings back only a wanted banner.
/// </summary>
internal abstract class BannerSlot : NetworkSlot
{
    protected BannerSlot(Component provider, AdsManager.NetworkType network) : base(provider, AdFormat.Banner, network) { }

    public bool IsLoaded { get; protected set; }

    /// <summary>With <see cref="AdsManager.BannerInitState.ManualInitialize"/>: the game asked for the banner to be visible.</summary>
    public bool Wanted { get; private set; }

    public bool Available(AdsManager ads) => Serves(ads) && IsLoaded;

    public abstract bool Show();
    public abstract void Hide();
    public abstract void ShowHide();
    public abstract void Destroy();

    protected void NoteShowRequest(AdsManager ads)
    {
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) Wanted = true;
    }

    protected void NoteHideRequest(AdsManager ads)
    {
        if (ads.bannerInitState == AdsManager.BannerInitState.ManualInitialize) Wanted = false;
    }
}
