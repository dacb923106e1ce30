using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Makes a button that cannot be pressed look it: the button's own tint fades only its background, which on a
/// dark panel leaves a bright caption that reads as a bare label; this fades the caption with it.
/// </summary>
public sealed class DisabledLook : Component
{
    /// <summary>How much of the caption's alpha is left while the button is disabled.</summary>
    public const float CaptionAlpha = 0.4f;

    public Button? button;
    public Text? caption;
    private bool _faded;
    private float _alpha;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        caption ??= Transform.Find(ObjectNames.ButtonLabel)?.GameObject.GetComponent<Text>();
    }

    protected override void LateUpdate()
    {
        if (button == null || caption == null) return;
        bool fade = !button.Interactable;
        if (fade == _faded) return;
        _faded = fade;
        if (fade) _alpha = caption.Color.A;
        caption.Color = caption.Color.WithAlpha(fade ? _alpha * CaptionAlpha : _alpha);
    }
}
