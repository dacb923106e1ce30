/*
 * Measures the laid-out run screens as rectangles and colours instead of comparing images. Layout
 * tests gather objects and hand them to AssertApart, which takes their Corners and asks Separated
 * for an edge normal that parts them. Readability tests fetch a button's text with CaptionOf and
 * use one of two Contrast overloads: the one for two colours works on raw values, the one for a
 * text and a button goes through UiContrast, which also counts tint and alpha. Each test builds
 * its own MainPlay.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>What the player sees on the run's screens: labels that stay readable, buttons that do not overlap, disabled buttons that look it.</summary>
public class RunScreenLookTests
{
    [Fact]
    public void Back_to_back_hits_float_their_points_clear_of_each_other()
    {
        using var p = new MainPlay(map: 0);
        var fx = p.E.FindObjectOfType<ImpactFeedback>()!;
        p.Launch(1.07f);
        int framesWithSeveral = 0;
        // Screen Y grows downwards, so the highest label is the one with the smallest top;
        // starting at MaxValue lets the first label replace it.
        float highest = float.MaxValue;
        for (int f = 0; f < 60 * 10; f++)
        {
            p.Frames(1);
            var shown = new List<Vector2>();
            foreach (var t in fx.floaters)
            {
                if (!t.Enabled) continue;
                shown.Add(t.RectTransform.GetScreenCenter());
                float top = t.RectTransform.GetScreenCenter().Y - ImpactFeedback.FloaterRoom.Y * 0.5f;
                highest = MathF.Min(highest, top);
                Assert.True(top >= ImpactFeedback.HudBottom - 1f, $"frame {f}: \"{t.Content}\" rises into the top HUD (top at {top})");
            }
            if (shown.Count > 1) framesWithSeveral++;
            for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                // Centres are compared, so each label counts as FloaterRoom in size whatever its
                // text. A full room apart on one axis is enough: two labels at the same height
                // pass if they are far enough apart sideways.
                var d = Vector2.Abs(shown[i] - shown[j]);
                // A little slack for the camera's zoom changing while they rise.
                Assert.True(d.X >= ImpactFeedback.FloaterRoom.X - 4f || d.Y >= ImpactFeedback.FloaterRoom.Y - 4f,
                    $"frame {f}: two \"+N\" labels {d} apart");
            }
        }
        // These two checks keep the loop from passing without having tested anything: the pair
        // check needs frames with two labels, and the HUD limit needs a label that rises to within
        // 10 of it.
        Assert.True(framesWithSeveral > 10, "the run never showed two hits' points at once");
        Assert.True(highest < ImpactFeedback.HudBottom + 10f, "the stream never came near the HUD: " + highest);
    }

    [Fact]
    public void Replay_video_looks_and_is_disabled_until_a_run_has_been_recorded()
    {
        using var p = new MainPlay(map: 0);
        p.Tap(Key.E); // the results of no run
        p.Seconds(1f);
        var button = p.E.Ui.FindActiveUiObject("btnReplayVideo")!.GetComponent<Button>()!;
        var caption = CaptionOf(button);
        Assert.False(button.Interactable);
        // Taken from the palette because the button starts out disabled, so there is no live
        // caption to read yet; after the run the caption must equal this colour.
        var live = Palette.Text;
        Assert.NotEqual(live, caption.Color);
        Assert.True(caption.FontSize >= 14f);
        Assert.True(Contrast(caption, button) >= 4.5f, "the disabled caption reads at " + Contrast(caption, button) + ":1, " + caption.Color + " on " + button.GetComponent<Image>()!.Color + " x " + button.CurrentTint);
        // Clicks the disabled button on purpose: being disabled must stop the replay from opening,
        // not just change the look.
        p.Click("btnReplayVideo");
        Assert.False(p.Parts.Replays.IsOpen);

        p.Click("btnAgain");
        p.Seconds(0.5f);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Frames(2);
        Assert.True(button.Interactable);
        Assert.Equal(live, caption.Color);
        p.Click("btnReplayVideo");
        Assert.True(p.Parts.Replays.IsOpen);
    }

    [Fact]
    public void The_results_buttons_stamp_and_doubled_coins_keep_apart_and_toasts_stay_off_the_box()
    {
        using var p = new MainPlay(map: 0, services: true);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        // The stamp stays inactive while the rows count, so the lookup below has to wait for the
        // count-up to end.
        p.Seconds(5f);
        var box = p.E.Ui.FindActiveUiObject(ObjectNames.ResultsBox)!;
        var stamp = p.E.Ui.FindActiveUiObject("newBest");
        Assert.NotNull(stamp); // a first run is a new best
        var parts = new List<GameObject> { stamp! };
        foreach (var b in box.GetComponentsInChildren<Button>()) parts.Add(b.GameObject);
        // The first and last score rows too: the stamp on the total stays off the coins, the buttons off the last line.
        var rows = new[] { Find(box.Transform, "row0")!, Find(box.Transform, "row" + (ScoreManager.SlotCount - 1))! };
        // The rows go into a copy of the list, so the check after the doubling covers the stamp,
        // the buttons and the doubled items but not the rows.
        AssertApart(new List<GameObject>(parts.Concat(rows)), margin: 6f);

        // Doubled: the earned coins, the bonus and the coin join the panel without landing on anything.
        var results = p.Gui.scoreEndGame!;
        results.DoubleCoinCallBack();
        p.Frames(2);
        parts.AddRange(new[] { results.TextLastEarnTxt!.GameObject, results.TextDoubleTxt!.GameObject, results.coinImg! });
        AssertApart(parts, margin: 6f);

        var boxRect = box.GetComponent<RectTransform>()!.GetScreenRect();
        for (int i = 0; i < 3; i++)
        {
            // FindAnywhere ignores the active state, so a toast that is not showing is still
            // measured.
            var toast = FindAnywhere(p.E, "toast" + i)!.GetComponent<RectTransform>()!.GetScreenRect();
            // A toast is clear when it lies at least 6 to the right of the box, or wholly above or
            // below it; a place to the left is not accepted.
            Assert.True(toast.Left >= boxRect.Right + 6f || toast.Bottom <= boxRect.Top || toast.Top >= boxRect.Bottom,
                $"toast {i} {toast} lies over the results box {boxRect}");
        }
    }

    [Fact]
    public void The_pause_box_holds_its_buttons_apart_and_inside_it()
    {
        using var p = new MainPlay(map: 0);
        p.Tap(Key.Escape);
        p.Frames(30);
        var box = p.E.Ui.FindActiveUiObject(ObjectNames.PauseBox)!;
        var buttons = new List<GameObject>();
        foreach (var b in box.GetComponentsInChildren<Button>()) buttons.Add(b.GameObject);
        Assert.Equal(3, buttons.Count); // resume, menu, settings
        AssertApart(buttons, margin: 12f);
        var inner = box.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var b in buttons)
        {
            var r = b.GetComponent<RectTransform>()!.GetScreenRect();
            // Only the top and bottom edges are checked: in a box from 200 to 500 the buttons must
            // stay between 216 and 484.
            Assert.True(r.Top >= inner.Top + 16f && r.Bottom <= inner.Bottom - 16f, b.Name + " " + r + " at the edge of the pause box " + inner);
        }
    }

    [Fact]
    public void The_hud_controls_over_the_world_are_opaque_and_their_text_reads_on_them()
    {
        using var p = new MainPlay(map: 0);
        foreach (var name in new[] { "btnPrevPose", "btnNextPose", "btnPause", "btnReset", "btnView" })
        {
            var button = FindAnywhere(p.E, name)!.GetComponent<Button>()!;
            var back = button.GetComponent<Image>()!.Color;
            // The contrast check below uses raw colours and ignores alpha, so its result means
            // something only on an opaque face.
            Assert.True(back.A >= 0.999f, name + " lets the world show through: alpha " + back.A);
            Assert.True(Contrast(CaptionOf(button).Color, back) >= 4.5, name + "'s caption is hard to read");
        }
        var poseBar = FindAnywhere(p.E, "poseBar")!.GetComponent<Image>()!;
        var pose = FindAnywhere(p.E, "txtPose")!;
        Assert.True(poseBar.Color.A >= 0.999f, "the pose name sits on the bare world");
        Assert.True(poseBar.RectTransform.GetScreenRect().Contains(pose.GetComponent<RectTransform>()!.GetScreenCenter()));
        Assert.True(Contrast(pose.GetComponent<Text>()!.Color, poseBar.Color) >= 4.5);
    }

    private static Text CaptionOf(Button b) => b.Transform.Find(ObjectNames.ButtonLabel)!.GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Searches the scene roots before the persistent ones and returns the first match, so a scene
    /// object hides a persistent one of the same name. The result is null when neither holds the
    /// name.
    /// </summary>
    private static GameObject? FindAnywhere(Engine e, string name)
    {
        foreach (var roots in new[] { e.SceneRoots, e.PersistentRoots })
        foreach (var r in roots)
        {
            var found = Find(r.Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Depth-first, parent before children: with duplicate names the match met first in child order
    /// wins, whether or not it is active.
    /// </summary>
    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } o) return o;
        return null;
    }

    // No two of these (turned rectangles too) come closer than the margin: separated along one of their edge normals.
    private static void AssertApart(List<GameObject> parts, float margin)
    {
        for (int i = 0; i < parts.Count; i++)
        for (int j = i + 1; j < parts.Count; j++)
        {
            var a = Corners(parts[i]);
            var b = Corners(parts[j]);
            // Both orders are tried because Separated uses only the edge normals of its first
            // argument, and with turned rectangles either one may supply the separating direction.
            Assert.True(Separated(a, b, margin) || Separated(b, a, margin), parts[i].Name + " and " + parts[j].Name + " touch");
        }
    }

    /// <summary>
    /// The corners must run round the outline, as Separated treats neighbouring entries, and the
    /// last with the first, as edges.
    /// </summary>
    private static Vector2[] Corners(GameObject o)
    {
        o.GetComponent<RectTransform>()!.GetScreenCorners(out var tl, out var tr, out var br, out var bl);
        return new[] { tl, tr, br, bl };
    }

    /// <summary>
    /// Projects both outlines onto each edge normal of a and looks for a gap of at least margin.
    /// Take squares 0..10 and 16..26 in x at the same height, with margin 6: the right edge's
    /// normal (-1, 0) gives -10..0 and -26..-16, and -10 &gt;= -16 + 6 holds, so they are apart.
    /// </summary>
    private static bool Separated(Vector2[] a, Vector2[] b, float margin)
    {
        for (int k = 0; k < 4; k++)
        {
            var edge = a[(k + 1) % 4] - a[k];
            // Unit length makes the dot products screen distances that can be compared with
            // margin. An edge of zero length gives NaN, whose comparisons are false, so that edge
            // never separates.
            var n = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            foreach (var v in a) { float d = Vector2.Dot(v, n); aMin = MathF.Min(aMin, d); aMax = MathF.Max(aMax, d); }
            foreach (var v in b) { float d = Vector2.Dot(v, n); bMin = MathF.Min(bMin, d); bMax = MathF.Max(bMax, d); }
            if (bMin >= aMax + margin || aMin >= bMax + margin) return true;
        }
        return false;
    }

    /// <summary>
    /// Puts the lighter luminance over the darker, so the order of the arguments does not matter.
    /// Black and white give 1.05 / 0.05 = 21, equal colours give 1.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double L(Color c) => 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
        double la = L(a), lb = L(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void Every_disabled_results_button_reads_at_4_5_to_1_and_14_px()
    {
        using var p = new MainPlay(map: 0);
        p.Tap(Key.E); // the results of no run: nothing to replay, no ad to double with
        p.Seconds(1f);
        var box = p.E.Ui.FindActiveUiObject(ObjectNames.ResultsBox)!;
        int seen = 0;
        foreach (var look in box.GetComponentsInChildren<DisabledLook>())
        {
            var button = look.GetComponent<Button>()!;
            // Disabled by hand so that a button which is live in this state is measured too; the
            // frame after it lets the disabled look take effect before the colours are read.
            button.Interactable = false;
            p.Frames(1);
            var caption = CaptionOf(button);
            Assert.True(caption.FontSize >= 14f, button.GameObject.Name);
            Assert.True(caption.Content == caption.Content.ToUpperInvariant(), button.GameObject.Name + " is not in capitals");
            float ratio = Contrast(caption, button);
            Assert.True(ratio >= 4.5f, button.GameObject.Name + " disabled reads at " + ratio + ":1");
            seen++;
        }
        // Fails if the search finds fewer than two buttons, where the loop would otherwise pass
        // with little or nothing checked.
        Assert.True(seen >= 2);
    }

    [Fact]
    public void During_the_level_preview_VEHICLE_is_off_and_looks_it_and_comes_back_after()
    {
        using var p = new MainPlay(map: 0);
        var vehicle = p.E.Ui.FindActiveUiObject("btnVehicle")!.GetComponent<Button>()!;
        var caption = CaptionOf(vehicle);
        var live = caption.Color;
        Assert.True(vehicle.Interactable);
        p.Click("btnView");
        p.Seconds(2f);
        Assert.False(vehicle.Interactable);
        Assert.NotEqual(live, caption.Color);
        Assert.True(Contrast(caption, vehicle) >= 4.5f, "the locked VEHICLE reads at " + Contrast(caption, vehicle) + ":1");
        p.Click("btnVehicle");
        // btnSelect1 is active only in the open shop, so finding none shows that the click was
        // ignored.
        Assert.False(p.E.Ui.FindActiveUiObject("btnSelect1") != null, "the shop opened over the preview");
        p.Click("btnDone");
        p.Seconds(2f);
        Assert.True(vehicle.Interactable);
        Assert.Equal(live, caption.Color);
    }

    /// <summary>
    /// Includes the button's current tint, so a face dimmed by its disabled state is judged as it
    /// is drawn.
    /// </summary>
    private static float Contrast(Text caption, Button button) => UiContrast.Against(caption, button.GetComponent<Image>()!, button.CurrentTint);
}
