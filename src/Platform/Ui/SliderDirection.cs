/*
 * Picks the axis and starting edge of a slider's value.
 */
namespace Bonvoltra.Platform;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
