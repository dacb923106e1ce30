using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Shakes the view at the demonstration's crash and freezes it a moment later, so the wreck hangs in the air.</summary>
public sealed class IntroFreeze : Component
{
    public CheckIntro? check;
    public SlowMotionIntro? slow;
    public float delay;
    /// <summary>The player's settings (camera shake); handed over by the menu builder.</summary>
    public SettingsManager? playerSettings;
    private bool _seen;

    protected override void Update()
    {
        if (_seen || check == null || !check.play) return;
        _seen = true;
        // The crash shakes the view until the freeze (its own length), unless the player turned shaking off.
        var settings = playerSettings;
        if (slow != null && (settings == null || settings.Settings.CameraShake)) slow.StartRoutine(slow.Shake());
        StartRoutine(FreezeLater());
    }

    private IEnumerator FreezeLater()
    {
        yield return new WaitForSecondsRealtime(delay);
        slow?.startSlow();
    }
}
