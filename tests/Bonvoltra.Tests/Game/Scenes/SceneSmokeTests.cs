using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

[Collection("Engine")]
public class SceneSmokeTests
{
    [Theory]
    [InlineData("Splash")]
    [InlineData("Home")]
    [InlineData("Main")]
    public void Every_scene_builds_and_runs_without_errors(string scene)
    {
        GameStatics.Reset();
        using var t = new TestEngine();
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadImmediately(scene);
        t.Frames(120);
        Assert.Equal(scene, t.Engine.Scenes.ActiveSceneName);
        Assert.DoesNotContain(t.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_splash_hands_over_to_the_menu()
    {
        GameStatics.Reset();
        using var t = new TestEngine();
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadImmediately(0);
        t.Frames((int)(SplashScene.Duration * 60) + 5);
        Assert.Equal("Home", t.Engine.Scenes.ActiveSceneName);
    }
}
