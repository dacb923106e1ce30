using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// Passes the run's moments and events on to the recorder, the ghost and the replay player; the scene builder
/// makes one with the three and hands it to the score keeper, which the run and the screen already report to.
/// </summary>
public sealed class ReplayHooks : IRunListener
{
    public RunRecorder? recorder;
    public GhostRunner? ghost;
    public ReplayPlayer? player;


    private RunRecorder? Recorder => Bonvoltra.Platform.Component.Exists(recorder) ? recorder : null;
    private GhostRunner? Ghost => Bonvoltra.Platform.Component.Exists(ghost) ? ghost : null;

    public void Launched(int vehicle)
    {
        Recorder?.Begin(vehicle);
        Ghost?.OnLaunch();
    }

    public void Reset()
    {
        if (Bonvoltra.Platform.Component.Exists(player)) player!.Close();
        Recorder?.Cancel();
        Ghost?.OnReset();
    }

    /// <summary>The run was tallied: its replay is kept, and becomes the ghost when it beat the map's best.</summary>
    public void RunEnded(int score)
    {
        var rec = Recorder;
        var run = rec?.Finish(score);
        if (rec == null || run == null) return;
        if (KeptReplays.Offer(rec.Engine, run)) Ghost?.Use(run);
    }

    public void OnHit(int points, Vector2 at) => Recorder?.OnHit(points, at);

    public void OnBreak(bool vehiclePart, Vector2 at) => Recorder?.OnBreak(vehiclePart, at);

    public void OnEffect(string? template, Vector2 at) => Recorder?.OnEffect(template, at);

    public void OnBlast(Vector2 at) => Recorder?.OnEffect(ReplayEffect.Blast, at);
}
