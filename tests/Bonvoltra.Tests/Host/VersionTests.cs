/*
 * Runs the game once as a separate process with --version and once inside the test through Boot,
 * then checks that the printed line, the VersionText label and a log entry carry the same
 * AppVersion.Text.
 */
using Bonvoltra.Desktop;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>One version everywhere a player meets it: --version, the menu's label and the log.</summary>
public sealed class VersionTests : IDisposable
{
    private readonly StoreFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_version_option_and_the_menu_label_show_the_version_the_build_took_from_the_repository()
    {
        // Only the start is anchored, so 1.2.3 and 1.2.3-beta both pass while 1.2 fails; an empty
        // version cannot slip through the comparisons below.
        Assert.Matches(@"^\d+\.\d+\.\d+", AppVersion.Text);
        using (var game = new GameProcess(new[] { "--version" }))
        {
            Assert.Equal(0, game.Wait(TimeSpan.FromSeconds(30)));
            Assert.Equal("Bonvoltra " + AppVersion.Text, game.StandardOutput.Trim());
        }

        using var engine = Boot.CreateEngine(HostOptions.Parse(new[] { "--headless", "--frames", "5", "--scene", "Home", "--data-dir", _dir.Path }));
        for (int i = 0; i < 5; i++) engine.Tick(1f / 60f);
        var label = engine.Ui.FindActiveUiObject("VersionText")!.GetComponent<Text>()!;
        Assert.Equal("Version " + AppVersion.Text, label.Content);
        Assert.Contains(engine.Log.Entries, e => e.Message.StartsWith("Bonvoltra " + AppVersion.Text + " on ", StringComparison.Ordinal));
    }
}
