using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// The widgets the keyboard and pad focus may rest on this frame, gathered from the draw list: those of the
/// top modal panel when one is up, else every canvas's, only what shows. Picks the first one in screen order
/// and the nearest one in a direction.
/// </summary>
internal sealed class FocusCandidates
{
    private readonly List<Selectable> _candidates = new();

    public int Count => _candidates.Count;

    /// <summary>A screen that works its own keys (a <see cref="KeyOwner"/>) is showing: the focus rests.</summary>
    public bool OwnKeysShowing { get; private set; }

    public bool Contains(Selectable s) => _candidates.Contains(s);

    public void Gather(UiDrawList drawList)
    {
        _candidates.Clear();
        OwnKeysShowing = false;
        var items = drawList.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].GameObject.GetComponent<KeyOwner>() is { Enabled: true }) { OwnKeysShowing = true; break; }
        int from = drawList.TopModal != null ? drawList.InputFloor : 0;
        for (int i = from; i < items.Count; i++)
        {
            var item = items[i];
            var s = item.Selectable;
            if (s == null || !s.Navigable || !item.Raycastable || !s.IsInteractableInHierarchy) continue;
            // Only what shows: a list brings its next row into view as the focus nears its edge.
            if (item.Clip is { } clip && !Overlaps(clip, item.ScreenRect)) continue;
            if (item.Canvas.FocusOnlyInPanels && !drawList.InsideTopModal(s)) continue;
            _candidates.Add(s);
        }
    }

    /// <summary>The first widget in screen order: top row first, left to right within a row.</summary>
    public Selectable? First()
    {
        for (int i = 0; i < _candidates.Count; i++)
            if (_candidates[i].GetComponent<FocusStart>() != null) return _candidates[i];
        Selectable? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            var at = c.RectTransform.GetScreenCenter();
            if (best == null || at.Y < bestAt.Y - 12f || (MathF.Abs(at.Y - bestAt.Y) <= 12f && at.X < bestAt.X))
            {
                best = c;
                bestAt = at;
            }
        }
        return best;
    }

    /// <summary>The nearest widget whose centre lies in the direction pressed, within a cone; sideways distance counts double.</summary>
    public Selectable? Nearest(Selectable from, Vector2 dir)
    {
        var origin = from.RectTransform.GetScreenCenter();
        var fromRect = from.RectTransform.GetScreenRect();
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from) continue;
            var d = c.RectTransform.GetScreenCenter() - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            // Sideways is the gap between the two widgets' edges, so a toggle at a row's end lies straight
            // below a wider slider whose edge it shares, as the eye sees it.
            var r = c.RectTransform.GetScreenRect();
            float side = dir.X != 0f ? EdgeGap(fromRect.Top, fromRect.Bottom, r.Top, r.Bottom) : EdgeGap(fromRect.Left, fromRect.Right, r.Left, r.Right);
            // Within a cone about the direction: Left from a bottom button does not jump to the top row.
            if (side > along * 1.5f) continue;
            float score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static float EdgeGap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));
}
