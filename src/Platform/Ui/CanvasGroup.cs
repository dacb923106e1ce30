namespace Bonvoltra.Platform;

/// <summary>Fades, locks or lets the pointer through a whole subtree at once. Nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every button and slider below it ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
