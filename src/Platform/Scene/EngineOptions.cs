namespace Bonvoltra.Platform;

/// <summary>How an engine is set up by its host (the window, the headless runner or a test).</summary>
public sealed partial class EngineOptions
{
    /// <summary>Persistent data folder; null = the user's default (see <see cref="DataFolder.Default"/>).</summary>
    public string? DataFolder { get; set; }

    /// <summary>Folder for captures and shared pictures; null = the user's default (see <see cref="Platform.PicturesFolder.Default"/>).</summary>
    public string? PicturesFolder { get; set; }

    /// <summary>Seed for the engine's random numbers; null = seeded from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Forces the internet reachability check to answer "offline".</summary>
    public bool ForceOffline { get; set; }

    public bool IsEditor { get; set; }
    public bool LogToConsole { get; set; }
    public bool LogToFile { get; set; } = true;
    public string Version { get; set; } = "1.0.0";

    /// <summary>The file layer the store and the log write through; null = the real disk.</summary>
    public IFileLayer? Files { get; set; }
}
