namespace Bonvoltra.Platform;

public enum AudioCommandKind
{
    /// <summary>Start a new voice with <see cref="AudioCommand.Clip"/>.</summary>
    Play,

    /// <summary>The voice was stopped or ran to its end; the host can release it.</summary>
    Stop,

    /// <summary>The voice's volume (mute included) or looping changed.</summary>
    Update,
}

/// <summary>One change for the sound device, queued by the engine and drained by the window each frame.</summary>
/// <param name="Volume">Effective volume in [0, 1]: source volume × one-shot scale × bus volume, 0 when muted.</param>
/// <param name="Pitch">Playback rate: 1 as recorded, 2 an octave up and twice as fast.</param>
public readonly record struct AudioCommand(AudioCommandKind Kind, int VoiceId, AudioClip? Clip, float Volume, bool Loop, float Pitch = 1f);
