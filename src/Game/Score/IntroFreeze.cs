using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Freezes the demonstration a moment after its crash burst, so the wreck hangs in the air.</summary>
public sealed class IntroFreeze : Component
{
    public CheckIntro? check;
    public SlowMotionIntro? slow;
    public float delay;
    private bool _seen;

    protected internal override void Update()
    {
        if (_seen || check == null || !check.play) return;
        _seen = true;
        StartRoutine(FreezeLater());
    }

    private IEnumerator FreezeLater()
    {
        yield return new WaitForSecondsRealtime(delay);
        slow?.startSlow();
    }
}
