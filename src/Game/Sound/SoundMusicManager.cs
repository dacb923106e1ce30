using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Menu-side player: owns the music and sound switches ("MUSIC" / "SOUND" = 1 when muted) and their images,
/// mutes every source of its scene by them, starts the looping music and plays the interface sounds. The scene's sources
/// are taken in the engine's search order: music first, then one per interface sound.
/// </summary>
public sealed class SoundMusicManager : Component
{
    public const string MusicTag = Tags.MUSIC;

    private bool muteSound;
    private bool muteMusic;

    /// <summary>Switch images; entry 1 is the sound switch's image.</summary>
    public ButtonTwoSprite?[] btns = Array.Empty<ButtonTwoSprite?>();
    /// <summary>The music clip (the music source carries its own clip; not played by an operation).</summary>
    public AudioClip? MusicSound;
    /// <summary>Reward animation tick.</summary>
    public AudioClip? AnimateSound;
    /// <summary>Reward animation end.</summary>
    public AudioClip? AnimateSoundEnd;
    /// <summary>Success.</summary>
    public AudioClip? SuccessSound;
    /// <summary>Button click.</summary>
    public AudioClip? ClickBtn;
    /// <summary>Camera shutter for sharing.</summary>
    public AudioClip? Camera;
    /// <summary>Map unlocked.</summary>
    public AudioClip? UnlockMap;
    /// <summary>Explosion of the menu intro.</summary>
    public AudioClip? Bomb;

    private AudioSource[] ads = Array.Empty<AudioSource>();

    public bool IsSoundMuted => muteSound;
    public bool IsMusicMuted => muteMusic;
    public IReadOnlyList<AudioSource> Sources => ads;

    protected override void Awake()
    {
        ads = Engine.FindObjectsOfType<AudioSource>().ToArray();
        muteMusic = Engine.Prefs.GetInt(PrefsKeys.MUSIC, 0) != 0;
        muteSound = Engine.Prefs.GetInt(PrefsKeys.SOUND, 0) != 0;
        SwitchImages();
        ChangeMuteAll();
        TellSwitches();
        // The music runs whatever the sound switch says: MUSIC alone mutes it, and switching it on is heard at once.
        var music = Source(0);
        if (music != null && !music.IsPlaying)
        {
            music.Play();
            music.Loop = true;
        }
    }

    public void AnimateSoundCall() => PlayOn(1, AnimateSound);
    public void AnimateSoundCallEnd() => PlayOn(2, AnimateSoundEnd);
    public void SuccessSoundCall() => PlayOn(3, SuccessSound);
    /// <summary>The click; a button whose own actions also ask for it clicks once, not twice in one frame.</summary>
    public void TapIAP()
    {
        if (_clickFrame == Time.FrameCount) return;
        _clickFrame = Time.FrameCount;
        PlayOn(4, ClickBtn);
    }

    private long _clickFrame = -1;
    public void CameraSound() => PlayOn(5, Camera);
    public void Unlockmap() => PlayOn(6, UnlockMap);
    public void Explosion() => PlayOn(7, Bomb);

    public void TurnoffExplosion() => Source(7)?.Stop();

    public void MuteMusic()
    {
        muteMusic = !muteMusic;
        Engine.Prefs.SetInt(PrefsKeys.MUSIC, muteMusic ? 1 : 0);
        Engine.Prefs.Save();
        ChangeMuteAll();
        SwitchImages();
        TellSwitches();
    }

    public void MuteSound()
    {
        muteSound = !muteSound;
        Engine.Prefs.SetInt(PrefsKeys.SOUND, muteSound ? 1 : 0);
        Engine.Prefs.Save();
        ChangeMuteAll();
        SwitchImages();
        TellSwitches();
    }

    public void ChangeMuteAll()
    {
        for (int i = 0; i < ads.Length; i++)
        {
            var s = ads[i];
            if (Exists(s)) s.Mute = s.CompareTag(MusicTag) ? muteMusic : muteSound;
        }
    }

    /// <summary>Both switches show the state they have, whichever screen (this menu or the settings) changed it.</summary>
    private void SwitchImages()
    {
        if (btns.Length > 0) btns[0]?._Status(!muteMusic);
        if (btns.Length > 1) btns[1]?._Status(!muteSound);
    }

    /// <summary>The settings screen's switches follow these two.</summary>
    private void TellSwitches()
    {
        var values = SettingsManager.Ensure(Engine).Values;
        values.MusicMuted.Value = muteMusic;
        values.SoundMuted.Value = muteSound;
    }

    private void PlayOn(int source, AudioClip? clip)
    {
        if (muteSound) return;
        Source(source)?.PlayOneShot(clip);
    }

    private AudioSource? Source(int i) => i < ads.Length && Exists(ads[i]) ? ads[i] : null;
}
