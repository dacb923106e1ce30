using Bonvoltra.Desktop;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class PictureFitTests
{
    [Theory]
    // frame, picture, cap, the rectangle drawn
    [InlineData(1000f, 600f, 320f, 200f, 1f, 340f, 200f, 320f, 200f)]   // small picture, big frame: its own size, centred
    [InlineData(1000f, 600f, 320f, 200f, float.PositiveInfinity, 20f, 0f, 960f, 600f)] // uncapped: blown up to fit
    [InlineData(400f, 400f, 800f, 400f, 1f, 0f, 100f, 400f, 200f)]      // too big: shrunk to fit either way
    public void A_capped_picture_is_never_drawn_past_its_own_size(float fw, float fh, float pw, float ph, float cap, float x, float y, float w, float h)
    {
        var r = ImageShapes.Fit(new UiRect(0f, 0f, fw, fh), pw, ph, cap);
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(w, r.Width, 2);
        Assert.Equal(h, r.Height, 2);
    }
}
