/*
 * Remembers the age picked on a slider and hands it to the ads facade when the player continues.
 * The slider handler has to run first, because it sets both the stored age and whether the
 * continue button reacts.
 */
using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The age / consent dialog: the player picks an age and continues; two links open the policies.</summary>
public sealed class ConsentManager : Component
{
    private int _userAge;
    public Text? ageCounter;
    public Button? continueButton;
    public GameObject? consentDialogue;

    public int UserAge => _userAge;

    public void OnSliderValueChange(float value)
    {
        if (ageCounter != null) ageCounter.Content = string.Format(CultureInfo.InvariantCulture, "{0} Year(s) old", value);
        // The cast drops the fraction: 17.9 is stored as 17.
        _userAge = (int)value;
        if (continueButton != null) continueButton.Interactable = value > 0f;
    }

    public void OnConsentButtonPressed()
    {
        AdsManager.Instance?.OnConsentUser(true, _userAge);
        consentDialogue?.SetActive(false);
    }

    public void OnPrivacyPolicyButtonClicked() => OpenLink(AdsManager.Instance?.privacyPolicyLink);
    public void OnTermsOfUserButtonClicked() => OpenLink(AdsManager.Instance?.termOfUseLink);

    private void OpenLink(string? link)
    {
        // With no facade the link arrives as null and stops here like a blank one.
        if (!string.IsNullOrWhiteSpace(link)) Engine.Application.OpenUrl(link);
    }
}
