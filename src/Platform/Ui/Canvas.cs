namespace Bonvoltra.Platform;

/// <summary>
/// A screen-space canvas: its children with a <see cref="RectTransform"/> are laid out on a 1280 x 720
/// reference screen (origin top left, y down) that the window scales to fit. Canvases with a higher
/// <see cref="SortingOrder"/> draw later and take the pointer first.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public static UiRect ScreenRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    private int _sortingOrder;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (Registered) Engine.Ui.MarkCanvasOrderDirty();
        }
    }

    /// <summary>
    /// The keyboard and pad focus moves only inside the modal panels open on this canvas, not between its
    /// own buttons: a HUD worked by its own actions (arrows step the pose) sets this.
    /// </summary>
    public bool FocusOnlyInPanels { get; set; }

    internal bool Registered;
    internal int RegistrationIndex;

    protected override void OnEnable() => Engine.Ui.Register(this);
    protected override void OnDisable() => Engine.Ui.Unregister(this);
}
