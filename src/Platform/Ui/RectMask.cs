namespace Bonvoltra.Platform;

/// <summary>
/// Clips the object's children to its own screen rectangle (scroll views, thumbnails): the window draws
/// nothing of them outside it and the pointer does not hit them there. Nested masks intersect.
/// </summary>
public sealed class RectMask : Component
{
}
