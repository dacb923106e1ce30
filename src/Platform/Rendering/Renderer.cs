namespace Bonvoltra.Platform;

/// <summary>Something the window draws in world space, ordered by <see cref="SortingOrder"/> (higher on top).
/// It is in the engine's <see cref="RenderRegistry"/> while enabled and active.</summary>
public abstract class Renderer : Component
{
    private int _sortingOrder;

    internal long Sequence;
    internal bool Registered;
    private bool _reserved;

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

    /// <summary>
    /// With <see cref="OverCanvasOrder"/>: a UI object of that canvas right after which (before its children) the
    /// lifted renderers are drawn while it shows, so a celebration sits over a panel's dim and under its box.
    /// </summary>
    public GameObject? OverUiObject { get; set; }

    /// <summary>Whether the window should draw it this frame: registered and not destroyed (a destroyed
    /// component stays registered until the end of its frame).</summary>
    public virtual bool IsVisible => Registered && !IsDestroyed;

    protected override void OnEnable() => Engine.Rendering.Register(this);

    // Room in the drawing lists is made when a renderer is built, so a frame that switches on more pooled
    // effects and meteors than ever before never grows a list.
    internal override void Attached()
    {
        if (_reserved) return;
        _reserved = true;
        Engine.Rendering.Reserve(this);
    }

    internal override void Detached()
    {
        if (!_reserved) return;
        _reserved = false;
        Engine.Rendering.Release(this);
    }

    protected override void OnDisable() => Engine.Rendering.Unregister(this);
}
