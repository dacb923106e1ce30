namespace Bonvoltra.Platform;

/// <summary>
/// A trigger as the pad reports it: -1 at rest to 1 pressed all the way. Turned into a depth of 0..1 with a
/// small dead zone at rest, so a worn trigger that never quite returns does not hold its button, yet a light
/// press does. The script's trigger values go through the same conversion, so a test presses what a pad would.
/// </summary>
public static class TriggerReading
{
    /// <summary>Depth (0..1) a trigger must pass before it reads as pressed at all.</summary>
    public const float DeadZone = 0.04f;

    /// <summary>The depth, 0..1, of a trigger the pad reports at <paramref name="raw"/> (-1 at rest, 1 full).</summary>
    public static float Depth(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        float depth = (Math.Clamp(raw, -1f, 1f) + 1f) * 0.5f;
        return depth <= DeadZone ? 0f : (depth - DeadZone) / (1f - DeadZone);
    }

    /// <summary>What a pad would report for a trigger pressed to <paramref name="depth"/> (0..1).</summary>
    public static float Raw(float depth) => Math.Clamp(depth, 0f, 1f) * 2f - 1f;
}
