using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// Hears the moments of an attempt and what happens in it, for the replays. The run and the score sit below
/// the replays, so they tell the listener the scene builder handed to the score keeper and never name the recorder.
/// </summary>
public interface IRunListener
{
    /// <summary>The figure or vehicle was just set off (vehicle index, -1 on foot).</summary>
    void Launched(int vehicle);

    /// <summary>A fresh attempt is being built.</summary>
    void Reset();

    /// <summary>The run was tallied with this score.</summary>
    void RunEnded(int score);

    void OnHit(int points, Vector2 at);

    void OnBreak(bool vehiclePart, Vector2 at);

    /// <summary>A pooled effect started, named by its template.</summary>
    void OnEffect(string? template, Vector2 at);

    /// <summary>A crate of explosives went off.</summary>
    void OnBlast(Vector2 at);
}
