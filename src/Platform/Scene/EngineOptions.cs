namespace Bonvoltra.Platform;

/// <summary>How an engine is set up by its host (the window, the headless runner or a test).</summary>
public sealed class EngineOptions
{
    /// <summary>Persistent data folder; null = the user's default (see <see cref="DataFolder.Default"/>).</summary>
    public string? DataFolder { get; set; }

    /// <summary>Seed for the engine's random numbers; null = seeded from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Forces the internet reachability check to answer "offline".</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Folder for captures and shares; null = the user's pictures folder (see <see cref="PicturesFolder.Default"/>).</summary>
    public string? PicturesFolder { get; set; }

    public bool IsEditor { get; set; }
    public bool LogToConsole { get; set; }
    public bool LogToFile { get; set; } = true;
    public string Version { get; set; } = "1.0.0";

    /// <summary>Injectable local clock for reward timers and dates.</summary>
    public IClock? Clock { get; set; }
}
