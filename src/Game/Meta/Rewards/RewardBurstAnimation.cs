using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The light burst behind an opened gift: its animator plays from the start on the trigger "Running".</summary>
public sealed class RewardBurstAnimation : Component
{
    public const string Running = "Running";

    public Animator? BurstAnimator;

    protected override void Awake() => BurstAnimator ??= GetComponent<Animator>();

    protected override void Start() => BurstAnimator ??= GetComponent<Animator>();

    public void ShowStartAnimation()
    {
        if (BurstAnimator == null) return;
        BurstAnimator.Rebind();
        BurstAnimator.SetTrigger(Running);
    }

    public void HideStartAnimation()
    {
        if (BurstAnimator == null) return;
        BurstAnimator.Rebind();
        BurstAnimator.SetBool(Running, false);
    }
}
