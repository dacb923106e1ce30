namespace Bonvoltra.Platform;

/// <summary>
/// What the game needs of a game-services platform: sign the player in, take scores and achievement progress,
/// show the boards, sign out. Results arrive later, on the main thread, through the callbacks.
/// </summary>
public interface IGameServices
{
    /// <summary>Makes these services the active social platform (a no-op where there is only one).</summary>
    void Activate();

    /// <summary>Signs the local player in; <paramref name="onDone"/> gets true on success.</summary>
    void Authenticate(Action<bool> onDone);

    bool IsAuthenticated { get; }

    /// <summary>Submits a score to a board; false in the callback when it was not taken (signed out, unknown board).</summary>
    void ReportScore(long score, string boardId, Action<bool>? onDone);

    /// <summary>Sets an achievement's progress in percent (100 = complete).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool>? onDone);

    /// <summary>Asks for the services' boards screen (also when signed out: it then offers to sign in).</summary>
    void ShowLeaderboardUI();

    void SignOut();
}
