namespace Bonvoltra.Platform;

// Beside the engine's services part, so the core options know nothing of the simulated services.
public sealed partial class EngineOptions
{
    /// <summary>Settings of the simulated outside services (remote config, analytics).</summary>
    public SdkSettings Sdk { get; set; } = new();
}
