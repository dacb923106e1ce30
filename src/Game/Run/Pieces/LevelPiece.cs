using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What every moving or reacting piece of a level shares: the clock that starts it, the run's effects, its
/// sound, and the one test of "the figure or its vehicle met me" (a dynamic body on the player's or the
/// vehicles' layer) that its sound and its effect answer.
/// </summary>
public abstract class LevelPiece : Component
{
    /// <summary>Hits closer together than this, in physics steps, share one sound (a figure lands with several bones at once).</summary>
    public const int SoundGapSteps = 12;

    public PieceClock? clock;

    /// <summary>The run's crash player, handed by the level builder; the menu's demonstration has none.</summary>
    public RunEffects? effects;
    public AudioSource? source;
    public AudioClip? clip;

    private int _player = -1, _vehicles = -1, _quiet;

    /// <summary>How many times the figure or a vehicle met this piece in the attempt.</summary>
    public int Meetings { get; private set; }

    protected bool Live => clock != null && clock.Running;

    protected override void Awake()
    {
        _player = Engine.Physics.NameToLayer(Layers.Player);
        _vehicles = Engine.Physics.NameToLayer(Layers.VEHICLES);
    }

    protected bool IsRunBody(GameObject o) => o.Layer == _player || o.Layer == _vehicles;

    /// <summary>The piece back as the level file sets it.</summary>
    internal virtual void ResetPiece()
    {
        Meetings = 0;
        _quiet = 0;
    }

    /// <summary>Counts the gap between sounds; pieces that step call it first.</summary>
    protected void StepSoundGap()
    {
        if (_quiet > 0) _quiet--;
    }

    /// <summary>The figure or a vehicle met the piece at <paramref name="at"/> with <paramref name="speed"/>: sound and dust or sparks.</summary>
    protected void Met(Vector2 at, float speed, bool sparks, float pitch = 1f)
    {
        Meetings++;
        if (_quiet > 0) return;
        _quiet = SoundGapSteps;
        if (sparks) effects?.gear?.play(at);
        else effects?.dust?.play(at);
        if (clip == null || source == null || effects?.sound is not { MuteSound: false }) return;
        source.PlayOneShot(clip, Math.Clamp(speed / 14f, 0.35f, 1f), pitch);
    }
}
