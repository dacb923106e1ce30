using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Puts the engine in the state a launch must start from, so an attempt depends only on what decides it
/// (level, vehicle, pose, power, ejects, seed, build) and never on the attempts before it: the run's
/// random numbers start again from the attempt's seed, the level's loose pieces are back in place, the
/// fixed step starts on the launch frame, slow motion is off and the physics forgets the order it learned
/// from bodies that came and went.
/// </summary>
public static class AttemptStart
{
    /// <summary>The seed of an attempt: the game's --seed when it has one (so a seeded game repeats its
    /// attempts), else a fresh draw, recorded with the run so it can be played again.</summary>
    public static int SeedFor(Engine engine) => engine.Options.Seed ?? engine.Random.Range(int.MinValue, int.MaxValue);

    public static void Settle(Engine engine, int seed)
    {
        SlowMotionManager.Instance?.ResetForAttempt();
        LoosePieces.Instance?.Restore();
        // The hazards' clocks count from here, not from whichever part of the launch frame saw the run start.
        if (MeteorScript.Instance is { } meteors) meteors.timer = 0f;
        if (ArrowManager.Instance is { } arrows) arrows.timer = 0f;
        engine.Time.ResetStepPhase();
        RunDraws.Reseed(engine, seed);
        var run = PlayerControlManager.Instance;
        var vehicle = run != null && run.isVehicles && Component.Exists(run.vehiclesMovement) ? run.vehiclesMovement : null;
        var figure = vehicle != null ? vehicle.playerMovenent : run?.playerMovement;
        engine.Physics.ResetOrder(vehicle?.Transform.Root, Component.Exists(figure) ? figure!.Transform.Root : null);
    }
}
