using System.Globalization;
using FruitWard.Engine;
using FruitWard.Engine.Platform.Ads;

namespace FruitWard.Game.Advertising;

/// <summary>
/// The screen of the local ad network, on a canvas above everything else: its privacy question, the
/// full-screen ads (an interstitial whose close button appears after a few seconds, a rewarded ad that counts
/// down to its reward, an app-open ad) and the banner strips. While a full-screen ad or the question is up,
/// the overlay owns the pointer: the game under it sees none of it.
/// </summary>
public sealed class AdOverlay : Behaviour, IAdPresenter
{
    public const string AgeFormat = ConsentManager.AgeFormat;

    public GameObject? privacyPanel;
    public Slider? privacySlider;
    public Text? privacyAgeLabel;
    public Button? privacyContinueButton;
    public Button? privacyPolicyButton;

    public GameObject? interstitialPanel;
    public Button? interstitialCloseButton;
    public Text? interstitialTimer;

    public GameObject? rewardedPanel;
    public Button? rewardedCloseButton;
    public Text? rewardedCountdown;

    public GameObject? appOpenPanel;
    public Button? appOpenContinueButton;

    public GameObject? bannerTop;
    public GameObject? bannerBottom;

    /// <summary>
    /// Pages not made yet, one a step: their art takes long to draw, so the start's first frame does not wait
    /// for it. They are made one a frame from the second frame on, and all at once when one is needed first.
    /// </summary>
    [NonSerialized] public IEnumerator<object?>? pagesToMake;
    [NonSerialized] private bool _updatedOnce;

    [NonSerialized] private AdScreen? _screen;
    /// <summary>
    /// Seconds the current ad has been up; Present resets it and Update adds to it.
    /// </summary>
    [NonSerialized] private double _shownFor;
    /// <summary>
    /// Non-null exactly while the age question waits for its answer.
    /// </summary>
    [NonSerialized] private Action<int>? _answerAge;
    [NonSerialized] private string? _privacyPolicyUrl;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public AdScreen? Screen => _screen is { IsClosed: false } screen ? screen : null;

    public bool IsAskingAge => _answerAge is not null;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(gameObject);
        if (World.AdNetwork is LocalAdNetwork local) local.Presenter = this;
        if (pagesToMake is null) Wire();
    }

    /// <summary>Makes what is left of the pages now: one of them is about to show.</summary>
    private void MakePages()
    {
        if (pagesToMake is not { } pages) return;
        while (pages.MoveNext()) { }
        FinishPages();
    }

    private void FinishPages()
    {
        pagesToMake!.Dispose();
        pagesToMake = null;
        Wire();
    }

    private void Wire()
    {
        privacySlider?.onValueChanged.AddListener(OnAgeChanged);
        privacyContinueButton?.onClick.AddListener(OnAgeConfirmed);
        privacyPolicyButton?.onClick.AddListener(() =>
        {
            if (_privacyPolicyUrl is { Length: > 0 } url) World.UrlOpener.Open(url);
        });
        interstitialCloseButton?.onClick.AddListener(CloseAd);
        rewardedCloseButton?.onClick.AddListener(CloseAd);
        appOpenContinueButton?.onClick.AddListener(CloseAd);
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this overlay, so a presenter registered later
        // stays in place.
        if (World.AdNetwork is LocalAdNetwork local && local.Presenter == this) local.Presenter = null;
        World.Input.pointerCaptured = false;
    }

    // ---- the privacy question ----

    public void AskAge(string? privacyPolicyUrl, Action<int> answer)
    {
        MakePages();
        _answerAge = answer;
        _privacyPolicyUrl = privacyPolicyUrl;
        privacySlider?.SetValueWithoutNotify(0);
        OnAgeChanged(0);
        privacyPanel?.SetActive(true);
        CapturePointer();
    }

    private void OnAgeChanged(float value)
    {
        if (privacyAgeLabel is not null) privacyAgeLabel.text = string.Format(CultureInfo.InvariantCulture, AgeFormat, value);
        if (privacyContinueButton is not null) privacyContinueButton.interactable = value > 0;
    }

    private void OnAgeConfirmed()
    {
        // The cast drops any fraction, so 17.9 is reported as 17.
        var age = (int)(privacySlider?.value ?? 0);
        if (age <= 0 || _answerAge is not { } answer) return;
        // Cleared before the callback runs, so a second click cannot answer twice and a new
        // question asked from inside the callback is kept.
        _answerAge = null;
        privacyPanel?.SetActive(false);
        CapturePointer();
        answer(age);
    }

    // ---- full-screen ads ----

    public void Present(AdScreen screen)
    {
        MakePages();
        _screen = screen;
        _shownFor = 0;
        PanelOf(screen.Kind)?.SetActive(true);
        interstitialCloseButton?.gameObject.SetActive(screen.ShowSeconds <= 0);
        ShowProgress();
        CapturePointer();
    }

    private GameObject? PanelOf(AdKind kind) => kind switch
    {
        AdKind.Interstitial => interstitialPanel,
        AdKind.Rewarded => rewardedPanel,
        AdKind.AppOpen => appOpenPanel,
        _ => null,
    };

    protected override void Update()
    {
        // The first frame is left to what it shows; the pages are made in the frames after it.
        if (pagesToMake is { } pages && _updatedOnce && !pages.MoveNext()) FinishPages();
        _updatedOnce = true;
        if (Screen is not { } screen) return;
        _shownFor += Time.unscaledDeltaTime;
        if (screen.Kind == AdKind.Rewarded && _shownFor >= screen.ShowSeconds) screen.Earn();
        ShowProgress();
    }

    private void ShowProgress()
    {
        if (Screen is not { } screen) return;
        // Rounds up, so with 5 seconds to show and 1.2 elapsed it gives 4, and 0 appears only once
        // the full time has passed.
        int left = (int)Math.Ceiling(Math.Max(0, screen.ShowSeconds - _shownFor));
        switch (screen.Kind)
        {
            case AdKind.Interstitial:
                if (left == 0) interstitialCloseButton?.gameObject.SetActive(true);
                if (interstitialTimer is not null) interstitialTimer.text = left > 0 ? $"Close in {left}" : "";
                break;
            case AdKind.Rewarded:
                if (rewardedCountdown is not null) rewardedCountdown.text = screen.IsEarned ? "Reward earned!" : $"Reward in {left}";
                break;
        }
    }

    /// <summary>The player closes the ad on screen (a rewarded ad closed before its end earns nothing).</summary>
    public void CloseAd()
    {
        if (Screen is not { } screen) return;
        PanelOf(screen.Kind)?.SetActive(false);
        _screen = null;
        CapturePointer();
        // Comes last, so an ad presented in response to the closing is not wiped by the lines
        // above.
        screen.Close();
    }

    // ---- banners ----

    public void SetBannerVisible(BannerPosition position, bool visible)
    {
        MakePages();
        (position == BannerPosition.TopCenter ? bannerTop : bannerBottom)?.SetActive(visible);
    }

    /// <summary>
    /// Derived from both states, so closing an ad while the age question is open keeps the pointer
    /// captured.
    /// </summary>
    private void CapturePointer() => World.Input.pointerCaptured = Screen is not null || IsAskingAge;
}
