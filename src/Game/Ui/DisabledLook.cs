using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Makes a button that cannot be pressed look it, and still read: its face darkens to a solid, switched-off
/// shade of its own colour and its caption turns a quiet light grey, which keeps well over 4.5:1 against the
/// dark face (a faded caption over a faded face read at barely more than 1:1).
/// </summary>
public sealed class DisabledLook : Component
{
    /// <summary>The face's tint while disabled: dark and opaque.</summary>
    public static readonly Color FaceTint = new(0.4f, 0.4f, 0.45f, 1f);
    public static readonly Color CaptionColor = Palette.TextDim;

    public Button? button;
    public Text? caption;
    private bool _faded;
    private Color _live;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        caption ??= Transform.Find(ObjectNames.ButtonLabel)?.GameObject.GetComponent<Text>();
        if (button != null) button.DisabledColor = FaceTint;
    }

    protected override void LateUpdate()
    {
        if (button == null || caption == null) return;
        bool fade = !button.Interactable;
        if (fade == _faded) return;
        _faded = fade;
        if (fade) _live = caption.Color;
        caption.Color = fade ? CaptionColor : _live;
    }
}
