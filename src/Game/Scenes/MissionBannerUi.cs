/*
 * Builds the mission banner and the animator that moves it in and out of view. Build lays out the
 * panel, stores the labels whose text changes on the MissionManager it adds, and finally gives
 * that component the animator. SlideAnimator derives its positions from where the banner already
 * stands, so it has to run after the layout. The manager and the animator share one object, and
 * the hide clip calls back into the manager by method name.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The mission banner under the score: title, goal, progress and the reward pill; it slides down to show.</summary>
internal static class MissionBannerUi
{
    public static MissionManager Build(Engine e, Transform root)
    {
        var banner = new UiPanel
        {
            Name = "missionBanner", Parent = root,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 124), Size = new Vector2(560, 92),
            Color = Palette.PanelSolid, CornerRadius = 20f, RaycastTarget = false, // slides over the best line
        }.Build(e);
        var m = banner.GameObject.AddComponent<MissionManager>();
        new UiLabel
        {
            Name = "txtMissionTitle", Parent = banner.Transform,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(18, 6), Size = new Vector2(200, 26),
            Text = "MISSION", FontSize = 18f, Color = Palette.Accent, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        // Ends at 418, just short of the reward pill, whose left edge is at 560 - 16 - 120 = 424;
        // a wider label would run under it.
        m.txtInfoMission = new UiLabel
        {
            Name = "txtInfoMission", Parent = banner.Transform,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(18, 32), Size = new Vector2(400, 34),
            FontSize = 26f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        m.txtStatic = new UiLabel
        {
            Name = "txtStatic", Parent = banner.Transform,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(18, 62), Size = new Vector2(300, 26),
            FontSize = 20f, Color = Palette.Text, Alignment = TextAlignment.MiddleLeft,
        }.Build(e);
        var reward = new UiPanel
        {
            Name = "rewardPill", Parent = banner.Transform,
            Anchor = AnchorPreset.MiddleRight, Position = new Vector2(-16, 0), Size = new Vector2(120, 50),
            Color = Palette.PanelLight, CornerRadius = 25f, RaycastTarget = false,
        }.Build(e);
        m.txtCoinCompleted = new UiLabel
        {
            Name = "txtCoinCompleted", Parent = reward.Transform,
            Anchor = AnchorPreset.StretchAll,
            FontSize = 26f, Color = Palette.Coin, Bold = true,
        }.Build(e);
        m.colorCompleted = new Color32(82, 183, 136, 255);
        m.animator = SlideAnimator(banner);
        return m;
    }

    // Shown and hidden by sliding in from above the screen's top edge, on the real clock (the results stop the game's).
    private static Animator SlideAnimator(Image banner)
    {
        var anim = banner.GameObject.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var rect = banner.GetComponent<RectTransform>()!;
        // Y grows downwards, so the hidden position is 124 - 260 = -136. The banner is 92 high,
        // which puts its lower edge at -44, fully above the screen. A much taller banner needs a
        // larger offset.
        Vector2 shown = rect.AnchoredPosition, hidden = shown - new Vector2(0, 260);
        // A clip of zero length with a single key: it just places the banner out of view until a
        // trigger fires.
        anim.AddState("idle", new AnimationClip("idle", 0f).PositionKey(0f, hidden));
        anim.AddState("show", new AnimationClip("show", 0.35f).ActiveKey(0f, true).PositionKey(0f, hidden).PositionKey(0.35f, shown));
        // The event falls on the last position key, so the manager is called when the banner has
        // left the screen. Changing the clip's length means changing all three times together.
        anim.AddState("hide", new AnimationClip("hide", 0.35f).PositionKey(0f, shown).PositionKey(0.35f, hidden).AddEvent(0.35f, nameof(MissionManager.eventAimHide)));
        // Same motion as show, but a state of its own with its own trigger.
        anim.AddState("showend", new AnimationClip("showend", 0.35f).ActiveKey(0f, true).PositionKey(0f, hidden).PositionKey(0.35f, shown));
        anim.DefaultState = anim.GetState("idle");
        // Each value names both a trigger and the state it leads to, so the AnimParams values must
        // match the state names above. The transitions start from any state, so a hide can follow
        // either kind of show. Idle has no trigger and is entered only as the default.
        foreach (var t in new[] { AnimParams.show, AnimParams.hide, AnimParams.showend })
        {
            anim.AddTrigger(t);
            anim.AddAnyStateTransition(t).OnTrigger(t);
        }
        return anim;
    }
}
