using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The remote keys the ads facade reads, with what each must hold; anything else counts as absent.</summary>
public static class RemoteConfigKeys
{
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Reward = "reward";
    public const string AppOpen = "appOpen";
    public const string AdmobActiveState = "AdmobActiveState";
    public const string InternetConnectivity = "internetConnectivity";

    /// <summary>Network choices: 0 none, 1 AdMob (MAX when AdMob is off), 2 MAX.</summary>
    public const long NetworkMin = 0, NetworkMax = 2;

    public static readonly IReadOnlyList<RemoteKeyRule> Rules = new[]
    {
        new RemoteKeyRule(Banner, RemoteValueType.WholeNumber, NetworkMin, NetworkMax),
        new RemoteKeyRule(Interstitial, RemoteValueType.WholeNumber, NetworkMin, NetworkMax),
        new RemoteKeyRule(Reward, RemoteValueType.WholeNumber, NetworkMin, NetworkMax),
        new RemoteKeyRule(AppOpen, RemoteValueType.WholeNumber, NetworkMin, NetworkMax),
        new RemoteKeyRule(AdmobActiveState, RemoteValueType.Boolean),
        new RemoteKeyRule(InternetConnectivity, RemoteValueType.Boolean),
    };
}
