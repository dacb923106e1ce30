using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A reward button in full colour only while it has something to give; waiting (a countdown, no video) it is
/// muted, so the menu does not invite a press that only says "not yet".
/// </summary>
public sealed class RewardReadyLook : Component
{
    public Func<bool>? ready;
    public Image? image;

    private Color _readyColor;
    private int _shown = -1;

    protected override void Awake()
    {
        if (image != null) _readyColor = image.Color;
    }

    /// <summary>Whether the button shows as ready now (tests read this).</summary>
    public bool ShowsReady => _shown == 1;

    protected override void Update()
    {
        if (ready == null || image == null) return;
        int now = ready() ? 1 : 0;
        if (now == _shown) return;
        _shown = now;
        image.Color = now == 1 ? _readyColor : Color.Lerp(_readyColor, Palette.Panel.WithAlpha(1f), 0.5f);
    }
}
