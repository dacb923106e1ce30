/*
 * Drives the mission banner by writing its texts and firing animator triggers, with MissionControl
 * supplying the texts. Showing activates the object first and then goes through Fire, which wakes
 * the animator. The clips answer through OnAnimationEvent, which can switch the animator off again
 * or deactivate the whole object.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Mission banner: reward, goal and progress texts and an animator (triggers "show", "hide", "showend").</summary>
public sealed class MissionManager : Component, IAnimationEventReceiver
{
    public Animator? animator;
    public Text? txtCoinCompleted;
    public Text? txtInfoMission;
    public Text? txtStatic;
    public Color32 colorCompleted = new(255, 214, 0, 255);

    public void ShowMission()
    {
        GameObject.SetActive(true);
        Fire(AnimParams.show);
    }

    public void HideMission() => Fire(AnimParams.hide);

    public void showMissionOnEndGame()
    {
        GameObject.SetActive(true);
        Fire(AnimParams.showend);
    }

    public void setInfoMission(string cointake, string info, string txtstatic)
    {
        if (txtCoinCompleted != null) txtCoinCompleted.Content = cointake;
        if (txtInfoMission != null) txtInfoMission.Content = info;
        if (txtStatic != null) txtStatic.Content = txtstatic;
    }

    public void TickCompleted() => SetGoalColor(colorCompleted.ToColor());

    public void TickNormal() => SetGoalColor(Color.White);

    // Animation events of the banner clips.
    public void eventAimHide() => GameObject.SetActive(false);
    public void _disableAnim() { if (animator != null) animator.Enabled = false; }
    public void disableAnim() { }

    /// <summary>Clip events of the banner's animator, by method name.</summary>
    public void OnAnimationEvent(string name)
    {
        // Names must match the methods exactly; an event with another name is ignored without an
        // error, so rename a method only together with its clip event.
        switch (name)
        {
            case nameof(eventAimHide): eventAimHide(); break;
            case nameof(_disableAnim): _disableAnim(); break;
            case nameof(disableAnim): disableAnim(); break;
        }
    }

    private void Fire(string trigger)
    {
        if (animator == null) return;
        // The _disableAnim clip event may have left the animator off, so it is enabled before the
        // trigger is set.
        animator.Enabled = true;
        animator.SetTrigger(trigger);
    }

    private void SetGoalColor(Color color)
    {
        if (txtStatic != null) txtStatic.Color = color;
        if (txtInfoMission != null) txtInfoMission.Color = color;
    }
}
