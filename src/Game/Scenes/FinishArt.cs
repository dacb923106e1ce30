using System.Numerics;
using Bonvoltra.Platform;
using static Bonvoltra.Game.SpriteParts;

namespace Bonvoltra.Game;

/// <summary>
/// What marks a finish zone: a chequered line along its floor, a chequered flag on a pole at each end and a
/// faint green glow over the area between them, so it reads as the goal at a glance.
/// </summary>
public static class FinishArt
{
    public const float Square = 0.5f, PoleWidth = 0.16f;
    private static readonly Color Dark = Palette.Ink;
    private static readonly Color Light = Color.FromHex("#f4f1e8");

    public static void Build(Engine e, Transform zone, Vector2 size)
    {
        var glow = Part(e, zone, "glow", Sprite.Box(size.X, size.Y), Palette.Good.WithAlpha(0.1f), Vector2.Zero, -5);
        glow.BottomColor = Palette.Good.WithAlpha(0.28f);

        // The line: two rows of squares along the bottom edge, drawn over the ground it lies on.
        int n = Math.Max(2, (int)MathF.Round(size.X / Square));
        float w = size.X / n, y0 = -size.Y * 0.5f;
        Part(e, zone, "line", Sprite.Box(size.X, w * 2f), Dark, new Vector2(0f, y0 + w), 1);
        for (int i = 0; i < n; i++)
            for (int row = 0; row < 2; row++)
                if ((i + row) % 2 == 0)
                    Part(e, zone, "sq", Sprite.Box(w, w), Light, new Vector2(-size.X * 0.5f + w * (i + 0.5f), y0 + w * (row + 0.5f)), 2);

        float poleHeight = size.Y + 1.6f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (size.X * 0.5f - PoleWidth);
            Part(e, zone, "pole", Sprite.RoundedBox(PoleWidth, poleHeight, PoleWidth * 0.5f).WithOutline(Dark, 0.04f), Light, new Vector2(x, y0 + poleHeight * 0.5f), 3);
            Flag(e, zone, new Vector2(x, y0 + poleHeight - 0.05f), -side);
        }
    }

    /// <summary>A 4 x 3 chequered flag hanging from a pole top, flying towards the middle of the zone.</summary>
    private static void Flag(Engine e, Transform zone, Vector2 top, int towards)
    {
        const int cols = 4, rows = 3;
        const float cell = 0.3f;
        float x0 = top.X + towards * PoleWidth * 0.5f;
        Part(e, zone, "flag", Sprite.Box(cols * cell, rows * cell).WithOutline(Dark, 0.05f), Light,
            new Vector2(x0 + towards * cols * cell * 0.5f, top.Y - rows * cell * 0.5f), 3);
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
                if ((c + r) % 2 == 1)
                    Part(e, zone, "cell", Sprite.Box(cell, cell), Dark,
                        new Vector2(x0 + towards * cell * (c + 0.5f), top.Y - cell * (r + 0.5f)), 4);
    }
}
