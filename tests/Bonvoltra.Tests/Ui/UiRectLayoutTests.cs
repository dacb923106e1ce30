/*
 * Checks how a RectTransform's anchors, pivot, position, size and scale become a rectangle in
 * canvas pixels. The theory applies a layout from Layouts to a child of a fixed panel and expects
 * GetScreenRect and GetLayoutRect to agree, as nothing is scaled. The second test scales the
 * parent and then the child, where the two answers part, and compares the draw list with them.
 * AssertRect takes x, y, width and height in that order, to three decimals.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class UiRectLayoutTests
{
    // Parent: a 400 x 200 panel at (100, 50). Canvas pixels, y down.
    public static TheoryData<string, Action<RectTransform>, float[]> Layouts => new()
    {
        { "centre", r => { r.SizeDelta = new Vector2(100, 50); }, new float[] { 250, 125, 100, 50 } },
        { "top left", r => r.SetAnchored(AnchorPreset.TopLeft, new Vector2(10, 20), new Vector2(50, 40)), new float[] { 110, 70, 50, 40 } },
        { "bottom right", r => r.SetAnchored(AnchorPreset.BottomRight, new Vector2(-10, -10), new Vector2(50, 40)), new float[] { 440, 200, 50, 40 } },
        { "stretch with margins", r => r.Stretch(10, 20, 30, 40), new float[] { 110, 70, 360, 140 } },
        { "stretch top", r => r.SetAnchored(AnchorPreset.StretchTop, new Vector2(0, 5), new Vector2(-20, 30)), new float[] { 110, 55, 380, 30 } },
        { "span with odd pivot", r =>
            {
                // The anchors span x 200 to 400 at y = 150, so the width is 200 + 0. The pivot is
                // the bottom-left corner and lands at (205, 145); with a height of 20 the top edge
                // is at 125.
                r.AnchorMin = new Vector2(0.25f, 0.5f);
                r.AnchorMax = new Vector2(0.75f, 0.5f);
                r.Pivot = new Vector2(0, 1);
                r.AnchoredPosition = new Vector2(5, -5);
                r.SizeDelta = new Vector2(0, 20);
            }, new float[] { 205, 125, 200, 20 } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, Action<RectTransform> layout, float[] expected)
    {
        using var t = new TestEngine();
        var canvas = t.Engine.Ui.CreateCanvas("Canvas");
        var parent = t.Engine.Ui.CreateObject("parent", canvas.GameObject).SetRect(100, 50, 400, 200);
        var child = t.Engine.Ui.CreateObject(name, parent.GameObject);
        layout(child);
        AssertRect(expected, child.GetScreenRect());
        AssertRect(expected, child.GetLayoutRect());
    }

    [Fact]
    public void Scales_apply_about_pivots_down_the_tree()
    {
        using var t = new TestEngine();
        var canvas = t.Engine.Ui.CreateCanvas("Canvas");
        var parent = t.Engine.Ui.CreateObject("parent", canvas.GameObject).SetRect(100, 50, 400, 200);
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot alone would shift the panel, so the position grows by half the size:
        // 100 + 200 and 50 + 100.
        parent.AnchoredPosition = new Vector2(300, 150); // same place, pivot now in the middle
        var child = t.Engine.Ui.CreateObject("child", parent.GameObject).SetAnchored(AnchorPreset.TopLeft, new Vector2(10, 20), new Vector2(50, 40));
        AssertRect(new float[] { 100, 50, 400, 200 }, parent.GetScreenRect());

        parent.Transform.LocalScale = new Vector2(2, 2);
        AssertRect(new float[] { -100, -50, 800, 400 }, parent.GetScreenRect());
        // Points move away from the parent's pivot (300, 150): x = 300 + (110 - 300) x 2 = -80 and
        // y = 150 + (70 - 150) x 2 = -10.
        AssertRect(new float[] { -80, -10, 100, 80 }, child.GetScreenRect());
        // The layout rectangle leaves scale out and so keeps its unscaled place.
        AssertRect(new float[] { 110, 70, 50, 40 }, child.GetLayoutRect());

        child.Transform.LocalScale = new Vector2(0.5f, 0.5f);   // its pivot is its top-left corner
        // The scales multiply to 2 x 0.5 = 1, so the size is back to 50 x 40 while the corner
        // stays where the parent's scale put it.
        AssertRect(new float[] { -80, -10, 50, 40 }, child.GetScreenRect());

        // The draw list agrees with the per-object answer and fades with canvas groups.
        parent.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        child.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var items = t.Engine.Ui.CollectDrawList();
        Assert.Equal(3, items.Length);
        Assert.Equal(new[] { "Canvas", "parent", "child" }, new[] { items[0].GameObject.Name, items[1].GameObject.Name, items[2].GameObject.Name });
        AssertRect(new float[] { -80, -10, 50, 40 }, items[2].ScreenRect);
        // Group alphas multiply down the tree: 0.5 x 0.5 = 0.25.
        Assert.Equal(0.25f, items[2].Alpha, 4);
    }

    private static void AssertRect(float[] expected, UiRect r)
    {
        Assert.Equal(expected[0], r.X, 3);
        Assert.Equal(expected[1], r.Y, 3);
        Assert.Equal(expected[2], r.Width, 3);
        Assert.Equal(expected[3], r.Height, 3);
    }
}
