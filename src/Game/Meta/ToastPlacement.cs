using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// While its screen is up, lifts the toasts above the buttons that screen keeps in the bottom-right corner (the
/// menu's column of BOARDS, SHARE and RATE), so a "screenshot saved" never covers the button that made it.
/// </summary>
public sealed class ToastPlacement : Component
{
    /// <summary>Where the lowest toast's bottom edge goes, from the bottom of the screen (negative is up).</summary>
    public float BottomY;

    protected override void OnEnable() => Toasts.Instance?.PlaceAt(BottomY);

    protected override void Start() => Toasts.Instance?.PlaceAt(BottomY);

    protected override void OnDisable() => Toasts.Instance?.PlaceAt(null);

    protected override void OnDestroy() => Toasts.Instance?.PlaceAt(null);
}
