/*
 * Runs the age question shown to the user. Awake connects the controls, each slider move updates
 * the label, the kept age and the continue button, and pressing continue passes the age to the ad
 * manager and hides the dialogue.
 */
using System.Globalization;
using FruitWard.Engine;

namespace FruitWard.Game.Advertising;

/// <summary>The consent dialogue: an age slider, a continue button usable above 0, and the privacy and terms pages.</summary>
public sealed class ConsentManager : Behaviour
{
    public const string AgeFormat = "{0} Year(s) old";

    /// <summary>
    /// Stays 0 until the slider first reports a change.
    /// </summary>
    [NonSerialized] public int _userAge;
    public Text? ageCounter;
    public Button? continueButton;
    public GameObject? consentDialogue;

    // The dialogue's controls; a copied dialogue connects its own handlers, since copies carry no listeners.
    public Slider? ageSlider;
    public Button? privacyPolicyButton;
    public Button? termsOfUseButton;

    protected override void Awake()
    {
        ageSlider?.onValueChanged.AddListener(OnSliderValueChange);
        continueButton?.onClick.AddListener(OnConsentButtonPressed);
        privacyPolicyButton?.onClick.AddListener(OnPrivacyPolicyButtonClicked);
        termsOfUseButton?.onClick.AddListener(OnTermsOfUserButtonClicked);
    }

    public void OnSliderValueChange(float value)
    {
        // The invariant culture keeps the number's form the same on every system: 12 gives "12
        // Year(s) old".
        if (ageCounter is not null) ageCounter.text = string.Format(CultureInfo.InvariantCulture, AgeFormat, value);
        _userAge = (int)value;
        if (continueButton is not null) continueButton.interactable = value > 0;
    }

    public void OnConsentButtonPressed()
    {
        AdsManager.Instance?.OnConsentUser(true, _userAge);
        consentDialogue?.SetActive(false);
    }

    public void OnPrivacyPolicyButtonClicked() => Open(AdsManager.Instance?.privacyPolicyLink);

    public void OnTermsOfUserButtonClicked() => Open(AdsManager.Instance?.termOfUseLink);

    private void Open(string? address)
    {
        // Null covers both a missing ad manager and an address that is not set; nothing is opened
        // then.
        if (address is not null) World.UrlOpener.Open(address);
    }
}
