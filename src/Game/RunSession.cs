using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The real game scene of one map, headless, for playing recorded runs again: each run is set up as a player
/// would (vehicle, pose), launched with the recorded power and seed, ejected at the recorded steps and
/// ticked in 1/60 s frames until it is tallied. Attempts start from the same state whatever ran before, so
/// one session plays any number of runs of its map. Its data folder is its own and removed at the end.
/// </summary>
public sealed class RunSession : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>Game seconds a run may take before it counts as never ending.</summary>
    public const int MaxSeconds = 180;

    private readonly string _dir;
    private bool _disposed;

    public Engine Engine { get; }
    public int Map { get; }

    public RunSession(int map)
    {
        if (map < 0 || map >= GameBoot.MapCount) throw new ArgumentOutOfRangeException(nameof(map), map, "there are " + GameBoot.MapCount + " maps");
        Map = map;
        _dir = Path.Combine(Path.GetTempPath(), "bonvoltra-session-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        // No advertising: an interstitial between runs would only cost time. No ghost: it is drawn only,
        // and nobody watches.
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{ \"gameplay\": { \"advertising\": false, \"showGhost\": false } }\n");
        Engine = GameBoot.Create(new EngineOptions { DataFolder = _dir, Seed = 1, LogToFile = false }, MainScene.Name, map);
        // The recorded inputs are applied directly, never through a widget.
        Engine.Ui.Unattended = true;
        for (int i = 0; i < 3; i++) Engine.Tick(Frame);
    }

    /// <summary>A session of a player's level (a shared one), set up as the game plays a level from MY LEVELS.</summary>
    /// <exception cref="ArgumentException">The game's reader refuses the level.</exception>
    public RunSession(EditLevel level) : this(0)
    {
        Engine.MakeCurrent();
        if (!PlayerLevelPlay.Choose(level, fromEditor: false, out string problem))
        {
            Dispose();
            throw new ArgumentException("the level cannot be played: " + problem, nameof(level));
        }
        Map = PlayedLevel.MapIndex;
        Engine.Scenes.LoadImmediately(MainScene.Name);
        for (int i = 0; i < 3; i++) Engine.Tick(Frame);
    }

    /// <summary>Plays <paramref name="inputs"/> and returns its tally.</summary>
    /// <exception cref="ArgumentException">The inputs are no run (see <see cref="RunInputs.Fault"/>).</exception>
    public RunTally Play(RunInputs inputs)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (inputs.Fault() is { } fault) throw new ArgumentException("these inputs are no run: " + fault, nameof(inputs));
        Engine.MakeCurrent();
        var run = PlayerControlManager.Instance ?? throw new InvalidOperationException("the game scene has no run controller");
        var score = ScoreManager.Instance ?? throw new InvalidOperationException("the game scene has no score keeper");
        Prepare(run, inputs);
        WaitForVehicle(run);
        int tallies = score.tallies;
        run.NextLaunchSeed = inputs.Seed;
        run.ReplayEjects(inputs.EjectSteps);
        // Released inside a frame, after its physics steps, as a key or the play button releases it.
        float power = inputs.Power;
        Engine.Post(() => run.ReleaseAt(power));
        Engine.Tick(Frame);
        var figure = run.isVehicles ? run.vehiclesMovement?.playerMovenent : run.playerMovement;
        long steps = 0;
        for (int frame = 0; frame < MaxSeconds * 60; frame++)
        {
            Engine.Tick(Frame);
            steps = Engine.Time.FixedStepCount - run.LaunchStep;
            if (score.tallies != tallies)
            {
                float parts = run.isVehicles && Component.Exists(run.vehiclesMovement) ? run.vehiclesMovement!.countBreak : 0f;
                var tally = new RunTally(true, score.LastTally, score.coinEarned, AirSeconds: Rounding.ToHundredths(figure?.timerAir ?? 0f),
                    Flips: (int)(figure?.angleMove ?? 0f), BonesBroken: figure?.countTimeBone ?? 0, VehicleParts: (int)parts, Steps: steps);
                AfterRun();
                return tally;
            }
            // A run that scored nothing is reset by the game without a tally.
            if (!BadLogic.playing) break;
        }
        AfterRun();
        return new RunTally(false, Score: 0, Coins: 0, AirSeconds: 0f, Flips: 0, BonesBroken: 0, VehicleParts: 0, Steps: steps);
    }

    private static void Prepare(PlayerControlManager run, RunInputs inputs)
    {
        var vehicles = VehiclesManager.Instance;
        bool riding = inputs.Vehicle.Length > 0;
        if (riding && vehicles != null) vehicles.indexVehicles = vehicles._GetIndex(inputs.Vehicle);
        run.isVehicles = riding && vehicles != null;
        run.currentIndexPose = 0;
        run.click_Reset();
        for (int i = 0; i < inputs.Pose; i++) run.NextPose();
    }

    // A vehicle settles on its springs before a player could launch it; the launch goes back to that pose.
    private void WaitForVehicle(PlayerControlManager run)
    {
        for (int f = 0; f < 240 && run.isVehicles && !run.VehicleSettled; f++) Engine.Tick(Frame);
    }

    // What the results panel's replay button does, without the advertising it may ask for.
    private void AfterRun()
    {
        BadLogic.pause = false;
        Engine.Time.TimeScale = 1f;
        var gui = GUIManager.Instance;
        if (gui != null) gui.onPause = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
