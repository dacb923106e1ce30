namespace Bonvoltra.Desktop;

/// <summary>
/// Turns the window's measured frame times into whole game frames of exactly 1/60 s, as the headless game
/// plays them: a run played in the window then comes to the same tally when the server plays it again. The
/// time a display frame owes is carried to the next; a display frame shorter than a game frame may run none
/// (the last picture stays up), a long one runs up to six and forgets the rest.
/// </summary>
internal sealed class FrameStepper
{
    public const float Step = 1f / 60f;
    /// <summary>Six game frames make the 0.1 s the engine lets one frame last: a slower display slows the game, as before.</summary>
    public const int MaxTicks = 6;

    // A frame this much shorter than a game frame still counts as one: vsync's jitter must not skip frames.
    private const double Slack = 0.0002;

    private double _owed;

    public int TicksFor(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        _owed += realSeconds;
        int n = (int)((_owed + Slack) / Step);
        if (n > MaxTicks)
        {
            _owed = 0;
            return MaxTicks;
        }
        _owed = Math.Max(0, _owed - n * (double)Step);
        return n;
    }
}
