using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// A pressable widget: <see cref="OnPress"/> when the pointer goes down on it, <see cref="OnRelease"/>
/// when it comes up again (anywhere), and <see cref="OnClick"/> after that when it came up over this button.
/// A button that is not interactable still blocks the pointer but hears nothing.
/// </summary>
public sealed class Button : Selectable
{
    public ActionList OnPress { get; } = new();
    public ActionList OnRelease { get; } = new();
    public ActionList OnClick { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        OnPress.Log = Log;
        OnRelease.Log = Log;
        OnClick.Log = Log;
    }

    internal override void PointerDown(Vector2 canvasPoint) => OnPress.Invoke();

    /// <summary>A key or pad press on the button: it looks pressed, as under the pointer, until <see cref="KeyRelease"/>.</summary>
    public void KeyPress()
    {
        if (!IsInteractableInHierarchy) return;
        IsPressed = true;
        ApplyTint();
        OnPress.Invoke();
    }

    /// <summary>The key came up: the button is released and, when <paramref name="click"/>, clicked with its sound.</summary>
    public void KeyRelease(bool click = true)
    {
        if (!IsPressed) return;
        IsPressed = false;
        ApplyTint();
        OnRelease.Invoke();
        if (!click || !IsInteractableInHierarchy) return;
        Engine.Ui.NotifyClicked(this);
        OnClick.Invoke();
    }

    internal override void PointerUp(Vector2 canvasPoint, bool over)
    {
        OnRelease.Invoke();
        if (!over || !IsInteractableInHierarchy) return;
        Engine.Ui.NotifyClicked(this);
        OnClick.Invoke();
    }
}
