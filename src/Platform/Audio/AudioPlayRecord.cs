namespace Bonvoltra.Platform;

/// <summary>A sound the game asked for: which clip, when (unscaled seconds), from which object, one-shot or not.</summary>
public readonly record struct AudioPlayRecord(string ClipName, double Time, bool OneShot, string SourceName);
