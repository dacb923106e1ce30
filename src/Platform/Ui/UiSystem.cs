using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The interface widgets of an engine, once a frame before the per-frame callbacks: the draw list is
/// collected, the pointer routed (hover, press, drag, release and click), the keyboard and pad focus moved
/// and the fill tweens played. Each of those is its own part (<see cref="CanvasRegistry"/>,
/// <see cref="UiDrawList"/>, <see cref="PointerRouter"/>, <see cref="FocusNavigator"/>); this is the one
/// door the game and the window use.
/// Draw order: canvases by <see cref="Canvas.SortingOrder"/> (then by when they were enabled), each
/// canvas depth first, a parent before its children, siblings in order. The pointer tries the reverse.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly CanvasRegistry _canvases = new();
    private readonly UiDrawList _drawList;
    private readonly PointerRouter _pointer;
    private readonly FocusNavigator _focus;
    private readonly UiFactory _factory;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        _drawList = new UiDrawList(_canvases);
        _pointer = new PointerRouter(_drawList);
        _focus = new FocusNavigator(_drawList);
        _factory = new UiFactory(engine);
        FillTweens = new TweenRunner(engine);
    }

    /// <summary>Enabled canvases in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases.Sorted;

    public TweenRunner FillTweens { get; }

    /// <summary>The widget the pointer is holding down, if any.</summary>
    public Selectable? Pressed => _pointer.Pressed;

    /// <summary>The interactable widget under the pointer, if any.</summary>
    public Selectable? Hovered => _pointer.Hovered;

    /// <summary>The topmost object the pointer hit at the start of this frame (a blocking panel counts).</summary>
    public GameObject? PointerOver => _pointer.PointerOver;

    /// <summary>Raised for every button click, before the button's own actions: one place for a click sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The widget with the keyboard and pad focus, if any (shown only while <see cref="FocusVisible"/>).</summary>
    public Selectable? Focused => _focus.Focused;

    /// <summary>The focus highlight is drawn: a direction was pressed since the pointer was last used.</summary>
    public bool FocusVisible => _focus.Visible;

    /// <summary>
    /// Names of the close, back and "no" buttons of the game's panels: a panel that opens without its
    /// <see cref="ModalPanel.CancelButton"/> set takes the first active button inside it named so.
    /// </summary>
    public HashSet<string> CancelButtonNames => _focus.CancelButtonNames;

    /// <summary>The colour of the focus ring the window draws.</summary>
    public Color FocusColor { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>The thin edge drawn on both sides of the ring, so it shows on light and dark alike.</summary>
    public Color FocusEdgeColor { get; set; } = new(0.1f, 0.1f, 0.2f, 1f);

    /// <summary>The topmost active modal panel as of this frame's pointer pass (or the last draw list), if one is up.
    /// Keyboard shortcuts for HUD buttons check it, so a key does not press what the pointer cannot.</summary>
    public GameObject? TopModal => _drawList.TopModal;

    /// <summary>
    /// No one can point at or focus a widget (a run played again from its recorded inputs, which never go
    /// through the widgets): the draw list, the pointer and the focus are left alone each frame; only the
    /// fill tweens play, as what they finish may be waited for. The draw list is still collected on demand.
    /// </summary>
    public bool Unattended { get; set; }

    public void BeforeUpdate()
    {
        var input = _engine.Input;
        if (Unattended)
        {
            FillTweens.Tick(_engine.Time.DeltaTime, _engine.Time.UnscaledDeltaTime);
            return;
        }
        _drawList.Collect();
        _pointer.Route(input);
        _focus.Update(input);
        FillTweens.Tick(_engine.Time.DeltaTime, _engine.Time.UnscaledDeltaTime);
    }

    /// <summary>Moves the focus to a widget (shown at once); null clears it.</summary>
    public void SetFocus(Selectable? s) => _focus.SetFocus(s);

    /// <summary>
    /// Rebuilds and returns the draw list: every active UI object with a rectangle, in draw order. Use a
    /// for or foreach loop over the span; nothing is allocated once the list has grown.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> CollectDrawList()
    {
        _drawList.Collect();
        return _drawList.Span;
    }

    /// <summary>The topmost button or slider under a canvas point; null when nothing or something else (a panel) is on top.</summary>
    public Selectable? SelectableAt(Vector2 canvasPoint)
    {
        _drawList.Collect();
        return _drawList.Hit(canvasPoint, out _);
    }

    /// <summary>The topmost object under a canvas point that takes the pointer.</summary>
    public GameObject? RaycastTopmost(Vector2 canvasPoint)
    {
        _drawList.Collect();
        _drawList.Hit(canvasPoint, out var hit);
        return hit;
    }

    /// <summary>The active UI object with this name, the topmost one when several are: what a script taps.</summary>
    public GameObject? FindActiveUiObject(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _drawList.Collect();
        return _drawList.FindTopmost(name);
    }

    /// <summary>The middle of a UI object on the canvas (pointer coordinates).</summary>
    public Vector2 ScreenCentre(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var rt = obj.GetComponent<RectTransform>() ?? throw new ArgumentException("'" + obj.Name + "' is not a UI object (no RectTransform)", nameof(obj));
        return rt.GetScreenCenter();
    }

    /// <summary>False for a widget under the top modal panel: it is shown but takes no input.</summary>
    public bool TakesInput(Selectable s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return _drawList.TakesInput(s);
    }

    /// <summary>A root object with a canvas covering the screen.</summary>
    public Canvas CreateCanvas(string name, int sortingOrder = 0) => _factory.CreateCanvas(name, sortingOrder);

    /// <summary>An empty UI object under <paramref name="parent"/>, centred, 100 x 100.</summary>
    public RectTransform CreateObject(string name, GameObject parent) => _factory.CreateObject(name, parent);

    public Image CreateImage(string name, GameObject parent, Color color, Sprite? sprite = null) => _factory.CreateImage(name, parent, color, sprite);

    public Text CreateText(string name, GameObject parent, string content, float fontSize = 24f, TextAlignment alignment = TextAlignment.MiddleCenter)
        => _factory.CreateText(name, parent, content, fontSize, alignment);

    /// <summary>An image with a button on it and, with a label, a child text named "Text" filling it.</summary>
    public Button CreateButton(string name, GameObject parent, Color color, string? label = null, float fontSize = 28f)
        => _factory.CreateButton(name, parent, color, label, fontSize);

    /// <summary>A horizontal slider: a background image, a child fill image named "Fill" and a child handle named "Handle".</summary>
    public Slider CreateSlider(string name, GameObject parent, Color background, Color fill, Color handle)
        => _factory.CreateSlider(name, parent, background, fill, handle);

    internal void Register(Canvas c) => _canvases.Register(c);

    internal void Unregister(Canvas c) => _canvases.Unregister(c);

    internal void MarkCanvasOrderDirty() => _canvases.MarkOrderDirty();

    /// <summary>A widget being disabled or destroyed is no longer pressed, hovered or focused.</summary>
    internal void Forget(Selectable s)
    {
        _pointer.Forget(s);
        _focus.Forget(s);
    }
}
