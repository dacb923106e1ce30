/*
 * Tests the menu's SoundMusicManager and the game's SoundScript in a bare engine, without the rest
 * of a scene. Both follow two stored switches, MUSIC and SOUND, where 0 is on and 1 is off, and a
 * test that needs a certain combination stores it before building the player. The results are read
 * from the sources' mute and playing states and from the engine's record of played clips.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Sound;

public sealed class SoundPlayerTests : GameTest
{
    private void Switches(int music, int sound)
    {
        E.Prefs.SetInt("MUSIC", music);
        E.Prefs.SetInt("SOUND", sound);
    }

    /// <summary>
    /// The frame after building lets the manager start, so the music is already playing when the
    /// caller gets it.
    /// </summary>
    private SoundMusicManager Menu()
    {
        var m = SoundSetup.BuildHome(E);
        _t.Frames(1);
        return m;
    }

    private static int Played(Engine e, string prefix)
    {
        int n = 0;
        foreach (var p in e.Audio.Played) if (p.ClipName.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    [Theory]
    // MUSIC, SOUND: music started, music source muted, click heard
    [InlineData(0, 0, true, false, true)]
    [InlineData(1, 0, true, true, true)]    // music plays (looping) but silent; clicks heard
    [InlineData(0, 1, true, false, false)]  // sound off: the music still plays, only the interface sounds are silent
    [InlineData(1, 1, true, true, false)]
    public void The_switches_decide_what_the_menu_plays(int music, int sound, bool musicStarted, bool musicMuted, bool clickHeard)
    {
        Switches(music, sound);
        var m = Menu();
        var src = m.Sources[0];
        Assert.Equal(SoundMusicManager.MusicTag, src.Tag);
        // Music that is switched off still runs, muted, so switching it on needs no restart.
        Assert.Equal(musicStarted, src.IsPlaying);
        Assert.Equal(musicStarted, E.Audio.WasPlayed("music"));
        if (musicStarted) Assert.True(src.Loop);
        Assert.Equal(musicMuted, src.Mute);
        // Source 0 is the music; the ones after it carry interface sounds and follow the SOUND
        // switch alone.
        for (int i = 1; i < m.Sources.Count; i++) Assert.Equal(sound == 1, m.Sources[i].Mute);

        m.TapIAP();
        m.Unlockmap();
        Assert.Equal(clickHeard, E.Audio.WasPlayed("click"));
        Assert.Equal(clickHeard, E.Audio.WasPlayed("unlockMap"));
    }

    [Fact]
    public void Every_interface_sound_goes_to_its_own_source()
    {
        var m = Menu();
        m.AnimateSoundCall();
        m.AnimateSoundCallEnd();
        m.SuccessSoundCall();
        m.TapIAP();
        m.CameraSound();
        m.Unlockmap();
        m.Explosion();
        // Listed in the order of the calls above, which is also the order of the sources. Source 0
        // holds the music, so entry i belongs to source i + 1: "explosion", entry 6, must come
        // from source 7.
        string[] expected = { "rewardTick", "rewardEnd", "success", "click", "camera", "unlockMap", "explosion" };
        for (int i = 0; i < expected.Length; i++)
        {
            var record = E.Audio.Played.Single(p => p.ClipName == expected[i]);
            Assert.Equal(m.Sources[i + 1].Name, record.SourceName);
        }
    }

    [Fact]
    public void Turning_off_the_explosion_works_even_while_muted()
    {
        var m = Menu();
        m.Explosion();
        Assert.True(m.Sources[7].IsPlaying);
        m.MuteSound();
        // Called after muting, so stopping must not depend on the sound being on.
        m.TurnoffExplosion();
        Assert.False(m.Sources[7].IsPlaying);
    }

    [Fact]
    public void Toggling_music_twice_returns_to_the_first_state_and_survives_a_restart()
    {
        var m = Menu();
        m.MuteMusic();
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(1, E.Prefs.GetInt("MUSIC", -1));
        Assert.True(m.Sources[0].Mute);
        m.MuteMusic();
        Assert.False(m.Sources[0].Mute);

        // Opened afresh on the same folder, as after a restart, so the value must have been
        // written to disk.
        var reopened = new KeyValueStore(E.Application.PersistentDataPath, E.Log);
        Assert.Equal(0, reopened.GetInt("MUSIC", -1));
    }

    [Fact]
    public void The_sound_switch_shows_its_state_on_its_picture()
    {
        var m = Menu();
        var img = m.btns[1]!.img!;
        // The picture's colour is the state the player sees: Accent for on, PanelLight for off.
        Assert.Equal(Palette.Accent, img.Color);
        m.MuteSound();
        Assert.Equal(1, E.Prefs.GetInt("SOUND", -1));
        Assert.Equal(Palette.PanelLight, img.Color);
        m.TapIAP();
        Assert.False(E.Audio.WasPlayed("click"));
        m.MuteSound();
        Assert.Equal(Palette.Accent, img.Color);
    }

    [Fact]
    public void A_body_hit_while_all_its_voices_still_sound_is_dropped()
    {
        var s = SoundSetup.BuildGame(E);
        _t.Frames(1);
        // Because of the <= this asks once more than there are voices, and the last request must
        // be dropped.
        for (int i = 0; i <= SoundScript.HitVoices; i++) s._PlayClipHitBody();
        Assert.Equal(SoundScript.HitVoices, Played(E, "bodyHit"));
        _t.Frames(30); // every hit clip is over by then
        s._PlayClipHitBody();
        Assert.Equal(SoundScript.HitVoices + 1, Played(E, "bodyHit"));

        // Breaks have their own voices, so a break is heard over hits; fireworks and falling are never dropped.
        s._PlayClipBoneBreak();
        s.playClip_fireWork();
        s.playClip_fireWork();
        Assert.Equal(1, Played(E, "boneBreak"));
        Assert.Equal(2, Played(E, "firework"));
    }

    [Fact]
    public void The_game_player_is_silent_with_sound_off_but_keeps_the_music_switch_apart()
    {
        Switches(0, 1);
        var s = SoundSetup.BuildGame(E);
        _t.Frames(1);
        s._PlayClipHitBody();
        s._PlayClipBoneBreak();
        s._playClipBreakVehicle();
        s.playClip_fireWork();
        s.SuccessSoundCallBack();
        s.FallingSound();
        // The whole record is compared, so a muted effect must not even be requested. The music is
        // there because its switch is still on.
        Assert.Equal(new[] { "music" }, E.Audio.Played.Select(p => p.ClipName));
        Assert.False(s.adBG!.Mute);
        Assert.Contains(E.Log.Entries, l => l.Message == "True");
    }
}
