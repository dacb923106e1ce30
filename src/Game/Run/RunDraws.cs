using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The random numbers that decide a run (where a meteor falls, at what height an arrow flies), apart from
/// the engine's: effects, sounds and menus draw from those at their own pace, so a fading firework of the
/// last run can no longer move this run's meteors. Started again from the attempt's seed at each launch.
/// </summary>
public static class RunDraws
{
    private static readonly EngineLocal<Rng> Slot = new(static () => new Rng(0));

    public static Rng Of(Engine engine) => Slot[engine];

    public static void Reseed(Engine engine, int seed) => Slot[engine].Reseed(seed);
}
