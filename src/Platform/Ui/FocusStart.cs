namespace Bonvoltra.Platform;

/// <summary>Marks the button the focus starts on when it first shows on a screen (the menu's PLAY), rather than the top-left one.</summary>
public sealed class FocusStart : Component
{
}
