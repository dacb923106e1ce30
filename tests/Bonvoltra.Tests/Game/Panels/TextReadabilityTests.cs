using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Panels;

/// <summary>
/// Every text a screen shows reads: at least 14 px tall as drawn (its scales and shrink-to-fit applied) and at
/// least 4.5:1 against what is drawn under it, or against its own outline where it stands over the world.
/// </summary>
public sealed class TextReadabilityTests
{
    public static TheoryData<string> Screens => new()
    {
        "menu", "game", "results", "pause", "vehicle shop", "settings", "boards", "daily gift", "free coins", "quit",
    };

    // Texts that are small or soft on purpose, by parent and object name, with the reason.
    private static readonly Dictionary<string, string> Decorative = new()
    {
        ["btnFreeCoins/label"] = "the status line's soft highlight: the same words again, offset under the readable ones",
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_on_the_screen_is_at_least_14_px_and_reads_at_4_5_to_1(string screen)
    {
        using var p = PanelScene.Open(screen);
        var faults = Faults(p.E, p.Panel);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Toasts_read_with_and_without_an_action()
    {
        using var p = PanelScene.Open("menu");
        var toasts = GameServicesSetup.Toasts!;
        toasts.Show("ACHIEVEMENT UNLOCKED", "Bruised");
        toasts.Show("PHOTO SAVED", "in your pictures", actionLabel: "OPEN FOLDER", action: () => { });
        p.Seconds(0.5f);
        Assert.Equal(2, toasts.VisibleCount);
        var faults = Faults(p.E, toasts.Newest!.Root.Transform.Parent!.GameObject);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Every shown text under <paramref name="root"/> that is too small or too faint, described.</summary>
    internal static List<string> Faults(Engine e, GameObject root)
    {
        var items = e.Ui.CollectDrawList().ToArray();
        var faults = new List<string>();
        for (int i = 0; i < items.Length; i++)
        {
            var it = items[i];
            if (it.Text is not { } text || text.Chars.Length == 0 || text.Chars.IsWhiteSpace()) continue;
            if (!it.GameObject.Transform.IsChildOf(root.Transform)) continue;
            var fg = it.TextColor;
            if (fg.A < 0.3f) continue; // fading in or out
            var r = it.ScreenRect;
            if (r.Right < 0 || r.Bottom < 0 || r.Left > 1280 || r.Top > 720) continue;
            if (it.Clip is { } c && !c.Contains(new System.Numerics.Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f))) continue; // scrolled out of its list
            string where = $"{Path(it.GameObject)} \"{text.Content}\"";
            if (Decorative.ContainsKey(Path(it.GameObject))) continue;

            // A button's caption is in capitals, like every other control's.
            if (it.GameObject.Transform.Parent?.GameObject.GetComponent<Button>() != null && HasLowerCase(text.Chars))
                faults.Add($"{where} is a caption not in capitals");

            float size = DrawnSize(text, it);
            if (size < 13.9f) faults.Add($"{where} is {size:0.#} px");

            var (under, cover, top) = Under(items, i, r.X + r.Width / 2f, r.Y + r.Height / 2f);
            float ratio = cover > 0.9f ? Ratio(Over(fg, under), under) : 0f;
            if (text.HasOutline && text.OutlineWidth >= 1f)
                ratio = MathF.Max(ratio, Ratio(Over(fg, Over(it.Fade(text.OutlineColor), under)), Over(it.Fade(text.OutlineColor), under)));
            if (ratio < 4.5f)
                faults.Add(cover > 0.9f ? $"{where} reads at {ratio:0.00}:1 ({fg} on {under}, {top} on top)" : $"{where} stands over the world without an outline");
        }
        return faults;
    }

    // The size as drawn: a shrink-to-fit text too wide for its box gets smaller (down to half), measured with
    // a generous average glyph width so the estimate errs towards small.
    private static float DrawnSize(Text text, UiDrawItem it)
    {
        float size = text.FontSize * it.Scale.Y;
        if (!text.ShrinkToFit || text.Wrap) return size;
        int longest = 0, run = 0;
        foreach (char ch in text.Chars)
        {
            run = ch == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }
        float width = longest * size * (text.Bold ? 0.62f : 0.58f);
        return width <= it.ScreenRect.Width ? size : MathF.Max(size / 2f, size * it.ScreenRect.Width / width);
    }

    // What is painted under a point before item i (its own face included), and how much of it is covered.
    private static (Color Color, float Cover, string Top) Under(UiDrawItem[] items, int upTo, float x, float y)
    {
        var c = new Color(0f, 0f, 0f, 1f);
        float cover = 0f;
        string top = "nothing";
        for (int j = 0; j <= upTo; j++)
        {
            var it = items[j];
            if (it.Image is not { } img || img.IsEmpty) continue;
            var f = it.ImageColor;
            if (f.A < 0.02f || !it.ScreenRect.Contains(new System.Numerics.Vector2(x, y))) continue;
            if (it.Clip is { } clip && !clip.Contains(new System.Numerics.Vector2(x, y))) continue;
            c = Over(f, c);
            cover = cover + f.A * (1f - cover);
            top = it.GameObject.Name;
        }
        return (c, cover, top);
    }

    private static bool HasLowerCase(ReadOnlySpan<char> s)
    {
        foreach (char c in s)
            if (char.IsLower(c)) return true;
        return false;
    }

    private static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1f - top.A), top.G * top.A + under.G * (1f - top.A), top.B * top.A + under.B * (1f - top.A), 1f);

    private static float Ratio(Color a, Color b)
    {
        float la = Lum(a), lb = Lum(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Lum(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);

    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static string Path(GameObject o)
    {
        var parent = o.Transform.Parent;
        return parent == null ? o.Name : parent.GameObject.Name + "/" + o.Name;
    }
}
