using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The settings screen's ONLINE section: an address pasted in starts the online client at once (a
/// refused one says why and changes nothing), the switch ends it, and both are read back after a restart.</summary>
public sealed class OnlineSettingsTests
{
    private static void OpenOnlineRows(MainPlay m)
    {
        m.Click("btnPause");
        m.Click("btnPauseSettings");
        var box = m.E.Ui.FindActiveUiObject("optionsContent")!.GetComponent<RectTransform>()!;
        box.AnchoredPosition = new Vector2(box.AnchoredPosition.X, -box.SizeDelta.Y); // the last rows in view
        m.Frames(1);
    }

    [Fact]
    public void A_pasted_server_starts_the_client_a_refused_one_says_why_and_the_switch_ends_it()
    {
        using var m = new MainPlay(map: 0);
        OnlineClient.Ensure(m.E);
        Assert.Null(OnlineClient.Instance); // nothing configured: offline
        OpenOnlineRows(m);
        var value = m.E.Ui.FindActiveUiObject("btnSettingServerValue")!.GetComponent<Text>()!;
        Assert.Equal("none", value.Content);

        string clip = "http://boards.example.org";
        m.E.Clipboard.ReadHook = () => clip;
        m.Click("btnSettingServerPaste");
        Assert.StartsWith("refused: ", value.Content);
        Assert.Equal("", SettingsManager.Of(m.E)!.Settings.OnlineServer);
        m.Frames(2);
        Assert.Null(OnlineClient.Instance);

        clip = "  http://127.0.0.1:9/  ";
        m.Click("btnSettingServerPaste");
        Assert.Equal("http://127.0.0.1:9/", value.Content);
        m.Frames(2);
        Assert.Equal("http://127.0.0.1:9", OnlineClient.Instance?.Server);

        m.Click("btnSettingOnline");
        m.Frames(4);
        Assert.Null(OnlineClient.Instance);
        m.Click("btnSettingOnline");
        m.Frames(4);
        Assert.NotNull(OnlineClient.Instance);
        m.Seconds(1f);

        // Read back from the file after a restart: the client is there from the start.
        m.Restart(map: 0);
        Assert.Equal("http://127.0.0.1:9/", SettingsManager.Of(m.E)!.Settings.OnlineServer);
        OnlineClient.Ensure(m.E);
        Assert.Equal("http://127.0.0.1:9", OnlineClient.Instance?.Server);
    }
}
