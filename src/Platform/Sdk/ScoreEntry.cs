namespace Bonvoltra.Platform;

/// <summary>One submitted score and when it was submitted (local time).</summary>
public readonly record struct ScoreEntry(long Value, DateTime Time);
