using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A reward button in full colour only while it has something to give; waiting (a countdown, no video) it is
/// muted, so the menu does not invite a press that only says "not yet". Its dark captions turn light on the
/// muted face, so they still read at 4.5:1 (dark on the muted face read at barely 2:1).
/// </summary>
public sealed class RewardReadyLook : Component
{
    public Func<bool>? ready;
    public Image? image;

    private Color _readyColor;
    private int _shown = -1;
    private readonly List<(Text Label, Color Ready)> _dark = new();

    /// <summary>The captions' colour while the button waits.</summary>
    public static readonly Color MutedCaption = Palette.Text;

    protected override void Awake()
    {
        if (image != null) _readyColor = image.Color;
        foreach (var t in GameObject.GetComponentsInChildren<Text>(includeInactive: true))
            if (t.Color.R + t.Color.G + t.Color.B < 1f) _dark.Add((t, t.Color));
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
        for (int i = 0; i < _dark.Count; i++) _dark[i].Label.Color = now == 1 ? _dark[i].Ready : MutedCaption;
    }
}
