using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The facade's three panel templates: the age / consent dialog, the no-reward-ad notice and the no-connection panel.</summary>
public static class AdsPanels
{
    public const int CanvasOrder = 1100;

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
        var box = UiBuilder.Panel(e, "consentBox", root.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(680, 460), Palette.PanelLight.WithAlpha(1f), 26f).Transform;
        UiBuilder.Label(e, "txtConsentTitle", box, AnchorPreset.TopCenter, new Vector2(0, 28), new Vector2(600, 56), "BEFORE YOU PLAY", 40f, Palette.Accent, bold: true);
        var body = UiBuilder.Label(e, "txtConsentBody", box, AnchorPreset.TopCenter, new Vector2(0, 92), new Vector2(600, 70),
            "Bonvoltra is free with ads. Tell us your age so the ads you see suit you.", 24f, Palette.Text);
        body.Wrap = true;
        var age = UiBuilder.Label(e, "txtAge", box, AnchorPreset.TopCenter, new Vector2(0, 176), new Vector2(600, 50), "0 Year(s) old", 34f, Palette.Text, bold: true);

        var slider = e.Ui.CreateSlider("sldAge", box.GameObject, Palette.Ink, Palette.Accent, Palette.Text);
        slider.RectTransform.SetAnchored(AnchorPreset.TopCenter, new Vector2(0, 242), new Vector2(520, 26));
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.WholeNumbers = true;
        slider.SetValueWithoutNotify(0f);

        var cont = UiBuilder.Button(e, "btnConsentContinue", box, AnchorPreset.BottomCenter, new Vector2(0, -86), new Vector2(300, 64), "CONTINUE", Palette.Good, 28f);
        var privacy = UiBuilder.Button(e, "btnPrivacyPolicy", box, AnchorPreset.BottomLeft, new Vector2(40, -22), new Vector2(250, 44), "Privacy policy", Palette.Panel, 20f, Palette.TextDim);
        var terms = UiBuilder.Button(e, "btnTermsOfUse", box, AnchorPreset.BottomRight, new Vector2(-40, -22), new Vector2(250, 44), "Terms of use", Palette.Panel, 20f, Palette.TextDim);

        var consent = (ConsentManager)root.AddComponent(new ConsentManager { ageCounter = age, continueButton = cont, consentDialogue = root });
        slider.OnValueChanged.Add(consent.OnSliderValueChange);
        cont.OnClick.Add(consent.OnConsentButtonPressed);
        privacy.OnClick.Add(consent.OnPrivacyPolicyButtonClicked);
        terms.OnClick.Add(consent.OnTermsOfUserButtonClicked);
        cont.Interactable = false;
        return root;
    }

    private static GameObject BuildNoReward(Engine e)
    {
        var root = e.CreateObject("NoRewardAdPanel");
        root.AddComponent<RectTransform>().SetAnchored(AnchorPreset.Center, Vector2.Zero, new Vector2(568, 158));
        // A notice over whatever asked for the ad: the panel under it waits until it goes.
        root.AddComponent(new ModalPanel { HoldsKeyboard = true });
        var rim = root.AddComponent<Image>();
        rim.Color = Palette.Accent;
        rim.CornerRadius = 26f;
        var box = UiBuilder.Panel(e, "noRewardBox", root.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, Palette.Ink, 22f);
        box.GetComponent<RectTransform>()!.Stretch(4f, 4f, 4f, 4f);
        UiBuilder.Label(e, "txtNoRewardTitle", root.Transform, AnchorPreset.TopCenter, new Vector2(0, 22), new Vector2(520, 50), "NO AD RIGHT NOW", 34f, Palette.Accent, bold: true);
        UiBuilder.Label(e, "txtNoReward", root.Transform, AnchorPreset.TopCenter, new Vector2(0, 80), new Vector2(520, 40), "Try again in a moment.", 24f, Palette.Text);
        return root;
    }

    private static GameObject BuildNoConnection(Engine e)
    {
        var root = Shade(e, "InternetConnectivityPanel");
        var box = UiBuilder.Panel(e, "connectionBox", root.Transform, AnchorPreset.Center, Vector2.Zero, new Vector2(620, 320), Palette.PanelLight.WithAlpha(1f), 26f).Transform;
        UiBuilder.Label(e, "txtNoConnectionTitle", box, AnchorPreset.TopCenter, new Vector2(0, 30), new Vector2(560, 56), "NO CONNECTION", 42f, Palette.Danger, bold: true);
        var body = UiBuilder.Label(e, "txtNoConnection", box, AnchorPreset.TopCenter, new Vector2(0, 100), new Vector2(540, 80),
            "Bonvoltra needs the internet. Check your connection and try again.", 24f, Palette.Text);
        body.Wrap = true;
        var again = UiBuilder.Button(e, "btnTryAgain", box, AnchorPreset.BottomCenter, new Vector2(0, -34), new Vector2(280, 64), "TRY AGAIN", Palette.Accent, 28f);
        var button = again.GameObject.AddComponent<InternetConnectivity>();
        again.OnClick.Add(button.OnTryAgainButtonPressed);
        return root;
    }
}
