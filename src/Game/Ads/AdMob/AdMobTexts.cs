/*
 * Supplies the log wording that lets the one AdMobSlot class serve three full-screen kinds, each
 * with its own fixed instance. The slot writes some texts as they stand, appends an error or
 * response to others, and formats Paid with values. The optional texts need more care: whether
 * AlreadyLoaded is null decides in AdMobSlot.Load if a showable ad is kept, so setting or removing
 * it changes loading as well as the log.
 */
namespace Bonvoltra.Game;

/// <summary>What the AdMob provider writes about one full-screen kind; the three kinds' sets are below, word for word.</summary>
internal sealed class AdMobTexts
{
    /// <summary>A held ad that can still be shown is kept (null: the kind always loads a fresh one).</summary>
    public string? AlreadyLoaded { get; init; }
    /// <summary>Written before a held ad that can no longer be shown is destroyed (null: destroyed silently).</summary>
    public string? Destroying { get; init; }
    public required string Loading { get; init; }
    /// <summary>
    /// Written after Loading when the kind's id list has no entries; the load then ends without a
    /// request.
    /// </summary>
    public required string EmptyIds { get; init; }
    /// <summary>
    /// A prefix: the error is appended directly, so the text has to end with its own separator and
    /// space.
    /// </summary>
    public required string LoadFailed { get; init; }
    /// <summary>
    /// Replaces LoadFailed when a load answers with neither an ad nor an error; the slot still
    /// moves to the next tier.
    /// </summary>
    public required string NullLoad { get; init; }
    public required string LoadedWith { get; init; }
    /// <summary>
    /// A string.Format pattern: {0} takes the value in micros and {1} the currency, so 1500000 and
    /// USD end in "paid 1500000 USD."
    /// </summary>
    public required string Paid { get; init; }
    public required string Impression { get; init; }
    public required string Clicked { get; init; }
    public required string Opened { get; init; }
    public required string Closed { get; init; }
    public required string FailedToOpen { get; init; }

    /// <summary>
    /// Destroying stays null here, so a held interstitial that can no longer be shown is dropped
    /// without a line.
    /// </summary>
    public static readonly AdMobTexts Interstitial = new()
    {
        AlreadyLoaded = "Interstitial Ad already loaded and ready to show...",
        Loading = "Loading interstitial ad.",
        EmptyIds = "Interstitial ID is empty...",
        LoadFailed = "Interstitial ad failed to load an ad with error : ",
        NullLoad = "Unexpected error: Interstitial load event fired with null ad and null error.",
        LoadedWith = "Interstitial ad loaded with response : ",
        Paid = "Interstitial ad paid {0} {1}.",
        Impression = "Interstitial ad recorded an impression.",
        Clicked = "Interstitial ad was clicked.",
        Opened = "Interstitial ad full screen content opened.",
        Closed = "Interstitial ad full screen content closed.",
        FailedToOpen = "Interstitial ad failed to open full screen content with error : ",
    };

    public static readonly AdMobTexts Rewarded = new()
    {
        AlreadyLoaded = "Rewarded Ad already loaded and ready to show...",
        Destroying = "Destroying rewarded ad.",
        Loading = "Loading rewarded ad.",
        EmptyIds = "Rewarded ID is empty...",
        LoadFailed = "Rewarded ad failed to load an ad with error : ",
        NullLoad = "Unexpected error: Rewarded load event fired with null ad and null error.",
        LoadedWith = "Rewarded ad loaded with response : ",
        Paid = "Rewarded ad paid {0} {1}.",
        Impression = "Rewarded ad recorded an impression.",
        Clicked = "Rewarded ad was clicked.",
        Opened = "Rewarded ad full screen content opened.",
        Closed = "Rewarded ad full screen content closed.",
        FailedToOpen = "Rewarded ad failed to open full screen content with error : ",
    };

    /// <summary>
    /// Both optional texts stay null, so a load that finds a held ad destroys it without a line,
    /// even one that could still be shown.
    /// </summary>
    public static readonly AdMobTexts AppOpen = new()
    {
        Loading = "Loading app open ad.",
        EmptyIds = "App Open ID is empty...",
        LoadFailed = "App open ad failed to load an ad with error : ",
        // Two spaces before "null ad": whoever reads the log matches this text exactly.
        NullLoad = "Unexpected error: App open ad load event fired with  null ad and null error.",
        LoadedWith = "App open ad loaded with response : ",
        Paid = "App open ad paid {0} {1}.",
        Impression = "App open ad recorded an impression.",
        Clicked = "App open ad was clicked.",
        Opened = "App open ad full screen content opened.",
        Closed = "App open ad full screen content closed.",
        FailedToOpen = "App open ad failed to open full screen content with error : ",
    };
}
