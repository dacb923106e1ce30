namespace Bonvoltra.Platform;

/// <summary>
/// Marks a screen that works its own keys (a replay's transport, photo mode, the boards' pages and name
/// field): while it shows, the keyboard and pad focus rests, so an arrow is not read twice.
/// </summary>
public sealed class KeyOwner : Component
{
}
