using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Drives a reward button's animator with "activate" / "deactivate", firing a trigger only when the state
/// changes, so the animator is not restarted by a trigger every frame.
/// </summary>
public struct RewardButtonState
{
    public const string Activate = "activate", Deactivate = "deactivate";

    private int _state; // 0 unknown, 1 ready, 2 waiting

    public void Set(Animator? animator, bool ready)
    {
        int s = ready ? 1 : 2;
        if (s == _state) return;
        _state = s;
        animator?.SetTrigger(ready ? Activate : Deactivate);
    }

    /// <summary>Forget the last state (the button was hidden and its animator rebound).</summary>
    public void Forget() => _state = 0;
}
