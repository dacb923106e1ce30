namespace Bonvoltra.Platform;

/// <summary>
/// Hears each sound the game asks for: its volume on the source (the source's own times the one-shot's scale,
/// before the mute, the bus and the master gain, which a listener playing it again applies anew) and its pitch.
/// </summary>
public interface IAudioPlayListener
{
    void OnPlay(AudioSource source, AudioClip clip, float volume, float pitch);
}
