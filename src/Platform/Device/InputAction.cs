namespace Bonvoltra.Platform;

/// <summary>Where an action is read: two actions conflict only when they can be read on the same screen.</summary>
[Flags]
public enum ActionContext
{
    Play = 1,
    Menus = 2,
    Everywhere = Play | Menus,
}

/// <summary>
/// Something the player does, read through its binding rather than a raw key, so it can be rebound and
/// pressed from a keyboard or a gamepad alike. The descriptor is fixed; what it is bound to lives in
/// <see cref="InputBindings"/>. <see cref="FixedButton"/> is a second button that cannot be rebound (the
/// right trigger that also charges).
/// </summary>
public sealed class InputAction
{
    public InputAction(string id, string label, ActionContext context, Key defaultKey, PadButton defaultButton, PadButton fixedButton = PadButton.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentException.ThrowIfNullOrEmpty(label);
        Id = id;
        Label = label;
        Context = context;
        DefaultKey = defaultKey;
        DefaultButton = defaultButton;
        FixedButton = fixedButton;
    }

    /// <summary>The name in the settings file.</summary>
    public string Id { get; }

    /// <summary>What the controls page shows.</summary>
    public string Label { get; }

    public ActionContext Context { get; }
    public Key DefaultKey { get; }
    public PadButton DefaultButton { get; }
    public PadButton FixedButton { get; }

    internal int Slot = -1;

    public override string ToString() => Id;
}
