/*
 * Steps the firework show alone in a headless scene that holds a camera, built anew by the
 * constructor for each case. The tests start it with _Play, set the time scale, step frames, then
 * read the play flag, the timer, the renderer and the shells' particle total.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Effects;

public sealed class FireworkTests : GameTest
{
    private readonly FireworkScript _fw;

    public FireworkTests()
    {
        var camera = SceneCamera.Create(E, Palette.Sky, 6.5f);
        _fw = EffectsSetup.Fireworks(E, camera);
        _t.Frames(1);
    }

    private int ShellParticles() => _fw.shells.Sum(s => s.ParticleCount);

    [Theory]
    [InlineData(1f, 6.0f, true)]   // a running game clock never ends the show
    [InlineData(0f, 4.9f, true)]
    [InlineData(0f, 5.2f, false)]  // stopped time: over after five real seconds
    public void The_show_timer_runs_only_while_time_is_stopped(float timeScale, float seconds, bool stillPlaying)
    {
        _fw._Play();
        E.Time.TimeScale = timeScale;
        // 4.9 seconds become 294 frames and 5.2 become 312, one on each side of the 300 that make
        // five seconds.
        _t.Frames((int)MathF.Round(seconds * 60f));
        Assert.Equal(stillPlaying, _fw.play);
        if (timeScale >= 1f) Assert.Equal(0f, _fw.timer);
        if (!stillPlaying) Assert.Equal(0f, _fw.timer);
        Assert.True(_fw.spr!.Enabled); // the renderer stays on until a reset
    }

    [Fact]
    public void Shells_burst_while_the_renderer_is_on_and_a_reset_clears_them()
    {
        Assert.False(_fw.spr!.Enabled);
        _t.Frames(30);
        Assert.Equal(0, ShellParticles());

        E.Time.TimeScale = 0f;
        _fw._Play();
        _t.Frames(60);
        Assert.True(ShellParticles() > 0);

        _fw.resetGO();
        _t.Frames(1);
        Assert.False(_fw.play);
        Assert.Equal(0, ShellParticles());
        // A second wait shows that no new shell bursts after the reset.
        _t.Frames(60);
        Assert.Equal(0, ShellParticles());
    }
}
