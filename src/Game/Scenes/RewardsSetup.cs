/*
 * Connects the reward timers, the reward components and the buttons of the menu and the game
 * screen. CreateTimers should run before BuildHome, which copies both timer instances into the
 * components it creates. BuildHome builds one popup, restyles whichever reward buttons exist, and
 * binds each offer to its MenuOffers slot as a pair: a condition for showing it and an action for
 * pressing it. BuildMain does the same for the not-enough-coins panel, but with a button of its
 * own and a ShowWhile component in place of a slot.
 */
using System.Numerics;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Game;

/// <summary>
/// The rewards: the two surviving timers, and in the menu the daily reward and free-coin buttons with their
/// popup and the coin shop's ad offer; in the game screen the same offer in the not-enough-coins panel.
/// </summary>
public static class RewardsSetup
{
    /// <summary>
    /// Shown on both the shop button and the game screen's button. The sentence in BuildMain writes
    /// the same amount as its own literal, so the two texts must be changed together.
    /// </summary>
    public const string ShopOfferCaption = "WATCH AD: +10,000";
    /// <summary>
    /// Used as a shadow offset on the daily button and as a shift of the second label on the
    /// free-coin button; sharing the value keeps the two looks alike.
    /// </summary>
    private static readonly Vector2 HighlightOffset = new(1f, 2f);
    private static readonly Color StatusHighlight = Color.White.WithAlpha(0.3f);

    /// <summary>The timers the splash carries (a later duplicate removes itself).</summary>
    public static void CreateTimers(Engine e)
    {
        // A non-null Instance can still refer to a component that no longer exists, hence the
        // second test. While a live timer is there, calling this again creates nothing.
        if (DailyRewardController.Instance == null || !Component.Exists(DailyRewardController.Instance))
            e.CreateObject(nameof(DailyRewardController)).AddComponent<DailyRewardController>();
        if (DailyRewardController1.Instance == null || !Component.Exists(DailyRewardController1.Instance))
            e.CreateObject(nameof(DailyRewardController1)).AddComponent<DailyRewardController1>();
    }

    /// <summary>
    /// Does nothing for a menu without MenuOffers. Slots are looked up by their enum value, and an
    /// empty slot just skips its offer, so either reward button may be missing without affecting
    /// the other.
    /// </summary>
    public static void BuildHome(Engine e, StartManager menu)
    {
        var offers = menu.GetComponent<MenuOffers>();
        if (offers == null) return;
        var popup = RewardPopupUi.Build(e);

        var dailyBtn = offers.buttons[(int)MenuOffers.Slot.DailyReward];
        var freeBtn = offers.buttons[(int)MenuOffers.Slot.FreeCoins];
        // The reward components live on an object of their own, apart from the popup they open and
        // close, so hiding the popup does not switch them off.
        var o = e.CreateObject("Rewards");
        if (dailyBtn != null)
        {
            GiftIcon(e, dailyBtn.Transform);
            // Restyle comes first because it supplies the status label and puts the pulse Animator
            // on the button that the component is given.
            var status = Restyle(e, dailyBtn, "DAILY GIFT");
            // The same highlight as the free-coin button's second label, drawn by the label itself.
            status.ShadowOffset = HighlightOffset;
            status.ShadowColor = StatusHighlight;
            var daily = (DailyRewardUI)o.AddComponent(new DailyRewardUI
            {
                timer = DailyRewardController.Instance,
                toasts = GameServicesSetup.Toasts,
                dailyRewardBtn = dailyBtn.GameObject,
                dailyRewardBtnText = status,
                rewardUI = popup.Popup,
                rewardUIBG = popup.Background,
                txtCoin = popup.CoinText,
                TextCoinObj = popup.CoinDisplay,
                rewardTitle = popup.Title,
                rewardTitleText = RewardPopupUi.GiftTitle,
            });
            // The condition is a lambda, so ButtonWanted is read afresh on each evaluation. Unlike
            // the free coins below, showing this offer does not depend on a video being loadable.
            offers.Bind(MenuOffers.Slot.DailyReward, new MenuOffer(() => daily.ButtonWanted, daily.GrabDailyReward));
            // If the button's target graphic is not an Image, the cast yields null and the look
            // component is attached without one.
            dailyBtn.GameObject.AddComponent(new RewardReadyLook { ready = () => daily.IsDue, image = dailyBtn.TargetGraphic as Image });
            popup.Collect.OnClick.Add(daily.HideRewardUI);
        }
        if (freeBtn != null)
        {
            var count = CoinIcon(e, freeBtn.Transform);
            var status = Restyle(e, freeBtn, "FREE COINS");
            // The button's two labels: the status and, under it, its soft highlight, always given the same text.
            var highlight = status;
            // The label from Restyle becomes the highlight because it already exists: the status
            // label built next is a later sibling and is drawn on top of it.
            highlight.Color = StatusHighlight;
            // Adding the offset on the left and top and taking it off on the right and bottom
            // moves the area without resizing it. With (1, 2) the insets 58, 18, 8, 2 become 59,
            // 20, 7, 0: one unit right and two down.
            highlight.GetComponent<RectTransform>()!.Stretch(58f + HighlightOffset.X, 18f + HighlightOffset.Y, 8f - HighlightOffset.X, 2f - HighlightOffset.Y);
            status = new UiLabel { Name = "labelStatus", Parent = freeBtn.Transform, Anchor = AnchorPreset.StretchAll, FontSize = 22f, Color = Palette.Ink, Bold = true }.Build(e);
            status.GetComponent<RectTransform>()!.Stretch(58f, 18f, 8f, 2f);
            // The separate highlight label already plays the part of a shadow, so the label's own
            // is given no offset.
            status.ShadowOffset = Vector2.Zero;
            var free = (FreeCoinRewardUI)o.AddComponent(new FreeCoinRewardUI
            {
                timer = DailyRewardController1.Instance,
                toasts = GameServicesSetup.Toasts,
                dailyRewardBtn = freeBtn.GameObject,
                dailyRewardBtnText = status,
                dailyRewardBtnText1 = highlight,
                rewardUI = popup.Popup,
                rewardUIBG = popup.Background,
                CountNumAds = count,
                FreeCoinBtn = freeBtn,
                TextCoinObj = popup.CoinDisplay,
                textCoin = popup.CoinText,
                rewardTitle = popup.Title,
                rewardTitleText = RewardPopupUi.FreeCoinsTitle,
            });
            // Nothing but a video behind it: hidden while none can load.
            offers.Bind(MenuOffers.Slot.FreeCoins, new MenuOffer(() => free.ButtonWanted && RewardedVideo.CanLoad, free.FreeAdsCallBack));
            freeBtn.GameObject.AddComponent(new RewardReadyLook { ready = () => free.Ready, image = freeBtn.TargetGraphic as Image });
            // Collect gets one closing handler, the daily one when that button exists and this one
            // otherwise. The popup is shared, so adding both would run two handlers on a single
            // press.
            if (dailyBtn == null) popup.Collect.OnClick.Add(free.HideRewardUI);
        }

        if (menu.ShopPanel != null && offers.buttons[(int)MenuOffers.Slot.ShopAdOffer] is { } adBtn)
        {
            var shop = menu.ShopPanel.AddComponent<ShopRewardOffer>();
            SetCaption(adBtn, ShopOfferCaption);
            // Room for the offer under the shop's hint text.
            if (menu.ShopPanel.Transform.Find(menu.ShopPanel.Name + "Box")?.GameObject.GetComponent<RectTransform>() is { } box)
                box.SizeDelta = new Vector2(box.SizeDelta.X, 380f);
            offers.Bind(MenuOffers.Slot.ShopAdOffer, new MenuOffer(() => ShopRewardOffer.Offered && RewardedVideo.CanLoad, shop.OnRewardAdShop));
        }
    }

    /// <summary>The game screen's not-enough-coins panel offers the coins for an ad too.</summary>
    public static void BuildMain(Engine e, MainScreen screen)
    {
        var panel = screen.NoCoinPanel;
        var box = panel.Transform.Find(panel.Name + "Box");
        if (box == null) return;
        box.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(500, 300);
        new UiLabel
        {
            Name = "txtNoCoinOffer", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 92), Size = new Vector2(460, 40),
            Text = "Watch one video for 10,000 coins.", FontSize = 22f, Color = Palette.TextDim,
        }.Build(e);
        var shop = panel.AddComponent<ShopRewardOffer>();
        // In the 300 high box the text covers 92 to 132 from the top and this button 140 to 200,
        // so the lowest 100 units stay free.
        var offer = new UiButton
        {
            Name = "btnNoCoinAdOffer", Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -100), Size = new Vector2(320, 60),
            Caption = ShopOfferCaption, Color = Palette.Good, FontSize = 24f,
        }.Build(e);
        offer.OnClick.Add(shop.OnRewardAdShop);
        // ShowWhile sits on the box and not on the button it toggles, so it remains active while
        // the button is hidden and can bring it back.
        box.GameObject.AddComponent(new ShowWhile { target = offer.GameObject, condition = static () => ShopRewardOffer.Offered });
    }

    /// <summary>A reward button: an icon at the left, a small caption and the status line; returns the status label.</summary>
    private static Text Restyle(Engine e, Button button, string caption)
    {
        var t = button.Transform;
        var label = t.Find(ObjectNames.ButtonLabel)?.GameObject.GetComponent<Text>();
        if (label == null)
        {
            label = new UiLabel { Name = ObjectNames.ButtonLabel, Parent = t, Anchor = AnchorPreset.StretchAll, Text = "", FontSize = 22f, Color = Palette.Ink, Bold = true }.Build(e);
            label.ShadowOffset = Vector2.Zero;
        }
        // The left inset of 58 clears the icons, which both end 50 units from the button's edge.
        label.GetComponent<RectTransform>()!.Stretch(58f, 18f, 8f, 2f);
        label.FontSize = 22f;
        label.Content = "";
        var title = new UiLabel
        {
            Name = "caption", Parent = t,
            Anchor = AnchorPreset.StretchAll,
            Text = caption, FontSize = 14f, Color = Palette.Ink, Bold = true,
        }.Build(e);
        // The caption ends 32 units above the button's bottom and the status starts 18 below its
        // top. On a button 50 high both meet at 18; on a taller one the two areas overlap, so
        // check them when the button's height changes.
        title.GetComponent<RectTransform>()!.Stretch(58f, 3f, 8f, 32f);
        title.ShadowOffset = Vector2.Zero;
        AddPulse(button.GameObject);
        return label;
    }

    /// <summary>
    /// A small version of the popup's gift without the bow. The lid reaches two units over the
    /// body, and the ribbon is created last so that it crosses both.
    /// </summary>
    private static void GiftIcon(Engine e, Transform parent)
    {
        var icon = new UiNode
        {
            Name = "giftIcon", Parent = parent,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(12, 2), Size = new Vector2(38, 38),
        }.Build(e);
        Piece(e, icon.Transform, "iconBody", new Vector2(0, 6), new Vector2(32, 24), Palette.Danger, 4f);
        Piece(e, icon.Transform, "iconLid", new Vector2(0, -9), new Vector2(38, 10), Color.FromHex("#c1121f"), 3f);
        Piece(e, icon.Transform, "iconRibbon", new Vector2(0, 2), new Vector2(7, 34), Palette.Accent, 2f);
    }

    /// <summary>A coin with the number of ads left in the allowance written on it; returns that number's label.</summary>
    private static Text CoinIcon(Engine e, Transform parent)
    {
        var coin = new UiPanel
        {
            Name = "coinIcon", Parent = parent,
            Anchor = AnchorPreset.MiddleLeft, Position = new Vector2(10, 0), Size = new Vector2(40, 40),
            Color = Palette.Coin.WithAlpha(1f), CornerRadius = 20f,
            RaycastTarget = false,
        }.Build(e);
        // The "10" is only a starting text: BuildHome passes this label to FreeCoinRewardUI as its
        // counter.
        var n = new UiLabel
        {
            Name = "CountNumAds", Parent = coin.Transform,
            Anchor = AnchorPreset.StretchAll,
            Text = "10", FontSize = 18f, Color = Palette.Ink, Bold = true,
        }.Build(e);
        n.GetComponent<RectTransform>()!.Stretch();
        n.ShadowOffset = Vector2.Zero;
        return n;
    }

    /// <summary>"activate" makes the button breathe; "deactivate" holds it still.</summary>
    private static void AddPulse(GameObject button)
    {
        var anim = button.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState("idle", new AnimationClip("idle", 0f).ScaleKey(0f, 1f));
        // The scale goes from 1 to 1.06 and back in 1.2 seconds; equal first and last keys let the
        // loop repeat without a jump.
        anim.AddState("ready", new AnimationClip("ready", 1.2f, loop: true).ScaleKey(0f, 1f).ScaleKey(0.6f, 1.06f).ScaleKey(1.2f, 1f));
        // The key at scale 1 matters: a button stopped in the middle of a pulse is set back to its
        // normal size instead of staying slightly enlarged.
        anim.AddState("waiting", new AnimationClip("waiting", 0f).ScaleKey(0f, 1f));
        anim.DefaultState = anim.GetState("idle");
        anim.AddTrigger(RewardButtonState.Activate);
        anim.AddTrigger(RewardButtonState.Deactivate);
        // Transitions from any state let the two triggers switch between pulsing and still in
        // either direction. Nothing leads back to "idle", which serves only as the starting state.
        anim.AddAnyStateTransition("ready").OnTrigger(RewardButtonState.Activate);
        anim.AddAnyStateTransition("waiting").OnTrigger(RewardButtonState.Deactivate);
    }

    /// <summary>
    /// A button without a label of the expected name is left as it is.
    /// </summary>
    private static void SetCaption(Button button, string caption)
    {
        var label = button.Transform.Find(ObjectNames.ButtonLabel)?.GameObject.GetComponent<Text>();
        if (label != null) label.Content = caption;
    }

    /// <summary>
    /// Raycasts are switched off so that a press on the icon reaches the button beneath it.
    /// </summary>
    private static void Piece(Engine e, Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius)
        => new UiPanel { Name = name, Parent = parent, Anchor = AnchorPreset.Center, Position = at, Size = size, Color = color, CornerRadius = radius }.Build(e).RaycastTarget = false;
}
