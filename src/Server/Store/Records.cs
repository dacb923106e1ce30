namespace Bonvoltra.Server.Store;

public static class RunStates
{
    public const string Queued = "queued", Verifying = "verifying", Accepted = "accepted", Rejected = "rejected", Unverified = "unverified";
}

public sealed record PlayerRow(string Id, string Name);

/// <summary>A run as sent: what decided it and the claim.</summary>
public sealed record NewRun(string Id, string PlayerId, string IdempotencyKey, string Level, string Vehicle, int Pose, uint PowerBits,
    long[] EjectSteps, int Seed, string Build, int ClaimedScore, long CreatedAt);

public sealed record RunRow(string Id, string PlayerId, string Level, string Vehicle, int Pose, uint PowerBits, long[] EjectSteps,
    int Seed, string Build, int ClaimedScore, string State, string? Reason, int? Score, long CreatedAt, long? VerifiedAt);

public sealed record BoardEntry(int Rank, string PlayerId, string Name, int Score, string Vehicle, long VerifiedAt, string RunId);

/// <summary>A shared level as the lists show it: who sent it first, how it is rated, how often it was played
/// (runs sent on it) and how many players reported it.</summary>
public sealed record SharedLevel(string Hash, string Id, string AuthorId, string Author, string Name, int Size, int Pieces, long CreatedAt,
    double Rating, int Ratings, long Plays, int Reports);

public static class LevelOrders
{
    public const string Newest = "newest", Rated = "rated", Played = "played", Mine = "mine";
    public static readonly string[] All = { Newest, Rated, Played, Mine };
}
