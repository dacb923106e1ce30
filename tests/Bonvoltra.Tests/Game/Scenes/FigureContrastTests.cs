/*
 * Measures how well the figure can be seen against the colours of each level, without starting the
 * game. For each level file the test gathers the colours of the sky, solids, props, solid pieces,
 * scenery and earth, then compares them with the figure's two fill colours and its outline through
 * Contrast, which rests on Luminance.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The figure must stand out from every level: its body colour or its dark outline, whichever reads.</summary>
public class FigureContrastTests
{
    /// <summary>
    /// Relative luminance of an sRGB colour with channels from 0 to 1. Each channel is first made
    /// linear, with a straight segment for very dark values, then weighted; the weights add up to
    /// 1, so black gives 0 and white 1.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Lin(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    // The usual contrast ratio of two colours, 1:1 to 21:1.
    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter. The 0.05
        // keeps black from dividing by zero: white on black is 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static TheoryData<string> Levels()
    {
        var d = new TheoryData<string>();
        foreach (var f in MainScene.LevelFiles) d.Add(f);
        return d;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Body_or_outline_reads_at_three_to_one_against_every_colour_of_the_level(string file)
    {
        var level = LevelData.Load(file);
        var figure = FigureTuning.Load();
        var colours = new List<(string What, Color C)> { ("sky top", level.SkyTop), ("sky bottom", level.SkyBottom) };
        for (int i = 0; i < level.Solids.Count; i++) colours.Add(("solid " + i, level.Solids[i].Color));
        for (int i = 0; i < level.Props.Count; i++) colours.Add(("prop " + i, level.Props[i].Color));
        // The solid pieces; the wind's tint and the glass are see-through, so the figure shows against what lies behind them.
        if (level.Pieces is { } p)
        {
            foreach (var t in p.Trampolines) colours.Add(("trampoline", t.Color));
            foreach (var m in p.Movers) colours.Add(("mover", m.Color));
            foreach (var s in p.Spinners) colours.Add(("spinner", s.Color));
            foreach (var w in p.Pendulums) colours.Add(("pendulum", w.Color));
        }
        // The scenery has no colours in the level file; they are derived from the sky, so a change
        // to the sky alone can make this test fail.
        var (far, near) = ParallaxLayer.Colors(level.SkyTop, level.SkyBottom);
        colours.Add(("far scenery", far));
        colours.Add(("near scenery", near));
        colours.Add(("earth", LevelGround.EarthColor(level)));
        var weak = new List<string>();
        foreach (var (what, c) in colours)
        foreach (var fill in new[] { figure.BodyColor, figure.SecondColor })
        {
            // The better of fill and outline counts: a fill at 1.5 passes if the outline reaches
            // 4. A pair is weak only when both stay under 3, and all weak pairs are gathered so
            // that one failure lists them together.
            double best = Math.Max(Contrast(fill, c), Contrast(FigureTemplates.OutlineColor, c));
            if (best < 3.0) weak.Add(what + " " + best.ToString("0.00"));
        }
        Assert.True(weak.Count == 0, level.Name + ": the figure blends into " + string.Join(", ", weak));
    }
}
