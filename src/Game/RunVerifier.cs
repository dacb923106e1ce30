namespace Bonvoltra.Game;

/// <summary>How a claimed run came out when it was played again.</summary>
public enum RunVerdict { Accepted, Rejected, Unverified }

/// <summary>The verdict on a claim, why (for a rejected or unverified run) and the tally this build reached.</summary>
public sealed record RunCheck(RunVerdict Verdict, string? Reason, RunTally? Tally);

/// <summary>
/// Checks claimed runs by playing them again headless in the real game scene: a claim counts only when this
/// build's tally equals it. A run from another build cannot be checked here and stays unverified. Keeps one
/// session per map and plays one run at a time in the process (the physics library's settings are
/// process-wide), so several verifiers scale out as processes, not threads.
/// </summary>
public sealed class RunVerifier : IDisposable
{
    private static readonly object Gate = new();
    private readonly Dictionary<int, RunSession> _sessions = new();
    private readonly Dictionary<int, int> _plays = new();

    /// <summary>Runs a session plays before a fresh one takes over: its data folder (the run record, the
    /// progress) would otherwise grow for as long as the verifier runs. Attempts do not depend on what ran
    /// before, so a fresh session reaches the same tallies.</summary>
    public const int PlaysPerSession = 500;

    /// <summary>Sessions of shared levels kept at once; the oldest goes when another is needed.</summary>
    public const int SharedSessions = 4;
    private readonly List<(string Hash, RunSession Session, int Plays)> _shared = new();

    /// <param name="shared">The shared level whose content hash is the run's level, when it is not a shipped map.</param>
    public RunCheck Check(RunInputs inputs, int claimedScore, EditLevel? shared = null)
    {
        if (!RunInputs.IsHex(inputs.Build, 16) || inputs.Build != GameBuild.Id) return new RunCheck(RunVerdict.Unverified, "played by another build", null);
        string? fault = inputs.Fault();
        if (fault != null) return new RunCheck(RunVerdict.Rejected, fault, null);
        int map = LevelHashes.MapOf(inputs.Level);
        if (map < 0 && (shared == null || LevelId.HashOf(shared) != inputs.Level))
            return new RunCheck(RunVerdict.Rejected, "the level is not one of this build's maps", null);
        RunTally tally;
        if (map < 0)
        {
            lock (Gate) tally = PlayShared(inputs, shared!);
            return Verdict(tally, claimedScore);
        }
        lock (Gate)
        {
            if (_sessions.TryGetValue(map, out var old) && _plays.GetValueOrDefault(map) >= PlaysPerSession)
            {
                old.Dispose();
                _sessions.Remove(map);
            }
            if (!_sessions.TryGetValue(map, out var session))
            {
                _sessions[map] = session = new RunSession(map);
                _plays[map] = 0;
            }
            _plays[map]++;
            tally = session.Play(inputs);
        }
        return Verdict(tally, claimedScore);
    }

    private static RunCheck Verdict(RunTally tally, int claimedScore)
    {
        if (!tally.Ended) return new RunCheck(RunVerdict.Rejected, "the run never reached a tally", tally);
        if (tally.Score != claimedScore) return new RunCheck(RunVerdict.Rejected, "the run tallies " + tally.Score + ", not the claimed " + claimedScore, tally);
        return new RunCheck(RunVerdict.Accepted, null, tally);
    }

    private RunTally PlayShared(RunInputs inputs, EditLevel level)
    {
        int at = _shared.FindIndex(s => s.Hash == inputs.Level);
        if (at >= 0 && _shared[at].Plays >= PlaysPerSession)
        {
            _shared[at].Session.Dispose();
            _shared.RemoveAt(at);
            at = -1;
        }
        if (at < 0)
        {
            if (_shared.Count >= SharedSessions)
            {
                _shared[0].Session.Dispose();
                _shared.RemoveAt(0);
            }
            _shared.Add((inputs.Level, new RunSession(level), 0));
            at = _shared.Count - 1;
        }
        var entry = _shared[at];
        _shared[at] = (entry.Hash, entry.Session, entry.Plays + 1);
        return entry.Session.Play(inputs);
    }

    public void Dispose()
    {
        lock (Gate)
        {
            foreach (var s in _sessions.Values) s.Dispose();
            _sessions.Clear();
            foreach (var s in _shared) s.Session.Dispose();
            _shared.Clear();
        }
    }
}
