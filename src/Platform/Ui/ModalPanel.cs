namespace Bonvoltra.Platform;

/// <summary>
/// Marks a UI object as modal. While it is active it draws above the rest of its canvas (whatever its place
/// among its siblings), and nothing drawn before it takes the pointer: buttons under a pause, results or
/// shop panel stay visible but dead. Canvases sorted above it (an ad overlay) still take input.
/// </summary>
public sealed class ModalPanel : Component
{
}
