using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Game-scene player of the crash sounds. Silent for now: the clips and sources arrive with the sound work,
/// and every call site already goes through these operations.
/// </summary>
public sealed class SoundScript : Component
{
    public static SoundScript? Instance;

    private bool muteMusic;
    private bool muteSound;

    public bool MuteMusic => muteMusic;
    public bool MuteSound => muteSound;

    protected internal override void Awake()
    {
        Instance = this;
        muteMusic = Engine.Prefs.GetInt("MUSIC", 0) != 0;
        muteSound = Engine.Prefs.GetInt("SOUND", 0) != 0;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void _PlayClipHitBody() { }
    public void _PlayClipBoneBreak() { }
    public void _playClipBreakVehicle() { }
    public void playClip_fireWork() { }
    public void SuccessSoundCallBack() { }
    public void FallingSound() { }

    internal static void ResetStatics() => Instance = null;
}
