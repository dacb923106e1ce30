namespace Bonvoltra.Platform;

/// <summary>
/// Game services on a desktop with no such platform: a local profile whose boards and achievements live in
/// <see cref="GameServicesFile.FileName"/> in the data folder. Sign-in succeeds at once unless
/// <see cref="SignInFails"/> is set; every result comes back through the engine's queue on the next frame,
/// as a real service answers later, and nothing is taken while signed out.
/// </summary>
public sealed class DesktopGameServices : IGameServices
{
    private readonly Engine _engine;
    private readonly string _path;
    private bool _signingIn;
    private bool _writePending;
    private bool _answeringSignIn;
    private GameServicesProfile? _profile;

    public DesktopGameServices(Engine engine)
    {
        _engine = engine;
        _path = Path.Combine(engine.Application.PersistentDataPath, GameServicesFile.FileName);
        engine.Quitting += WritePending;
    }

    /// <summary>Configuration: every sign-in fails (to play the signed-out paths).</summary>
    public bool SignInFails { get; set; }

    /// <summary>Board and achievement ids the console knows; when set, reports to other ids are refused.</summary>
    public HashSet<string>? KnownIds { get; set; }

    public bool IsAuthenticated { get; private set; }
    public string FilePath => _path;

    /// <summary>The profile, loaded from the file on first use.</summary>
    public GameServicesProfile Profile => _profile ??= GameServicesFile.Load(_path, DefaultPlayerName(), _engine.Log);

    /// <summary>The boards screen was asked for.</summary>
    public event Action? LeaderboardUIRequested;

    /// <summary>An achievement reached 100 % for the first time (raised once, on the frame its report is answered).</summary>
    public event Action<AchievementRecord>? AchievementUnlocked;

    /// <summary>The profile or the sign-in state changed.</summary>
    public event Action? Changed;

    /// <summary>Scores taken, in the order they were reported (tests read this); the oldest half goes past
    /// <see cref="MaxSubmitted"/>, so a long session does not keep every report.</summary>
    public List<(string Board, long Score)> Submitted { get; } = new();

    public const int MaxSubmitted = 1024;

    /// <summary>How many times the boards screen was asked for (tests read this).</summary>
    public int LeaderboardUIRequests { get; private set; }

    public void Activate() { }

    public void Authenticate(Action<bool> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        _signingIn = true;
        bool ok = !SignInFails;
        var answer = ok ? SignedIn(onDone) : SignInFailed(onDone);
        _engine.Post(() => answer(ok));
    }

    // The state changes when the answer arrives, not when it was asked for.
    private Action<bool> SignedIn(Action<bool> onDone) => r =>
    {
        _signingIn = false;
        IsAuthenticated = true;
        _engine.Log.Info("game services: signed in as " + Profile.PlayerName);
        // The game restates what it holds as it signs in; those reports are not new results.
        _answeringSignIn = true;
        try { onDone(r); }
        finally { _answeringSignIn = false; }
        Changed?.Invoke();
    };

    private Action<bool> SignInFailed(Action<bool> onDone) => r =>
    {
        _signingIn = false;
        IsAuthenticated = false;
        _engine.Log.Warning("game services: sign-in failed");
        onDone(r);
        Changed?.Invoke();
    };

    /// <summary>A sign-in was asked for and its answer has not arrived yet.</summary>
    public bool SigningIn => _signingIn;

    public void ReportScore(long score, string boardId, Action<bool>? onDone)
    {
        ArgumentNullException.ThrowIfNull(boardId);
        bool ok = Accepts(boardId);
        if (ok)
        {
            var board = Profile.Board(boardId);
            if (_answeringSignIn && board.Holds(score)) board.Restate(new ScoreEntry(score, _engine.Clock.Now));
            else board.Add(new ScoreEntry(score, _engine.Clock.Now));
            if (Submitted.Count >= MaxSubmitted) Submitted.RemoveRange(0, MaxSubmitted / 2);
            Submitted.Add((boardId, score));
            Save();
        }
        Answer(onDone, ok);
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? onDone)
    {
        ArgumentNullException.ThrowIfNull(achievementId);
        bool ok = Accepts(achievementId) && double.IsFinite(percent);
        AchievementRecord? unlocked = null;
        if (ok)
        {
            var a = Profile.Achievement(achievementId);
            double pct = Math.Clamp(percent, 0.0, 100.0);
            bool changed = pct > a.Progress;
            if (changed) a.Progress = pct;
            if (!a.Unlocked && a.Progress >= 100.0)
            {
                a.UnlockedAt = _engine.Clock.Now;
                unlocked = a;
                changed = true;
            }
            if (changed) Save();
        }
        Answer(onDone, ok);
        // Raised once, when the answer that unlocked it arrives.
        if (unlocked != null) _engine.Post(() => AchievementUnlocked?.Invoke(unlocked));
    }

    public void ShowLeaderboardUI()
    {
        LeaderboardUIRequests++;
        LeaderboardUIRequested?.Invoke();
    }

    public void SignOut()
    {
        IsAuthenticated = false;
        _engine.Log.Info("game services: signed out");
        Changed?.Invoke();
    }

    /// <summary>Renames the local player; false when nothing printable is left of <paramref name="name"/>.</summary>
    public bool SetPlayerName(string? name)
    {
        string? clean = GameServicesProfile.CleanName(name);
        if (clean == null) return false;
        if (clean == Profile.PlayerName) return true;
        Profile.PlayerName = clean;
        Save();
        return true;
    }

    private void Answer(Action<bool>? onDone, bool ok)
    {
        if (onDone != null) _engine.Post(() => onDone(ok));
    }

    private bool Accepts(string id)
    {
        if (!IsAuthenticated) return false;
        if (KnownIds != null && !KnownIds.Contains(id))
        {
            _engine.Log.Warning("game services: unknown id '" + id + "' refused");
            return false;
        }
        return true;
    }

    // The boards button reports all six boards at once: the file is written once, at the next frame (or at
    // quit), not once per report with a flush to disk each.
    private void Save()
    {
        if (!_writePending)
        {
            _writePending = true;
            _engine.Post(WritePending);
        }
        Changed?.Invoke();
    }

    private void WritePending()
    {
        if (!_writePending) return;
        _writePending = false;
        string? problem = GameServicesFile.Save(_path, Profile);
        if (problem != null) _engine.Log.Error("game services: could not save " + _path + ": " + problem);
    }

    private static string DefaultPlayerName() => GameServicesProfile.CleanName(Environment.UserName) ?? "Player";
}
