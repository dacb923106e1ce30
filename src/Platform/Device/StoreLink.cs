using System.Text.RegularExpressions;

namespace Bonvoltra.Platform;

/// <summary>
/// Turns a configured address into one the desktop may open: https pages as they are, and store links of the
/// form market://details?id=PACKAGE into the store's web page, after the package id is checked, so a
/// configured or downloaded link can never smuggle anything else to the system opener.
/// </summary>
public static partial class StoreLink
{
    public const string StorePage = "https://play.google.com/store/apps/details?id=";
    private const string MarketPrefix = "market://details?id=";

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageId();

    public static bool IsPackageId(string id) => PackageId().IsMatch(id);

    /// <summary>The https address to open, or null (with <paramref name="why"/>) when the link is not one we open.</summary>
    public static string? ToWebAddress(string? link, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(link))
        {
            why = "no address";
            return null;
        }
        link = link.Trim();
        if (link.StartsWith(MarketPrefix, StringComparison.OrdinalIgnoreCase))
        {
            string id = link.Substring(MarketPrefix.Length);
            if (!IsPackageId(id))
            {
                why = "'" + id + "' is not a package id";
                return null;
            }
            return StorePage + id;
        }
        if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0)
            return uri.AbsoluteUri;
        why = "only https addresses and market://details?id= links are opened";
        return null;
    }
}
