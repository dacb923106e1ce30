using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// A widget the pointer works: it tints its target graphic for normal, hovered, pressed and disabled,
/// and hears pointer down, drag and up from the <see cref="UiSystem"/>.
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private Graphic? _target;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>False for a widget only the pointer works: the keyboard and pad focus passes it by.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the object's own <see cref="Image"/> unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Image>();
        set
        {
            if (_target != null && _target != value) _target.Tint = Color.White;
            _target = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f, 1f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>The pointer is over it (topmost).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>It has the keyboard and pad focus: the window rings it while the focus shows.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The pointer went down on it and has not come up yet: the window can draw it pressed.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, and no canvas group above it says otherwise.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!_interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && !g.Interactable) return false;
                if (t.GameObject.GetComponent<Canvas>() != null) break;
            }
            return true;
        }
    }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Color CurrentTint
    {
        get
        {
            if (!IsInteractableInHierarchy) return DisabledColor;
            if (IsPressed) return PressedColor;
            return IsHovered || (IsFocused && Engine.Ui.FocusVisible) ? HighlightedColor : NormalColor;
        }
    }

    internal void ApplyTint()
    {
        if (GameObject == null) return;
        var g = TargetGraphic;
        if (g != null) g.Tint = CurrentTint;
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        if (IsPressed || IsHovered || IsFocused) Engine.Ui.Forget(this);
        ApplyTint();
    }

    internal abstract void PointerDown(Vector2 canvasPoint);
    internal virtual void PointerDrag(Vector2 canvasPoint) { }

    /// <summary>The pointer came up; <paramref name="over"/> is true when it is still over this widget.</summary>
    internal abstract void PointerUp(Vector2 canvasPoint, bool over);
}
