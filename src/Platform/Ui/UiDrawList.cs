using System.Numerics;
using System.Runtime.InteropServices;

namespace Bonvoltra.Platform;

/// <summary>
/// The draw list: every active UI object with a rectangle, in draw order (canvases bottom first, each depth
/// first, a parent before its children, siblings in order), with its pose, alpha, clip and whether it takes
/// the pointer. Modal panels are held back and drawn last in their canvas; the topmost one sets the input
/// floor, under which nothing takes the pointer. Rebuilt on every <see cref="Collect"/>; it only grows.
/// </summary>
internal sealed class UiDrawList
{
    private readonly CanvasRegistry _canvases;
    private readonly List<UiDrawItem> _items = new();
    private readonly List<DeferredModal> _modals = new();

    public UiDrawList(CanvasRegistry canvases) => _canvases = canvases;

    public List<UiDrawItem> Items => _items;

    public ReadOnlySpan<UiDrawItem> Span => CollectionsMarshal.AsSpan(_items);

    /// <summary>Index of the topmost modal panel's first item; everything before it takes no input.</summary>
    public int InputFloor { get; private set; }

    /// <summary>The topmost active modal panel as of the last <see cref="Collect"/>.</summary>
    public GameObject? TopModal { get; private set; }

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

    public void Collect()
    {
        _items.Clear();
        InputFloor = 0;
        TopModal = null;
        var canvases = _canvases.Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var screen = UiPose.Screen(Canvas.ScreenRect);
            _modals.Clear();
            Visit(c.GameObject, in screen, 1f, true, 0, c, isCanvasRoot: true, modalNow: false, clip: null);
            // Modal panels go last in their canvas, in the order they were met; one may hold another.
            for (int m = 0; m < _modals.Count; m++)
            {
                var d = _modals[m];
                int first = _items.Count;
                Visit(d.Object, in d.ParentPose, d.Alpha, d.Blocks, d.Depth, c, isCanvasRoot: false, modalNow: true, clip: d.Clip);
                if (_items.Count > first)
                {
                    InputFloor = first;
                    TopModal = d.Object;
                }
            }
        }
        _modals.Clear();
    }

    /// <summary>
    /// The widget that gets the pointer at a canvas point, and in <paramref name="hit"/> the topmost object
    /// there that takes the pointer (the top modal panel when the point falls through to under it).
    /// </summary>
    public Selectable? Hit(Vector2 p, out GameObject? hit)
    {
        hit = null;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (i < InputFloor)
            {
                // Under a modal panel: the panel itself counts as what the pointer is over.
                hit = TopModal;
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

    /// <summary>The topmost collected object with this name.</summary>
    public GameObject? FindTopmost(string name)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var o = _items[i].GameObject;
            if (o.Name == name) return o;
        }
        return null;
    }

    /// <summary>False for a widget under the top modal panel: it is shown but takes no input.</summary>
    public bool TakesInput(Selectable s)
    {
        var top = TopModal;
        if (top == null) return true;
        if (IsInside(s, top)) return true;
        // Canvases sorted above the modal's one (the ad overlay) still take input.
        var canvas = CanvasRegistry.CanvasOf(s.Transform);
        var topCanvas = CanvasRegistry.CanvasOf(top.Transform);
        return canvas != null && topCanvas != null && canvas != topCanvas && CanvasRegistry.Before(topCanvas, canvas);
    }

    /// <summary>The widget sits inside the top modal panel (false when none is up).</summary>
    public bool InsideTopModal(Selectable s) => TopModal != null && IsInside(s, TopModal);

    private static bool IsInside(Selectable s, GameObject panel)
    {
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.GameObject == panel) return true;
        return false;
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
            _items.Add(new UiDrawItem(rt, canvas, in pose, alpha, depth, image, text,
                raycastable: ray, selectable: sel, clip: clip));
            var mask = o.GetComponent<RectMask>();
            if (mask != null && mask.Enabled) clip = Intersect(clip, pose.ScreenRect(rt.Pivot));
        }
        var tr = o.Transform;
        for (int i = 0; i < tr.ChildCount; i++)
            Visit(tr.GetChild(i).GameObject, in pose, alpha, blocks, depth + 1, canvas, isCanvasRoot: false, modalNow: false, clip: clip);
    }

    private static UiRect Intersect(UiRect? outer, UiRect inner)
    {
        if (outer is not { } o) return inner;
        float x0 = MathF.Max(o.X, inner.X), y0 = MathF.Max(o.Y, inner.Y);
        float x1 = MathF.Min(o.Right, inner.Right), y1 = MathF.Min(o.Bottom, inner.Bottom);
        return new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
