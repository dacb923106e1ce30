/*
 * Checks the engine's rendering registry and the Camera conversions that go with it. Renderers
 * enter and leave the registry's sorted lists as they are enabled, disabled or destroyed, and the
 * tests read the lists back as joined names to check content and order together. The main camera
 * is looked up from the cameras active at that moment. The conversion tests assume a 1280 by 720
 * screen.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class RenderingRegistryTests
{
    private static SpriteRenderer Sprite(TestEngine t, string name, int order, Transform? parent = null)
    {
        var r = t.Engine.CreateObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = Platform.Sprite.Box(1f, 1f);
        r.SortingOrder = order;
        return r;
    }

    private static string Names<T>(RenderList<T> list) where T : Renderer
    {
        var names = new List<string>();
        foreach (var r in list) names.Add(r.Name);
        return string.Join(",", names);
    }

    [Fact]
    public void Renderers_are_drawn_by_sorting_order_then_registration_and_follow_enable_state()
    {
        using var t = new TestEngine();
        // Only c is placed in the group, so it can be hidden through its parent while its own
        // Enabled stays on.
        var group = t.Engine.CreateObject("group");
        var a = Sprite(t, "a", 3);
        var b = Sprite(t, "b", -1);
        var c = Sprite(t, "c", 3, group.Transform);
        var d = Sprite(t, "d", 0);
        var fx = t.Engine.CreateObject("fx").AddComponent<ParticleSystem>();
        fx.SortingOrder = 1;
        var reg = t.Engine.Rendering;

        Assert.Equal("b,d,a,c", Names(reg.Sprites));
        // The particle system has order 1 and falls between d at 0 and a at 3; a precedes c at the
        // same order because it was registered first.
        Assert.Equal("b,d,fx,a,c", Names(reg.Renderers));
        Assert.Equal("fx", Names(reg.ParticleSystems));

        // Changing the order moves the renderer without a frame having to run.
        c.SortingOrder = -5;
        Assert.Equal("c,b,d,fx,a", Names(reg.Renderers));
        c.SortingOrder = 3; // back among equals, in its registration place
        Assert.Equal("b,d,fx,a,c", Names(reg.Renderers));

        // One sprite is hidden by its own switch and one by an inactive parent; both must leave
        // the list at once.
        b.Enabled = false;
        group.SetActive(false);
        Assert.Equal("d,a", Names(reg.Sprites));
        b.Enabled = true; // re-registered: last among equal orders
        group.SetActive(true);
        Assert.Equal("b,d,a,c", Names(reg.Sprites));

        t.Engine.Destroy(d.GameObject);
        Assert.False(d.IsVisible); // still listed this frame, but not drawn
        t.Frames(1);
        Assert.Equal("b,a,c", Names(reg.Sprites));
        Assert.Equal(3, reg.Sprites.Count);
    }

    [Fact]
    public void Main_camera_is_the_first_tagged_one_else_the_first_enabled()
    {
        using var t = new TestEngine();
        var reg = t.Engine.Rendering;
        Assert.Null(reg.MainCamera);
        var first = t.Engine.CreateObject("first").AddComponent<Camera>();
        var tagged = t.Engine.CreateObject("tagged");
        tagged.Tag = "MainCamera";
        var main = tagged.AddComponent<Camera>();
        // The tagged camera wins although it was created second.
        Assert.Same(main, reg.MainCamera);
        // An inactive tagged camera no longer counts, so the choice falls back to the untagged
        // one.
        tagged.SetActive(false);
        Assert.Same(first, reg.MainCamera);
        first.Enabled = false;
        Assert.Null(reg.MainCamera);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(12.5f, -3f, 8f, 0f)]
    [InlineData(-4f, 2f, 2.5f, 30f)]
    public void World_and_screen_points_round_trip_and_match_the_matrix(float x, float y, float size, float rotation)
    {
        using var t = new TestEngine();
        var cam = t.Engine.CreateObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Transform.Position = new Vector2(x, y);
        cam.Transform.Rotation = rotation;

        // The camera's own position lands in the middle of the screen whatever its size or
        // rotation.
        Assert.Equal(new Vector2(640f, 360f), cam.WorldToScreen(new Vector2(x, y)));
        var m = cam.GetWorldToScreenMatrix();
        // Two opposite corners and one off-centre point are used, because a wrong scale or
        // rotation would not show at the centre.
        foreach (var s in new[] { new Vector2(0f, 0f), new Vector2(1280f, 720f), new Vector2(100f, 650f) })
        {
            Vector2 w = cam.ScreenToWorld(s);
            Assert.True(Vector2.Distance(s, cam.WorldToScreen(w)) < 1e-3f);
            Assert.True(Vector2.Distance(s, Vector2.Transform(w, m)) < 1e-3f);
        }
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_and_screen_y_points_down()
    {
        using var t = new TestEngine();
        var cam = t.Engine.CreateObject("cam").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        // The height is 2 * 5 = 10 units, and the 16:9 screen makes the width about 17.78.
        Assert.Equal(10f * 16f / 9f, cam.ViewWidth, 4);
        // 720 pixels over 10 units is 72 pixels per unit, so world y = 5 is the top edge at screen
        // y = 0 and y = -5 is the bottom edge at 720.
        Assert.Equal(new Vector2(640f, 0f), cam.WorldToScreen(new Vector2(0f, 5f)));
        Assert.Equal(new Vector2(1280f, 720f), cam.WorldToScreen(new Vector2(5f * 16f / 9f, -5f)));
        cam.GetViewBounds(out var min, out var max);
        Assert.Equal(new Vector2(-5f * 16f / 9f, -5f), min);
        Assert.Equal(new Vector2(5f * 16f / 9f, 5f), max);
    }
}
