using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The tracking-consent prompt of another phone system; this platform has none.</summary>
public sealed class ATTConsent : Component
{
    public void ShowIOSNativeConsent() { }
}
