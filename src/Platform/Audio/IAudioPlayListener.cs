namespace Bonvoltra.Platform;

/// <summary>
/// Hears each sound the game asks for: its volume on the source (the source's own times the one-shot's scale,
/// before the mute, the bus and the master gain, which a listener playing it again applies anew) and its pitch.
/// A looping main clip is told apart: its start, its volume or pitch changes while it sounds, and its stop,
/// so a listener can play it again as it was heard rather than once at its first pitch.
/// </summary>
public interface IAudioPlayListener
{
    void OnPlay(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>A source's looping main clip started; a listener that does not follow loops hears it as a play.</summary>
    void OnLoopStarted(AudioSource source, AudioClip clip, float volume, float pitch) => OnPlay(source, clip, volume, pitch);

    /// <summary>The volume (before the mute and the buses) or the pitch of a sounding loop changed.</summary>
    void OnLoopChanged(AudioSource source, float volume, float pitch) { }

    /// <summary>A source's loop stopped (stopped, replaced, no longer looping, or its object gone).</summary>
    void OnLoopStopped(AudioSource source) { }
}
