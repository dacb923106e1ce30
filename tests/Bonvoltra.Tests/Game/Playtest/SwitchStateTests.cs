using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The menu's MUSIC and SOUND switches and the settings' own show the state they have, whichever changed it.</summary>
public sealed class SwitchStateTests
{
    private static bool ShowsOn(HomePlay h, string name)
    {
        var s = h.E.Ui.FindActiveUiObject(name)!.GetComponent<ButtonTwoSprite>()!;
        return s.img!.Color == s.colors[0];
    }

    private static string SettingCaption(HomePlay h, string name) =>
        h.E.Ui.FindActiveUiObject(name)!.GetComponentInChildren<Text>()!.Content;

    [Theory]
    [InlineData("btnSettingMusic", "btnMusic")]
    [InlineData("btnSettingSound", "btnSound")]
    public void A_switch_turned_off_in_the_settings_shows_off_on_the_menu_and_back(string setting, string menuSwitch)
    {
        using var h = new HomePlay(p => p.SetInt(PrefsKeys.FIRSTTIME, 1));
        Assert.True(ShowsOn(h, menuSwitch));
        h.Click("btnOption");
        h.Frames(2);
        // The sound rows sit lower in the list: the wheel brings them up.
        h.E.Input.QueuePointerMove(h.CentreOf("btnSettingMusic"));
        h.E.Input.QueueScroll(-2f);
        h.Frames(2);
        h.Click(setting);
        Assert.Equal("OFF", SettingCaption(h, setting));
        h.Click("btnCloseOptions");
        h.Frames(2);
        Assert.False(ShowsOn(h, menuSwitch), menuSwitch + " still shows on");

        // The menu's switch turns it back on; the settings show it when they open again.
        h.Click(menuSwitch);
        Assert.True(ShowsOn(h, menuSwitch));
        h.Click("btnOption");
        h.Frames(2);
        Assert.Equal("ON", SettingCaption(h, setting));
    }

    [Fact]
    public void With_sound_off_at_launch_the_menu_music_still_plays_when_music_is_on()
    {
        using var h = new HomePlay(p => { p.SetInt(PrefsKeys.FIRSTTIME, 1); p.SetInt(PrefsKeys.SOUND, 1); });
        var sound = h.E.FindObjectOfType<SoundMusicManager>()!;
        Assert.True(sound.IsSoundMuted);
        var music = sound.Sources[0];
        Assert.True(music.CompareTag(SoundMusicManager.MusicTag));
        Assert.True(music.IsPlaying, "the music did not start");
        Assert.False(music.Mute);
    }
}
