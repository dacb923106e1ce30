namespace Bonvoltra.Platform;

/// <summary>Something the window draws in world space, ordered by <see cref="SortingOrder"/> (higher on top).
/// It is in the engine's <see cref="RenderRegistry"/> while enabled and active.</summary>
public abstract class Renderer : Component
{
    private int _sortingOrder;

    internal long Sequence;
    internal bool Registered;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Registered) Engine.Rendering.OnSortingOrderChanged(this);
        }
    }

    /// <summary>
    /// Null for the world layer (under every canvas). A number lifts it over the canvases up to that sorting
    /// order and under the ones above it, still placed by the camera: celebration effects over a dimmed panel.
    /// </summary>
    public int? OverCanvasOrder { get; set; }

    /// <summary>Whether the window should draw it this frame: registered and not destroyed (a destroyed
    /// component stays registered until the end of its frame).</summary>
    public virtual bool IsVisible => Registered && !IsDestroyed;

    protected override void OnEnable() => Engine.Rendering.Register(this);

    protected override void OnDisable() => Engine.Rendering.Unregister(this);
}
