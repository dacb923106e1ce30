using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The no-connection panel's try-again button.</summary>
public sealed class InternetConnectivity : Component
{
    public void OnTryAgainButtonPressed() => AdsManager.Instance?.TryAgainInternetConnectivity();
}
