namespace Bonvoltra.Game;

/// <summary>The three moments of an attempt the recorder, the ghost and the replay player need to hear of.</summary>
public static class ReplayHooks
{
    /// <summary>The figure or vehicle was just set off.</summary>
    public static void Launched(int vehicle)
    {
        RunRecorder.Instance?.Begin(vehicle);
        GhostRunner.Instance?.OnLaunch();
    }

    /// <summary>A fresh attempt is being built.</summary>
    public static void Reset()
    {
        ReplayPlayer.Instance?.Close();
        RunRecorder.Instance?.Cancel();
        GhostRunner.Instance?.OnReset();
    }

    /// <summary>The run was tallied: its replay is kept, and becomes the ghost when it beat the map's best.</summary>
    public static void RunEnded(int score)
    {
        var recorder = RunRecorder.Instance;
        var run = recorder?.Finish(score);
        if (recorder == null || run == null) return;
        var store = new ReplayStore(recorder.Engine.Application.PersistentDataPath, recorder.Log);
        if (store.OfferBest(run)) GhostRunner.Instance?.Use(run);
    }
}
