/*
 * Opens the level preview on four maps, projects the level's world extent through the main camera
 * to a screen rectangle, and asserts that it lies within 1280 x 720 and overlaps no visible button
 * in the UI draw list.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The VIEW preview shows every level whole, clear of the buttons on screen with it.</summary>
public class PreviewFitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_preview_shows_the_whole_level_clear_of_the_HUD(int map)
    {
        using var p = new MainPlay(map: map);
        p.Click("btnView");
        p.Seconds(3f);
        var cam = p.E.Rendering.MainCamera!;
        OverviewFit.Extent(LevelData.Load(MainScene.LevelFiles[map]), out var lo, out var hi);
        var a = cam.WorldToScreen(lo);
        var b = cam.WorldToScreen(hi);
        // Min and Abs keep the rectangle upright whichever way the projection orders the two
        // corners, for instance when a higher world point has a smaller screen Y.
        var level = new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Assert.True(level.X >= 0f && level.Right <= 1280f && level.Y >= 0f && level.Bottom <= 720f, "level runs off screen: " + level);

        // Every button shown with the preview stays off the level.
        bool sawDone = false;
        foreach (var item in p.E.Ui.CollectDrawList())
        {
            if (item.Selectable is not Button || item.Alpha <= 0.01f) continue;
            var r = item.ScreenRect;
            sawDone |= item.GameObject.Name == "btnDone";
            // Strict comparisons let a button share an edge with the level: one ending at X 100
            // beside a level starting at X 100 does not overlap.
            bool overlaps = r.X < level.Right && r.Right > level.X && r.Y < level.Bottom && r.Bottom > level.Y;
            Assert.False(overlaps, item.GameObject.Name + " covers the level in the preview");
        }
        Assert.True(sawDone);
    }
}
