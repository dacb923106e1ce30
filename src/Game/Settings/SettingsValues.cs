using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The sound and gameplay settings as observable values, so every switch, slider and system that shows or
/// uses one follows a change made on any screen. <see cref="SettingsManager"/> copies the settings in after
/// each change; only the values that differ tell their followers. The two sound switches are kept in the
/// player's progress ("MUSIC" / "SOUND"), not in the settings file; the menu's sound player writes them.
/// </summary>
public sealed class SettingsValues
{
    public readonly Observable<int> MasterVolume = new(100);
    public readonly Observable<int> MusicVolume = new(100);
    public readonly Observable<int> EffectsVolume = new(100);

    public readonly Observable<bool> PauseOnFocusLoss = new(true);
    public readonly Observable<bool> CameraShake = new(true);
    public readonly Observable<bool> ShowGhost = new(true);
    public readonly Observable<bool> Advertising = new(true);

    /// <summary>The MUSIC switch: true when the music is off.</summary>
    public readonly Observable<bool> MusicMuted = new(false);
    /// <summary>The SOUND switch: true when the effects are off.</summary>
    public readonly Observable<bool> SoundMuted = new(false);

    /// <summary>Copies the file's settings in; followers of a value that changed are told.</summary>
    public void Take(GameSettings s)
    {
        MasterVolume.Value = s.MasterVolume;
        MusicVolume.Value = s.MusicVolume;
        EffectsVolume.Value = s.EffectsVolume;
        PauseOnFocusLoss.Value = s.PauseOnFocusLoss;
        CameraShake.Value = s.CameraShake;
        ShowGhost.Value = s.ShowGhost;
        Advertising.Value = s.Advertising;
    }
}
