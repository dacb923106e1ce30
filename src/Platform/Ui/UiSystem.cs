using System.Numerics;
using System.Runtime.InteropServices;

namespace Bonvoltra.Platform;

/// <summary>
/// The canvases of an engine: draw order for the window, topmost-first hit testing and the pointer's
/// press / release / click on buttons and drags on sliders, once a frame before the per-frame callbacks.
/// Draw order: canvases by <see cref="Canvas.SortingOrder"/> (then by when they were enabled), each
/// canvas depth first, a parent before its children, siblings in order. The pointer tries the reverse.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<DeferredModal> _modals = new();
    // Index in the draw list of the topmost modal panel's first item; everything before it takes no input.
    private int _inputFloor;
    private GameObject? _topModal;
    private bool _orderDirty;
    private int _registrations;
    private Selectable? _pressed;
    private Selectable? _hovered;

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        FillTweens = new TweenRunner(engine);
    }

    /// <summary>Enabled canvases in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    public TweenRunner FillTweens { get; }

    /// <summary>The widget the pointer is holding down, if any.</summary>
    public Selectable? Pressed => _pressed;

    /// <summary>The interactable widget under the pointer, if any.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>Raised for every button click, before the button's own actions: one place for a click sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The topmost object the pointer hit at the start of this frame (a blocking panel counts).</summary>
    public GameObject? PointerOver { get; private set; }

    public void BeforeUpdate()
    {
        var input = _engine.Input;
        Collect();
        Vector2 p = input.PointerPosition;
        var over = HitCollected(p, out var hit);
        PointerOver = hit;

        var hover = over != null && over.IsInteractableInHierarchy ? over : null;
        if (hover != _hovered)
        {
            var old = _hovered;
            _hovered = hover;
            if (old != null) { old.IsHovered = false; old.ApplyTint(); }
            if (hover != null) { hover.IsHovered = true; hover.ApplyTint(); }
        }

        bool down = input.GetPointerDown(), up = input.GetPointerUp();
        if (down && up && _pressed != null)
        {
            // The earlier press ended and a new one began between two frames.
            Release(p, over);
            Press(p, over);
        }
        else
        {
            if (down) Press(p, over);
            else if (_pressed != null && input.GetPointer() && Component.Exists(_pressed)) _pressed.PointerDrag(p);
            if (up) Release(p, over);
        }

        UpdateFocus();
        FillTweens.Tick(_engine.Time.DeltaTime, _engine.Time.UnscaledDeltaTime);
    }

    private void Press(Vector2 p, Selectable? over)
    {
        if (over == null || !over.IsInteractableInHierarchy) return;
        _pressed = over;
        over.IsPressed = true;
        over.ApplyTint();
        over.PointerDown(p);
    }

    private void Release(Vector2 p, Selectable? over)
    {
        var s = _pressed;
        if (s == null) return;
        _pressed = null;
        s.IsPressed = false;
        s.ApplyTint();
        if (Component.Exists(s)) s.PointerUp(p, over == s);
    }

    /// <summary>
    /// Rebuilds and returns the draw list: every active UI object with a rectangle, in draw order. Use a
    /// for or foreach loop over the span; nothing is allocated once the list has grown.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> CollectDrawList()
    {
        Collect();
        return CollectionsMarshal.AsSpan(_items);
    }

    /// <summary>The topmost button or slider under a canvas point; null when nothing or something else (a panel) is on top.</summary>
    public Selectable? SelectableAt(Vector2 canvasPoint)
    {
        Collect();
        return HitCollected(canvasPoint, out _);
    }

    /// <summary>The topmost object under a canvas point that takes the pointer.</summary>
    public GameObject? RaycastTopmost(Vector2 canvasPoint)
    {
        Collect();
        HitCollected(canvasPoint, out var hit);
        return hit;
    }

    /// <summary>The active UI object with this name, the topmost one when several are: what a script taps.</summary>
    public GameObject? FindActiveUiObject(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Collect();
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var o = _items[i].GameObject;
            if (o.Name == name) return o;
        }
        return null;
    }

    /// <summary>The middle of a UI object on the canvas (pointer coordinates).</summary>
    public Vector2 ScreenCentre(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var rt = obj.GetComponent<RectTransform>() ?? throw new ArgumentException("'" + obj.Name + "' is not a UI object (no RectTransform)", nameof(obj));
        return rt.GetScreenCenter();
    }

    /// <summary>The topmost active modal panel as of this frame's pointer pass (or the last draw list), if one is up.
    /// Keyboard shortcuts for HUD buttons check it, so a key does not press what the pointer cannot.</summary>
    public GameObject? TopModal => _topModal;

    /// <summary>False for a widget under the top modal panel: it is shown but takes no input.</summary>
    public bool TakesInput(Selectable s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var top = _topModal;
        if (top == null) return true;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject == top) return true;
        // Canvases sorted above the modal's one (the ad overlay) still take input.
        var canvas = CanvasOf(s.Transform);
        var topCanvas = CanvasOf(top.Transform);
        return canvas != null && topCanvas != null && canvas != topCanvas && Before(topCanvas, canvas);
    }

    private static Canvas? CanvasOf(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    private Selectable? HitCollected(Vector2 p, out GameObject? hit)
    {
        hit = null;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (i < _inputFloor)
            {
                // Under a modal panel: the panel itself counts as what the pointer is over.
                hit = _topModal;
                return null;
            }
            var item = _items[i];
            if (!item.Raycastable || !item.Contains(p)) continue;
            hit = item.GameObject;
            // The event goes to the nearest widget at or above what was hit, within its canvas.
            for (var t = hit.Transform; t != null; t = t.Parent)
            {
                var s = t.GameObject.GetComponent<Selectable>();
                if (s != null && s.Enabled) return s;
                if (t.GameObject.GetComponent<Canvas>() != null) break;
            }
            return null;
        }
        return null;
    }

    private void Collect()
    {
        _items.Clear();
        _inputFloor = 0;
        _topModal = null;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var screen = UiPose.Screen(Canvas.ScreenRect);
            _modals.Clear();
            Visit(c.GameObject, in screen, 1f, true, 0, c, true, false, null);
            // Modal panels go last in their canvas, in the order they were met; one may hold another.
            for (int m = 0; m < _modals.Count; m++)
            {
                var d = _modals[m];
                int first = _items.Count;
                Visit(d.Object, in d.ParentPose, d.Alpha, d.Blocks, d.Depth, c, false, true, d.Clip);
                if (_items.Count > first)
                {
                    _inputFloor = first;
                    _topModal = d.Object;
                }
            }
        }
        _modals.Clear();
    }

    private readonly struct DeferredModal
    {
        public readonly GameObject Object;
        public readonly UiPose ParentPose;
        public readonly float Alpha;
        public readonly bool Blocks;
        public readonly int Depth;
        public readonly UiRect? Clip;

        public DeferredModal(GameObject o, in UiPose parentPose, float alpha, bool blocks, int depth, UiRect? clip)
        {
            Clip = clip;
            Object = o;
            ParentPose = parentPose;
            Alpha = alpha;
            Blocks = blocks;
            Depth = depth;
        }
    }

    private void Visit(GameObject o, in UiPose parentPose, float parentAlpha, bool parentBlocks, int depth, Canvas canvas, bool isCanvasRoot, bool modalNow, UiRect? clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        if (!isCanvasRoot && o.GetComponent<Canvas>() != null) return;
        if (!modalNow && !isCanvasRoot && o.GetComponent<ModalPanel>() is { Enabled: true })
        {
            _modals.Add(new DeferredModal(o, in parentPose, parentAlpha, parentBlocks, depth, clip));
            return;
        }
        var rt = o.GetComponent<RectTransform>();
        UiPose pose = isCanvasRoot || rt == null ? parentPose : rt.PoseIn(in parentPose);
        float alpha = parentAlpha;
        bool blocks = parentBlocks;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        if (rt != null)
        {
            var image = o.GetComponent<Image>();
            if (image != null && !image.Enabled) image = null;
            var text = o.GetComponent<Text>();
            if (text != null && !text.Enabled) text = null;
            var sel = o.GetComponent<Selectable>();
            if (sel != null && !sel.Enabled) sel = null;
            bool ray = blocks && ((image != null && image.RaycastTarget) || (text != null && text.RaycastTarget) || sel != null);
            _items.Add(new UiDrawItem(rt, canvas, in pose, alpha, depth, image, text, ray, sel, clip));
            var mask = o.GetComponent<RectMask>();
            if (mask != null && mask.Enabled) clip = Intersect(clip, pose.ScreenRect(rt.Pivot));
        }
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
            Visit(tr.GetChild(i).GameObject, in pose, alpha, blocks, depth + 1, canvas, false, false, clip);
    }

    private static UiRect Intersect(UiRect? outer, UiRect inner)
    {
        if (outer is not { } o) return inner;
        float x0 = MathF.Max(o.X, inner.X), y0 = MathF.Max(o.Y, inner.Y);
        float x1 = MathF.Min(o.Right, inner.Right), y1 = MathF.Min(o.Bottom, inner.Bottom);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    internal void Register(Canvas c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.RegistrationIndex = ++_registrations;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _canvases.Remove(c);
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    internal void Forget(Selectable s)
    {
        if (_pressed == s) { _pressed = null; s.IsPressed = false; }
        if (_hovered == s) { _hovered = null; s.IsHovered = false; }
        if (_focused == s) { _focused = null; s.IsFocused = false; }
        if (_submitting == s) _submitting = null;
    }

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: few canvases, no allocation, stable.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.RegistrationIndex < b.RegistrationIndex;
}
