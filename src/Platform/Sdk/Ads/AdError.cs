namespace Bonvoltra.Platform;

/// <summary>Why a simulated load or show did not happen: a short code name and a readable message.</summary>
public sealed class AdError
{
    public AdError(string code, string message)
    {
        Code = code;
        Message = message;
    }

    public string Code { get; }
    public string Message { get; }

    public override string ToString() => Code + ": " + Message;

    internal static AdError InvalidUnit(string? unit) => new("INVALID_AD_UNIT_ID", "the ad unit id '" + unit + "' is not a configured ad unit");
    internal static AdError NotInitialized() => new("SDK_NOT_INITIALIZED", "the network has not been started");
    internal static AdError Busy() => new("AD_ALREADY_SHOWING", "another full-screen ad is on screen");
    internal static AdError Expired() => new("AD_EXPIRED", "the ad expired before it was shown");
}
