namespace Bonvoltra.Platform;

// Beside the engine's device part, so the core options know nothing of the device.
public sealed partial class EngineOptions
{
    /// <summary>Injectable local clock for reward timers and dates.</summary>
    public IClock? Clock { get; set; }
}
