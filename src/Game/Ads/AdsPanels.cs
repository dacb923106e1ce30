/*
 * Builds, in code, the three panels the ads facade puts over the game, as templates that pair a
 * name with a builder method. AdsSetup hands the templates to the AdsManager; AdsStartUp then
 * instantiates the consent dialog and AdsShows the no-reward notice, both under the facade's
 * transform. Each builder creates a root object, hangs a box and texts on it and returns it, and
 * the two panels with buttons also wire the clicks to a component they add. Those two share a
 * full-screen shade, while the notice is a small frame that its caller destroys after a set time.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The facade's three panel templates: the age / consent dialog, the no-reward-ad notice and the no-connection panel.</summary>
public static class AdsPanels
{
    /// <summary>
    /// AdsSetup gives this sorting order to the facade's canvas, so it decides how panels
    /// instantiated under the facade layer against other canvases.
    /// </summary>
    public const int CanvasOrder = 1100;

    /// <summary>
    /// The builders get the engine as an argument and keep no static state, so each run makes a
    /// separate object tree.
    /// </summary>
    public static readonly Template ConsentDialog = new("ConsentDialog", BuildConsent);
    public static readonly Template NoRewardAd = new("NoRewardAdPanel", BuildNoReward);
    public static readonly Template NoConnection = new("InternetConnectivityPanel", BuildNoConnection);

    /// <summary>A full-screen shade that takes the pointer and the keys, so nothing behind the panel can be pressed.</summary>
    private static GameObject Shade(Engine e, string name)
    {
        var root = e.CreateObject(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Image>().Color = Palette.Ink.WithAlpha(0.82f);
        root.AddComponent(new ModalPanel { HoldsKeyboard = true });
        return root;
    }

    private static GameObject BuildConsent(Engine e)
    {
        var root = Shade(e, "ConsentDialog");
        // Alpha is forced to 1 so the dimmed game does not show through the box. Offsets run
        // downward, and bottom-anchored controls use negative ones: of the 460 units of height the
        // title takes 28 to 84, the body 92 to 162, the age 176 to 226, the slider 242 to 268, the
        // continue button 310 to 374 and the two links 394 to 438.
        var box = new UiPanel
        {
            Name = "consentBox", Parent = root.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(680, 460),
            Color = Palette.PanelLight.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e).Transform;
        new UiLabel
        {
            Name = "txtConsentTitle", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 28), Size = new Vector2(600, 56),
            Text = "BEFORE YOU PLAY", FontSize = 40f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        var body = new UiLabel
        {
            Name = "txtConsentBody", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 92), Size = new Vector2(600, 70),
            Text = "Bonvoltra is free with ads. Tell us your age so the ads you see suit you.", FontSize = 24f, Color = Palette.Text,
        }.Build(e);
        body.Wrap = true;
        // This starting text has to agree with the slider's starting value of 0, which is set
        // without a notification and before any handler is attached, so nothing rewrites the label
        // at that point.
        var age = new UiLabel
        {
            Name = "txtAge", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 176), Size = new Vector2(600, 50),
            Text = "0 Year(s) old", FontSize = 34f, Color = Palette.Text, Bold = true,
        }.Build(e);

        var slider = e.Ui.CreateSlider("sldAge", box.GameObject, Palette.Ink, Palette.Accent, Palette.Text);
        slider.RectTransform.SetAnchored(AnchorPreset.TopCenter, new Vector2(0, 242), new Vector2(520, 26));
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(0f);
        // The radii in RoundSlider are fixed numbers that fit the height of 26 set above, so a
        // change to one needs a change to the other.
        RoundSlider(slider);

        var cont = new UiButton
        {
            Name = "btnConsentContinue", Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -86), Size = new Vector2(300, 64),
            Caption = "CONTINUE", Color = Palette.Good, FontSize = 28f,
        }.Build(e);
        var privacy = new UiButton
        {
            Name = "btnPrivacyPolicy", Parent = box,
            Anchor = AnchorPreset.BottomLeft, Position = new Vector2(40, -22), Size = new Vector2(250, 44),
            Caption = "Privacy policy", Color = Palette.Panel, FontSize = 20f, TextColor = Palette.TextDim,
        }.Build(e);
        var terms = new UiButton
        {
            Name = "btnTermsOfUse", Parent = box,
            Anchor = AnchorPreset.BottomRight, Position = new Vector2(-40, -22), Size = new Vector2(250, 44),
            Caption = "Terms of use", Color = Palette.Panel, FontSize = 20f, TextColor = Palette.TextDim,
        }.Build(e);

        // Added after the label, the button and the root exist, because it takes references to
        // them, and before the handlers below, which are its methods.
        var consent = (ConsentManager)root.AddComponent(new ConsentManager { ageCounter = age, continueButton = cont, consentDialogue = root });
        slider.OnValueChanged.Add(consent.OnSliderValueChange);
        cont.OnClick.Add(consent.OnConsentButtonPressed);
        privacy.OnClick.Add(consent.OnPrivacyPolicyButtonClicked);
        terms.OnClick.Add(consent.OnTermsOfUserButtonClicked);
        // The dialog opens with the button disabled, so the untouched age of 0 cannot be confirmed
        // at once. Nothing in this builder enables it again; ConsentManager holds the button
        // through continueButton.
        cont.Interactable = false;
        return root;
    }

    private static GameObject BuildNoReward(Engine e)
    {
        var root = e.CreateObject("NoRewardAdPanel");
        // There is no shade here: the root itself is the visible frame, so the screen around it is
        // not dimmed. It has no button either; AdsShows.ShowRewardAd destroys it by a real-time
        // delayed call.
        root.AddComponent<RectTransform>().SetAnchored(AnchorPreset.Center, Vector2.Zero, new Vector2(568, 158));
        // A notice over whatever asked for the ad: the panel under it waits until it goes.
        root.AddComponent(new ModalPanel { HoldsKeyboard = true });
        var rim = root.AddComponent<Image>();
        rim.Color = Palette.Accent;
        rim.CornerRadius = 26f;
        var box = new UiPanel { Name = "noRewardBox", Parent = root.Transform, Anchor = AnchorPreset.StretchAll, Color = Palette.Ink, CornerRadius = 22f }.Build(e);
        // An inset of 4 on each side leaves a 560 by 150 box inside the 568 by 158 root, and the
        // uncovered edge shows as the accent rim. The inner radius of 22 is the outer 26 less the
        // same 4, which keeps the rim even at the corners.
        box.GetComponent<RectTransform>()!.Stretch(4f, 4f, 4f, 4f);
        // Both texts hang on the root, not on the inset box, so their offsets count from the outer
        // frame.
        new UiLabel
        {
            Name = "txtNoRewardTitle", Parent = root.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 22), Size = new Vector2(520, 50),
            Text = "NO AD RIGHT NOW", FontSize = 34f, Color = Palette.Accent, Bold = true,
        }.Build(e);
        new UiLabel
        {
            Name = "txtNoReward", Parent = root.Transform,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 80), Size = new Vector2(520, 40),
            Text = "Try again in a moment.", FontSize = 24f, Color = Palette.Text,
        }.Build(e);
        return root;
    }

    private static GameObject BuildNoConnection(Engine e)
    {
        var root = Shade(e, "InternetConnectivityPanel");
        var box = new UiPanel
        {
            Name = "connectionBox", Parent = root.Transform,
            Anchor = AnchorPreset.Center, Size = new Vector2(620, 320),
            Color = Palette.PanelLight.WithAlpha(1f), CornerRadius = 26f,
        }.Build(e).Transform;
        new UiLabel
        {
            Name = "txtNoConnectionTitle", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 30), Size = new Vector2(560, 56),
            Text = "NO CONNECTION", FontSize = 42f, Color = Palette.Danger, Bold = true,
        }.Build(e);
        var body = new UiLabel
        {
            Name = "txtNoConnection", Parent = box,
            Anchor = AnchorPreset.TopCenter, Position = new Vector2(0, 100), Size = new Vector2(540, 80),
            Text = "Bonvoltra needs the internet. Check your connection and try again.", FontSize = 24f, Color = Palette.Text,
        }.Build(e);
        // The sentence is too long for one line of 540 at this font size, so it has to break; the
        // height of 80 leaves room for that.
        body.Wrap = true;
        var again = new UiButton
        {
            Name = "btnTryAgain", Parent = box,
            Anchor = AnchorPreset.BottomCenter, Position = new Vector2(0, -34), Size = new Vector2(280, 64),
            Caption = "TRY AGAIN", Color = Palette.Accent, FontSize = 28f,
        }.Build(e);
        // This component sits on the button's own object, unlike ConsentManager, which sits on the
        // root of its panel.
        var button = again.GameObject.AddComponent<InternetConnectivity>();
        again.OnClick.Add(button.OnTryAgainButtonPressed);
        return root;
    }

    // Rounded like the settings screen's sliders: the square knob on a square track was the only one of its kind.
    private static void RoundSlider(Slider slider)
    {
        // Half of the track's height of 26, which turns its ends into half circles. Parts the
        // slider lacks are skipped.
        if (slider.GetComponent<Image>() is { } track) track.CornerRadius = 13f;
        if (slider.FillImage != null) slider.FillImage.CornerRadius = 13f;
        if (slider.Handle is { } handle)
        {
            // On a vertically stretched handle the 8 is added to the track's 26, giving a knob of
            // 34 by 34, and the radius of 17 makes it a circle.
            handle.SizeDelta = new Vector2(34f, 8f);
            if (handle.GetComponent<Image>() is { } knob) knob.CornerRadius = 17f;
        }
    }
}
