namespace Bonvoltra.Platform;

public enum RemoteFetchStatus { NoFetchYet, Success, Failure, Pending }

/// <summary>How the last fetch went and when the last good one was.</summary>
public readonly record struct RemoteFetchInfo(RemoteFetchStatus LastFetchStatus, DateTime FetchTime, string LastError);

public enum RemoteActivation { Activated, Unchanged, Failed }

public enum RemoteConfigError { None, Unavailable, MessageInvalid }

/// <summary>A live update: the keys whose values changed at the source, or the error the watch met.</summary>
public sealed class RemoteConfigUpdate
{
    public RemoteConfigUpdate(IReadOnlyList<string> updatedKeys, RemoteConfigError error = RemoteConfigError.None, string detail = "")
    {
        UpdatedKeys = updatedKeys;
        Error = error;
        Detail = detail;
    }

    public IReadOnlyList<string> UpdatedKeys { get; }
    public RemoteConfigError Error { get; }
    public string Detail { get; }
}
