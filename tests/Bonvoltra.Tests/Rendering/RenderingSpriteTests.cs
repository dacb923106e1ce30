/*
 * Tests the values that drawing is built on: Color parsing and arithmetic, and the geometry and
 * picture size of Sprite. Shapes are judged by their triangles, not by exact vertices: Area adds
 * the triangles up and the sum is compared with the area worked out by formula. The picture test
 * writes a short temporary file and removes it afterwards.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class RenderingSpriteTests
{
    /// <summary>
    /// The hash sign is optional, surrounding spaces are ignored, and alpha is 255 when only six
    /// digits are given.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("20406080", 0x20, 0x40, 0x60, 0x80)]
    [InlineData("  #ffffff00 ", 255, 255, 255, 0)]
    public void Colours_parse_from_hex(string hex, int r, int g, int b, int a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), (c.R8, c.G8, c.B8, c.A8));
        Assert.Equal(c, Color.FromHex(c.ToHex()));
    }

    /// <summary>
    /// Wrong lengths and non-hex letters are refused in two ways: TryFromHex returns false and
    /// FromHex throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00000")]
    public void Bad_hex_colours_are_rejected(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void Colour_helpers_keep_channels_in_range()
    {
        // A factor of 2 must act as 1; unclamped, the colour channels would reach 2 and alpha -1.
        var c = Color.Lerp(Color.Black, Color.White.WithAlpha(0f), 2f);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), c);
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), new Color(1f, 0.5f, 0f, 1f) * new Color(0.5f, 0f, 1f, 0.5f));
    }

    /// <summary>
    /// Sums the triangle areas and checks each winding on the way. Gaps make the sum too small and
    /// overlaps too large, so the total also shows whether the shape is covered once.
    /// </summary>
    private static float Area(Sprite s)
    {
        float area = 0f;
        var v = s.Vertices;
        var tri = s.Triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            Vector2 a = v[tri[i]], b = v[tri[i + 1]], c = v[tri[i + 2]];
            // This is twice the signed area, positive for counter-clockwise corners with y up; a
            // triangle with no area fails too.
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross > 0f, "triangle " + i / 3 + " is not counter-clockwise");
            area += cross * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Capsule: a 1 by 3 body plus two half circles of radius 0.5. Rounded box: 8 less the four
    /// corner cut-offs, (4 - pi) * 0.25. Line: length 5, from a 3-4-5 triangle, times its width.
    /// Both U shapes: 9 - 2 = 7.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 2f * 3f },
        { "circle", MathF.PI * 1.5f * 1.5f },
        { "capsule", 1f * 3f + MathF.PI * 0.5f * 0.5f },
        { "rounded", 4f * 2f - (4f - MathF.PI) * 0.5f * 0.5f },
        { "line", 5f * 0.2f },
        { "concave", 3f * 3f - 1f * 2f },
        { "clockwise", 3f * 3f - 1f * 2f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_fill_their_area_with_counter_clockwise_triangles(string name, float expected)
    {
        // A U shape: 3x3 with a 1x2 notch cut from the top middle.
        var u = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(2, 3), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) };
        var s = name switch
        {
            "box" => Sprite.Box(2f, 3f),
            "circle" => Sprite.Circle(1.5f),
            "capsule" => Sprite.Capsule(1f, 4f),
            "rounded" => Sprite.RoundedBox(4f, 2f, 0.5f),
            "line" => Sprite.Line(new Vector2(0f, 0f), new Vector2(3f, 4f), 0.2f),
            "concave" => Sprite.Polygon(u),
            _ => Sprite.Polygon(u.Reverse().ToArray()),
        };
        // The 1% margin is for the round shapes, whose arcs straight-edged triangles can only
        // approximate.
        Assert.Equal(expected, Area(s), expected * 0.01f);
        Assert.Equal(name != "concave" && name != "clockwise", s.IsConvex);
    }

    [Fact]
    public void Pivot_places_the_origin_in_the_rectangle()
    {
        // A zero pivot puts the lower left corner at the origin, so vertex 0 is (0, 0) and the
        // opposite corner is the full size.
        var s = Sprite.Box(2f, 1f).WithPivot(Vector2.Zero).WithOutline(Color.Black, 0.05f);
        Assert.Equal(new Vector2(0f, 0f), s.Vertices[0]);
        Assert.Equal(new Vector2(2f, 1f), s.Vertices[2]);
        Assert.True(s.HasOutline);
        // For a capsule wider than it is tall, the radius is half the height.
        Assert.Equal(0.5f, Sprite.Capsule(3f, 1f).Radius);
    }

    [Fact]
    public void Picture_size_comes_from_the_png_header_and_pixels_per_unit()
    {
        string path = Path.Combine(Path.GetTempPath(), "bonvoltra-sprite-" + Guid.NewGuid().ToString("N") + ".png");
        // The file ends right after the two sizes, so they can only come from the header; 200 by
        // 50 pixels at 100 per unit gives 2 by 0.5.
        var header = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 200, 0, 0, 0, 50 };
        File.WriteAllBytes(path, header);
        try
        {
            var s = Sprite.Picture(path, 100f);
            Assert.Equal((200, 50), (s.PixelWidth, s.PixelHeight));
            Assert.Equal((2f, 0.5f), (s.Width, s.Height));
            // A missing file does not throw: the sprite has no width but keeps its path.
            var missing = Sprite.Picture(path + ".absent", 50f);
            Assert.Equal(0f, missing.Width);
            Assert.Equal(path + ".absent", missing.PicturePath);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
