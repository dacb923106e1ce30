using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Put on a child of a pooled effect: its animation's last event hands the effect back to the pool.</summary>
public sealed class AutoDisableObject : Component, IAnimationEventReceiver
{
    public void disableParent() => Transform.Parent?.GameObject.SetActive(false);

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == nameof(disableParent)) disableParent();
    }
}
