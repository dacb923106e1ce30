using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Panels;

/// <summary>Each panel, opened alone: it builds, takes the focus on a sensible first control, and its buttons all fit the screen without covering each other.</summary>
public sealed class PanelLayoutTests
{
    // The control a player lands on: the usual next step (REPLAY, RESUME, the owned vehicle, the first tab or
    // row, COLLECT), and on the quit dialog the answer that loses nothing.
    public static TheoryData<string, string> Panels => new()
    {
        { "vehicle shop", "btnSelect0" },
        { "results", "btnAgain" },
        { "pause", "btnResume" },
        { "settings", "btnSettingMode" },
        { "boards", "btnTabBoards" },
        { "daily gift", "btnCollectReward" },
        { "free coins", "btnCollectReward" },
        { "quit", "btnExitNo" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_panel_opens_on_a_sensible_control_with_every_button_on_screen_and_none_covering_another(string panel, string firstFocus)
    {
        using var p = PanelScene.Open(panel);
        Assert.True(p.Panel.ActiveInHierarchy, panel + " did not open");
        Assert.Equal(1280, p.E.Screen.Width);
        Assert.Equal(720, p.E.Screen.Height);

        var widgets = p.Widgets();
        Assert.NotEmpty(widgets);
        var focused = p.E.Ui.Focused;
        var report = new List<string> { "focus " + (focused?.Name ?? "none") };

        var shown = new List<(Selectable Widget, UiRect Rect)>();
        foreach (var w in widgets)
        {
            if (PanelScene.Shown(w) is not { } r) continue;
            if (r.Left < 0 || r.Top < 0 || r.Right > 1280 || r.Bottom > 720) report.Add(w.Name + " off screen at " + r);
            shown.Add((w, r));
        }
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
            {
                var (a, ra) = shown[i];
                var (b, rb) = shown[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                float w = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.Left, rb.Left);
                float h = MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Top, rb.Top);
                if (w > 0.5f && h > 0.5f) report.Add(a.Name + " " + ra + " overlaps " + b.Name + " " + rb);
            }
        Assert.Equal(new[] { "focus " + firstFocus }, report);
    }
}
