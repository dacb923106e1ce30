using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Game-scene player of the crash sounds. Each sound is a one-shot on a source picked by its position in
/// <see cref="ads"/>; hits, breaks and vehicle breaks are dropped while their source is still sounding, so a
/// tumble does not turn into a wall of noise. The switches are read once, when the scene starts.
/// </summary>
public sealed class SoundScript : Component
{
    public static SoundScript? Instance;

    public AudioClip?[] clipBodyHit = Array.Empty<AudioClip?>();
    public AudioClip?[] clipBoneBreak = Array.Empty<AudioClip?>();
    public AudioClip?[] clipBeakVehicle = Array.Empty<AudioClip?>();
    public AudioClip? clipFireWork;
    public AudioClip? SuccesSound;
    public AudioClip?[] falling = Array.Empty<AudioClip?>();
    public AudioSource?[] ads = Array.Empty<AudioSource?>();
    public AudioSource? adBG;
    public AudioClip?[] clipBG = Array.Empty<AudioClip?>();

    private bool muteMusic;
    private bool muteSound;

    public bool MuteMusic => muteMusic;
    public bool MuteSound => muteSound;

    protected internal override void Awake()
    {
        Instance = this;
        muteMusic = Engine.Prefs.GetInt(PrefsKeys.MUSIC, 0) != 0;
        muteSound = Engine.Prefs.GetInt(PrefsKeys.SOUND, 0) != 0;
        Log.Info(muteSound ? "True" : "False");
        // The game scene's background loop follows the music switch.
        if (adBG != null) adBG.Mute = muteMusic;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void _PlayClipHitBody() => PlayIfFree(0, clipBodyHit, 3);

    public void _PlayClipBoneBreak() => PlayIfFree(1, clipBoneBreak, 3);

    public void _playClipBreakVehicle() => PlayIfFree(2, clipBeakVehicle, 2);

    public void playClip_fireWork()
    {
        if (muteSound) return;
        Source(2)?.PlayOneShot(clipFireWork);
    }

    public void SuccessSoundCallBack()
    {
        if (muteSound) return;
        Source(2)?.PlayOneShot(SuccesSound);
    }

    public void FallingSound()
    {
        if (muteSound || falling.Length == 0) return;
        Source(2)?.PlayOneShot(falling[Engine.Random.Range(0, falling.Length)]);
    }

    private void PlayIfFree(int source, AudioClip?[] clips, int firstN)
    {
        if (muteSound) return;
        var s = Source(source);
        if (s == null || s.IsPlaying) return;
        int n = Math.Min(firstN, clips.Length);
        if (n == 0) return;
        s.PlayOneShot(clips[Engine.Random.Range(0, n)]);
    }

    private AudioSource? Source(int i) => i < ads.Length && Exists(ads[i]) ? ads[i] : null;

    internal static void ResetStatics() => Instance = null;
}
