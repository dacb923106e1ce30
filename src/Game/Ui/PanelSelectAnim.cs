using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Plays a selection panel's "show" on demand; its clip's end event stops the animator.</summary>
public sealed class PanelSelectAnim : Component, IAnimationEventReceiver
{
    public Animator? anim;

    public void show()
    {
        if (anim == null) return;
        anim.Enabled = true;
        anim.SetTrigger(AnimParams.show);
    }

    public void disableAnim()
    {
        if (anim != null) anim.Enabled = false;
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        if (name == nameof(disableAnim)) disableAnim();
    }
}
