namespace Bonvoltra.Platform;

/// <summary>Hears each sound the game asks for, with the volume it would play at (0 when muted).</summary>
public interface IAudioPlayListener
{
    void OnPlay(AudioSource source, AudioClip clip, float volume);
}
