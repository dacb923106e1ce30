namespace Bonvoltra.Game;

/// <summary>Whether the run's slow motion is on, for sounds that are heard lower while time crawls.</summary>
public interface ISlowMotion
{
    bool SlowOnHit { get; }
}
