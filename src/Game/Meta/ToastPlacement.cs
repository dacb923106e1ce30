using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// While its screen is up, lifts the toasts above the buttons that screen keeps in the bottom-right corner (the
/// menu's column of BOARDS, SHARE and RATE, the game screen's VIEW and RESET), so a "screenshot saved" never covers the button that made it.
/// </summary>
public sealed class ToastPlacement : Component
{
    /// <summary>Where the lowest toast's bottom edge goes, from the bottom of the screen (negative is up).</summary>
    public float BottomY;

    /// <summary>In the game screen: above VIEW and RESET, which sit in the bottom-right corner before a launch.</summary>
    public const float AboveRunButtons = -186f;
    /// <summary>The surviving toasts; handed over by the scene's builder.</summary>
    public Toasts? toasts;

    protected override void OnEnable() => Place(BottomY);

    protected override void Start() => Place(BottomY);

    protected override void OnDisable() => Place(null);

    protected override void OnDestroy() => Place(null);

    // The toasts outlive the menu, except when the whole game shuts down, where they may go first.
    private void Place(float? bottom)
    {
        if (Exists(toasts)) toasts!.PlaceAt(bottom, this);
    }
}
