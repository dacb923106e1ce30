/*
 * Starts a panel's animations by enabling its animator and firing a trigger, and lets events in
 * the clips switch off the animator or the whole object. The trigger methods re-enable the
 * animator first, since an earlier event may have disabled it.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Drives a panel's animator (triggers "start", "show", "hide"); its clips' events call back here.</summary>
public sealed class PanelAnimator : Component, IAnimationEventReceiver
{
    public Animator? anim;

    protected override void Start() => showStart();

    public void showStart()
    {
        if (anim == null) return;
        anim.Enabled = true;
        anim.Rebind();
        anim.SetTrigger(AnimParams.start);
    }

    /// <summary>
    /// Unlike showStart and hide, this does not rebind, so the animator keeps its current state
    /// until the trigger acts.
    /// </summary>
    public void show()
    {
        if (anim == null) return;
        anim.Enabled = true;
        anim.SetTrigger(AnimParams.show);
    }

    public void hide()
    {
        if (anim == null) return;
        anim.Enabled = true;
        anim.Rebind();
        anim.SetTrigger(AnimParams.hide);
    }

    public void disableGO() => GameObject.SetActive(false);

    public void disableAnimator()
    {
        if (anim != null) anim.Enabled = false;
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        // Event names must equal the method names exactly; others are ignored.
        switch (name)
        {
            case nameof(disableGO): disableGO(); break;
            case nameof(disableAnimator): disableAnimator(); break;
        }
    }
}
