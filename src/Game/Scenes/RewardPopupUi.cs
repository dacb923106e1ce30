/*
 * Builds the reward popup as a tree of UI objects and returns the handles that the reward
 * components need. Build creates a dark background and a popup box on one canvas, fills the box
 * from back to front with help from Rays, Burst and GiftBox, then gives the controller its
 * references and adds a coin display on a second canvas. Everything is created first and switched
 * off at the end, so the caller receives a finished but hidden popup. RewardsSetup.BuildHome calls
 * Build once and shares the result between the daily gift and the free coins.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The menu's reward popup on its own canvas above the menu panels: a dark modal background, the popup
/// with its gift box, rays, burst, coin amount and congratulations, and the coin display shown while a
/// reward is counted. Built hidden; the reward components open it.
/// </summary>
internal static class RewardPopupUi
{
    /// <summary>
    /// Build also uses the next order, 39, for the coin display, so a canvas that should lie above
    /// the whole popup needs 40 or more.
    /// </summary>
    public const int CanvasOrder = 38;
    public const string GiftTitle = "A GIFT FOR YOU", FreeCoinsTitle = "THANKS FOR WATCHING";
    public static readonly Vector2 BoxSize = new(580, 470);

    /// <summary>
    /// Handles into the built tree. The fields start as null despite their types and are filled by
    /// Build, so an instance is usable only once Build has returned it.
    /// </summary>
    public sealed class Parts
    {
        public GameObject Background = null!, Popup = null!, CoinDisplay = null!;
        public RewardUIController Controller = null!;
        public Text CoinText = null!, Title = null!;
        public Button Collect = null!;
    }

    public static Parts Build(Engine e)
    {
        var root = UiBuilder.Canvas(e, "rewardCanvas", CanvasOrder).Transform;
        var p = new Parts();

        // Stretched over the whole canvas with square corners, so no strip of the menu is left
        // uncovered; at 0.82 alpha the menu still shows faintly through.
        var bg = new UiPanel { Name = "rewardUIBG", Parent = root, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink.WithAlpha(0.82f), CornerRadius = 0f }.Build(e);
        bg.GetComponent<RectTransform>()!.Stretch();
        bg.GameObject.AddComponent<ModalPanel>();
        p.Background = bg.GameObject;

        var box = new UiPanel
        {
            Name = "rewardUI", Parent = root,
            // A little low, so it covers the menu's PLAY whole and leaves the title clear.
            Anchor = AnchorPreset.Center, Position = new Vector2(0, 12), Size = BoxSize,
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 30f,
        }.Build(e);
        box.GameObject.AddComponent<ModalPanel>();
        p.Popup = box.GameObject;
        var t = box.Transform;
        // Positive y points down here, so this is six units above the middle of the box. Rays,
        // burst, gift and reward share the point and must move together to stay concentric.
        var centre = new Vector2(0, -6);

        // Creation order is drawing order among these siblings: rays at the back, then the burst,
        // the gift and the reward, with the titles and button last. Moving a block changes what
        // covers what.
        var sunburst = Rays(e, t, centre);
        var burst = Burst(e, t, centre);
        // The opening gift grows far past the popup; it is clipped to the popup, inside its rounded corners.
        var clip = new UiNode { Name = "giftClip", Parent = t, Anchor = AnchorPreset.StretchAll }.Build(e);
        // The inset leaves 552 by 442 of the 580 by 470 box. Its square corners stay inside the
        // box's radius of 30: a clip corner is 16 units each way from the centre of the rounding,
        // about 22.6 away, which is less than 30.
        clip.GetComponent<RectTransform>()!.Stretch(14f, 14f, 14f, 14f);
        clip.AddComponent<RectMask>();
        // The clip area is inset equally on all sides, so its middle is the middle of the box and
        // the same centre offset still fits.
        var gift = GiftBox(e, clip.Transform, centre);

        var reward = new UiNode
        {
            Name = "reward", Parent = t,
            Position = centre, Size = new Vector2(420, 130),
        }.Build(e);
        // A radius of half the side turns the square into a disc. The coin covers 40 to 136 of the
        // row's 420 units, and the amount starts at 150.
        var coin = new UiPanel
        {
            Name = "coinIcon", Parent = reward.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(40, 0), Size = new Vector2(96, 96),
            Color = Palette.Coin.WithAlpha(1f), CornerRadius = 48f,
            RaycastTarget = false,
        }.Build(e);
        new UiPanel
        {
            Name = "coinInner", Parent = coin.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(64, 64),
            Color = Palette.Accent, CornerRadius = 32f,
        }.Build(e).RaycastTarget = false;
        // Left alignment keeps the plus sign in place beside the coin while the number gains
        // digits to the right.
        var amount = new UiLabel
        {
            Name = "rewardText", Parent = reward.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(150, 0), Size = new Vector2(260, 120),
            Text = "+0", FontSize = 84f, Color = Palette.Coin, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        amount.OutlineWidth = 4f;
        amount.OutlineColor = Palette.Ink;

        // Both reward components are handed this one label together with a title text of their
        // own; GiftTitle is only what it starts with.
        p.Title = new UiLabel
        {
            Name = "txtRewardTitle", Parent = t,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 18), Size = new Vector2(540, 36),
            Text = GiftTitle, FontSize = 24f, Color = Palette.TextDim, Bold = true,
        }.Build(e);
        // It stands over the turning rays: an outline keeps it readable on their yellow.
        p.Title.OutlineWidth = 3f;
        p.Title.OutlineColor = Palette.Ink;
        var congrats = new UiLabel
        {
            Name = "congratsText", Parent = t,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 56), Size = new Vector2(540, 64),
            Text = "CONGRATULATIONS!", FontSize = 46f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        congrats.OutlineWidth = 3f;
        congrats.OutlineColor = Palette.Ink;

        p.Collect = new UiButton
        {
            Name = "btnCollectReward", Parent = t,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -28), Size = new Vector2(240, 64),
            Caption = "COLLECT", Color = Palette.Good, FontSize = 30f,
        }.Build(e);

        // The initialiser fills the fields before AddComponent receives the instance, so the
        // controller is never attached without its references. KeyboardHold goes on the canvas
        // root, which stays active when the box and background are switched off below.
        p.Controller = (RewardUIController)box.GameObject.AddComponent(new RewardUIController
        {
            animatedGiftBox = gift.Transform,
            congratsText = congrats.GameObject,
            sunburst = sunburst,
            reward = reward,
            coinIcon = coin.GameObject,
            rewardText = amount,
            rewardUIBG = bg.GameObject,
            closeButton = p.Collect.GameObject,
            keyboard = root.GameObject.AddComponent<KeyboardHold>(),
        });
        // Added after Burst has put the Animator and its "Running" trigger on the same object.
        burst.AddComponent<RewardBurstAnimation>();

        // The balance while a reward counts up, over the menu's own coin display (which the background dims);
        // on a canvas of its own, since the modal background draws over everything else on its canvas.
        var coins = UiBuilder.Canvas(e, "rewardCoinCanvas", CanvasOrder + 1).Transform;
        var pill = new UiPanel
        {
            Name = "TextCoinObj", Parent = coins,
            Anchor = AnchorPreset.TopLeft, Position = new Vector2(24, 20), Size = new Vector2(220, 56),
            Color = Palette.Panel.WithAlpha(1f), CornerRadius = 28f,
            RaycastTarget = false,
        }.Build(e);
        // The coin covers 10 to 50 of the 220 unit pill and the number 60 to 210, which leaves
        // equal margins of 10 at both ends.
        CoinArt.Build(e, pill.Transform, "coinIcon", AnchorPreset.MiddleLeft, new Vector2(10, 0), 40f);
        p.CoinText = new UiLabel
        {
            Name = "txtCoin", Parent = pill.Transform,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(60, 0), Size = new Vector2(150, 50),
            Text = "0", FontSize = 30f, Color = Palette.Coin, Alignment = TextAlignment.MiddleLeft, Bold = true,
        }.Build(e);
        // The label is only 150 wide, so a long balance gets smaller type instead of running out
        // of the pill.
        p.CoinText.ShrinkToFit = true;
        p.CoinDisplay = pill.GameObject;

        // The parts inside the box are switched off one by one, so activating the box alone brings
        // up just the title and the gift. The burst is left active too, but its idle clip holds it
        // at zero alpha.
        congrats.GameObject.SetActive(false);
        sunburst.SetActive(false);
        reward.SetActive(false);
        p.Collect.GameObject.SetActive(false);
        pill.GameObject.SetActive(false);
        box.GameObject.SetActive(false);
        bg.GameObject.SetActive(false);
        return p;
    }

    /// <summary>Twelve soft rays through the centre, turning slowly.</summary>
    private static GameObject Rays(Engine e, Transform parent, Vector2 at)
    {
        var rays = new UiNode
        {
            Name = "sunburst", Parent = parent,
            Position = at, Size = new Vector2(10, 10),
        }.Build(e);
        for (int i = 0; i < 12; i++)
        {
            var ray = new UiPanel
            {
                Name = "ray" + i, Parent = rays.Transform,
                Anchor = AnchorPreset.Center, Size = new Vector2(34, 400),
                Color = Palette.Accent.WithAlpha(0.2f), CornerRadius = 6f,
                RaycastTarget = false,
            }.Build(e);
            // Each ray is centred and so reaches out on both sides. Twelve steps of 15 degrees run
            // from 0 to 165, and the opposite halves fill 180 to 345, giving 24 even arms. With
            // steps of 30 degrees, ray 6 would lie exactly on ray 0.
            ray.Transform.LocalRotation = i * 15f;
        }
        var anim = rays.AddComponent<Animator>();
        // Unscaled time keeps the rays turning even when the game's time scale is zero.
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // One turn takes 12 seconds, and 360 degrees looks the same as 0, so the loop restarts
        // without a visible jump.
        anim.AddState("turn", new AnimationClip("turn", 12f, loop: true).RotationKey(0f, 0f).RotationKey(12f, 360f));
        anim.DefaultState = anim.GetState("turn");
        return rays;
    }

    /// <summary>A flash of light that swells and fades once on the trigger "Running".</summary>
    private static GameObject Burst(Engine e, Transform parent, Vector2 at)
    {
        // A circle shape rather than rounded corners: the corners would not grow with the scale.
        var ring = new UiPanel
        {
            Name = "burst", Parent = parent,
            Anchor = AnchorPreset.Center, Position = at, Size = new Vector2(220, 220),
            Color = Palette.Coin.WithAlpha(0.85f), CornerRadius = 0f,
        }.Build(e);
        ring.Sprite = Sprite.Circle(0.5f);
        ring.RaycastTarget = false;
        ring.GameObject.AddComponent<CanvasGroup>();
        var anim = ring.GameObject.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // A clip of zero length that only holds alpha at 0, so the flash is unseen until it is
        // triggered.
        anim.AddState("idle", new AnimationClip("idle", 0f).AlphaKey(0f, 0f));
        // The disc grows from 44 units (220 x 0.2) to 572 (220 x 2.6) in 0.7 seconds. It ends at
        // zero alpha, which is why no transition back to idle is needed; the any-state transition
        // can start it again from there.
        anim.AddState("burst", new AnimationClip("burst", 0.7f).ScaleKey(0f, 0.2f).ScaleKey(0.7f, 2.6f).AlphaKey(0f, 0.95f).AlphaKey(0.7f, 0f));
        anim.DefaultState = anim.GetState("idle");
        anim.AddTrigger(RewardBurstAnimation.Running);
        anim.AddAnyStateTransition("burst").OnTrigger(RewardBurstAnimation.Running);
        return ring.GameObject;
    }

    /// <summary>A wrapped present drawn from panels: body, lid, ribbons and a bow.</summary>
    private static GameObject GiftBox(Engine e, Transform parent, Vector2 at)
    {
        var gift = new UiNode
        {
            Name = "animatedGiftBox", Parent = parent,
            Position = at, Size = new Vector2(150, 150),
        }.Build(e);
        var g = gift.Transform;
        // Later pieces cover earlier ones. The body spans -18 to 74 in y and the lid -43 to -9, so
        // the lid hides the body's top edge; the ribbon crosses both, and the knot covers the
        // place where the bows meet. All hang under one node, so the controller can animate the
        // gift as a whole.
        Piece(e, g, "giftBody", new Vector2(0, 28), new Vector2(128, 92), Palette.Danger, 10f);
        Piece(e, g, "giftLid", new Vector2(0, -26), new Vector2(150, 34), Color.FromHex("#c1121f"), 8f);
        Piece(e, g, "giftRibbonV", new Vector2(0, 12), new Vector2(24, 126), Palette.Accent, 4f);
        Piece(e, g, "giftBowL", new Vector2(-22, -56), new Vector2(40, 30), Palette.Accent, 15f).Transform.LocalRotation = -25f;
        Piece(e, g, "giftBowR", new Vector2(22, -56), new Vector2(40, 30), Palette.Accent, 15f).Transform.LocalRotation = 25f;
        Piece(e, g, "giftKnot", new Vector2(0, -50), new Vector2(20, 20), Palette.AccentDark, 10f);
        return gift;
    }

    /// <summary>
    /// Returns the image so that a caller can still turn the piece, as the two bows need.
    /// </summary>
    private static Image Piece(Engine e, Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius)
    {
        var img = new UiPanel { Name = name, Parent = parent, Anchor = AnchorPreset.Center, Position = at, Size = size, Color = color, CornerRadius = radius, RaycastTarget = false }.Build(e);
        return img;
    }
}
