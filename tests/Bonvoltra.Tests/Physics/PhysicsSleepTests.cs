using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

[Collection("Engine")]
public class PhysicsSleepTests
{
    [Theory]
    // gravity scale, bullet: neither a partial gravity (applied by us as a force) nor the sweep may keep a resting body awake
    [InlineData(1f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    public void A_body_resting_on_a_platform_falls_asleep_and_stays_put(float gravityScale, bool bullet)
    {
        using var s = new PhysicsScene();
        s.Platform("ground", 0f, 0f, 10f);
        var box = s.Box("crate", new Vector2(0f, 0.3f), new Vector2(0.6f, 0.05f));
        box.GravityScale = gravityScale;
        box.Bullet = bullet;
        s.Steps(150);
        Assert.False(box.IsAwake, "still awake after 3 s at rest");
        float y = box.Position.Y;
        s.Steps(50);
        Assert.False(box.IsAwake);
        Assert.Equal(y, box.Position.Y, 4);
        Assert.True(y > 0f, "sank to " + y);
    }
}
