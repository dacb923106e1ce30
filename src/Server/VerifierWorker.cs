using Bonvoltra.Game;
using Bonvoltra.Server.Store;

namespace Bonvoltra.Server;

/// <summary>
/// One verifier: takes queued runs from the database (so any number of them, in any number of processes,
/// share one queue and each run goes to one), plays each again and keeps the verdict. A run claimed by a
/// worker that stopped goes back to the queue after a while.
/// </summary>
public sealed class VerifierWorker : BackgroundService
{
    public static readonly TimeSpan StaleClaim = TimeSpan.FromMinutes(2);

    private readonly IRunStore _store;
    private readonly RunVerifier _verifier;
    private readonly ServerOptions _options;
    private readonly ILogger _log;
    private readonly string _name;

    public VerifierWorker(IRunStore store, RunVerifier verifier, ServerOptions options, ILogger<VerifierWorker> log, int index)
    {
        _store = store;
        _verifier = verifier;
        _options = options;
        _log = log;
        _name = Environment.MachineName + "/" + Environment.ProcessId + "/" + index;
    }

    /// <summary>Takes and checks one run; false when the queue was empty.</summary>
    public static async Task<bool> StepAsync(IRunStore store, RunVerifier verifier, string worker, CancellationToken ct)
    {
        var run = await store.ClaimNextAsync(worker, Api.Endpoints.Now(), ct);
        if (run == null) return false;
        var inputs = new RunInputs(run.Level, run.Vehicle, run.Pose, run.PowerBits, run.EjectSteps, run.Seed, run.Build);
        // A run that is not on a shipped map may be on a shared level: played from the level as it was kept.
        EditLevel? shared = null;
        if (LevelHashes.MapOf(run.Level) < 0 && await store.GetLevelBodyAsync(run.Level, ct) is { } body)
            LevelImport.Check("shared", body, out shared);
        var check = await Task.Run(() => verifier.Check(inputs, run.ClaimedScore, shared), ct);
        string state = check.Verdict switch
        {
            RunVerdict.Accepted => RunStates.Accepted,
            RunVerdict.Unverified => RunStates.Unverified,
            _ => RunStates.Rejected,
        };
        await store.FinishAsync(run.Id, state, check.Reason, check.Tally is { Ended: true } t ? t.Score : null, Api.Endpoints.Now(), ct);
        return true;
    }

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        var lastSweep = DateTime.MinValue;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (DateTime.UtcNow - lastSweep > TimeSpan.FromSeconds(30))
                {
                    lastSweep = DateTime.UtcNow;
                    int back = await _store.RequeueStaleAsync(Api.Endpoints.Now() - (long)StaleClaim.TotalMilliseconds, stop);
                    if (back > 0) _log.LogWarning("{Count} run(s) of a stopped verifier are queued again", back);
                }
                if (!await StepAsync(_store, _verifier, _name, stop)) await Task.Delay(_options.QueuePoll, stop);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested) { break; }
            catch (Exception e)
            {
                // The type and message only: no stack trace in the log.
                _log.LogError("verifier {Name}: {Type}: {Message}", _name, e.GetType().Name, e.Message);
                try { await Task.Delay(TimeSpan.FromSeconds(1), stop); } catch (OperationCanceledException) { break; }
            }
        }
    }
}
