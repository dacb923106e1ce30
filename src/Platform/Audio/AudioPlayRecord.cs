namespace Bonvoltra.Platform;

/// <summary>A sound the game asked for: which clip, when (unscaled seconds), from which object, one-shot or not,
/// at what volume scale and pitch.</summary>
public readonly record struct AudioPlayRecord(string ClipName, double Time, bool OneShot, string SourceName, float Scale = 1f, float Pitch = 1f);
