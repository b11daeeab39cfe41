using FruitWard.Engine;
using FruitWard.Game.Analytics;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.UI;

/// <summary>
/// The menus and HUD of a scene: the home screen's Play, settings and inventory buttons, and the
/// gameplay scene's level label, Home, settings and the finish panel's Next. Each scene wires only the
/// references it has; absent ones are skipped.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string GameplayScene = "pomatrix";
    public const float FadeSeconds = 0.5f;

    private const string LevelCounterKey = "LevelCounter";
    private const string CurrentLevelKey = "CurrentLevel";

    /// <summary>The component of the scene loaded last.</summary>
    public static UIManager? Instance { get; internal set; }

    public Button? playButton;
    public Button? settingsButton;
    public Button? homeButton;
    public Button? finishPanelNextButton;
    public Button? inventoryButton;
    public Button? inventoryBackButton;
    public GameObject? mainMenuPanel;
    public GameObject? inventoryPanel;

    /// <summary>Home-screen characters, hidden while the inventory is open.</summary>
    public GameObject? baby;
    public GameObject? mother;
    public GameObject? inGameLoadingPanel;
    public GameObject? homeClickLoadingPanel;

    /// <summary>A home-screen object hidden when the home screen is reached through the Home button's loading.</summary>
    public GameObject? panel;

    /// <summary>The trimmer stage's done button on the HUD; the trimmer's hair handler shows it.</summary>
    public GameObject? trimmer_Done_Button;
    public Text? levelNo;

    /// <summary>A full-screen image; the scene opens by fading it out.</summary>
    public Image? fadeImage;

    /// <summary>True from the press of Play until its loading completes; the home loading bar holds its ad back meanwhile.</summary>
    [NonSerialized] public bool onPlayButtonPressed;

    protected override void Awake()
    {
        if (HomeClickLoading.isLoadingenabled)
        {
            HomeClickLoading.isLoadingenabled = false;
            panel?.SetActive(false);
            mainMenuPanel?.SetActive(true);
        }
        Instance = this;
    }

    protected override void Start()
    {
        if (levelNo is not null) LevelNo();
        if (playButton is not null)
        {
            Sounds?.PlaySoundWithID("TittleSound");
            playButton.onClick.AddListener(PlayButton);
        }
        settingsButton?.onClick.AddListener(OpenSettingsPanel);
        if (homeButton is not null)
        {
            Sounds?.PlaySoundWithID("GamePlaySecondaryBackground");
            Sounds?.PlaySoundWithID("HospitalAmbiance");
            homeButton.onClick.AddListener(HomeButton);
        }
        finishPanelNextButton?.onClick.AddListener(FinishPanelNextButton);
        if (fadeImage is not null) FadeInOutImage(false, null);
        inventoryButton?.onClick.AddListener(InventoryButtonListener);
        inventoryBackButton?.onClick.AddListener(InventoryBackButtonListener);
    }

    private static AudioManager? Sounds => AudioManager.Instance;

    private static void VibrateMedium() => VibrationManager.instance?.VibrateMedium();

    /// <summary>The level shown to the player: levels completed so far, plus one.</summary>
    private int LevelNumber => Counter.Next(Settings.GetInt(LevelCounterKey));

    /// <summary>Shows "Level: n" and sends the level-start event.</summary>
    public void LevelNo()
    {
        int n = LevelNumber;
        levelNo!.text = "Level: " + n;
        AnalyticsManager.TriggerNimboEvent("L " + n + " Start");
    }

    /// <summary>Fades <see cref="fadeImage"/> in (alpha 1) or out (alpha 0) over 0.5 s, then runs the callback.</summary>
    public void FadeInOutImage(bool fadeIn, Action? onCompleteCallBack)
    {
        var image = fadeImage ?? throw new InvalidOperationException($"UIManager on '{gameObject.name}' has no fade image");
        Tweens.ToAlpha(() => image.color, c => image.color = c, fadeIn ? 1f : 0f, FadeSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(image)
            .OnComplete(() => onCompleteCallBack?.Invoke());
    }

    public void PlayButton()
    {
        mainMenuPanel?.SetActive(false);
        Sounds?.PlaySoundWithID("PlayButton");
        VibrateMedium();
        onPlayButtonPressed = true;
        var loading = LoadingCanvas.Instance ?? throw new InvalidOperationException("The home screen has no LoadingCanvas");
        loading.StartLoading(() =>
        {
            onPlayButtonPressed = false;
            Sounds?.StopSoundWithID("TittleSound");
            Scenes.LoadScene(GameplayScene);
        });
    }

    public void OpenSettingsPanel()
    {
        Sounds?.PlaySoundWithID("SettingsButton");
        SettingPanel.instance?.OpenSettingPanel();
        VibrateMedium();
    }

    /// <summary>
    /// The keyboard's Escape: opens the settings panel as its gear button does, or closes it as its Close
    /// button does (a desktop player expects Escape to reach the settings, not to quit).
    /// </summary>
    public void ToggleSettingsPanel()
    {
        if (SettingPanel.instance is not { } settings) return;
        if (!settings.settingPanel.activeSelf)
        {
            OpenSettingsPanel();
            return;
        }
        settings.SettingPnaleSound();
        settings.CloseSettingPanel();
    }

    public void HomeButton()
    {
        // No interstitial between stages may start while the home loading runs.
        ActivityManager.Instance?.adButton.gameObject.SetActive(false);
        VibrateMedium();
        Sounds?.StopAllSounds();
        Sounds?.PlaySoundWithID("SettingsButton");
        AnalyticsManager.TriggerNimboEvent(string.Format("Home Button Press From L {0}", LevelNumber));
        homeClickLoadingPanel?.SetActive(true);
    }

    public void FinishPanelNextButton()
    {
        VibrateMedium();
        Sounds?.PlaySoundWithID("SettingsButton");
        Settings.SetInt(CurrentLevelKey, Counter.Next(Settings.GetInt(CurrentLevelKey)));
        Settings.SetInt(LevelCounterKey, Counter.Next(Settings.GetInt(LevelCounterKey)));
        AnalyticsManager.TriggerNimboEvent("L " + Settings.GetInt(LevelCounterKey) + " Completed");
        inGameLoadingPanel?.SetActive(true);
    }

    public void InventoryButtonListener()
    {
        VibrateMedium();
        Sounds?.PlaySoundWithID("SettingsButton");
        inventoryPanel?.SetActive(true);
        baby?.SetActive(false);
        mother?.SetActive(false);
    }

    public void InventoryBackButtonListener()
    {
        VibrateMedium();
        Sounds?.PlaySoundWithID("SettingsButton");
        inventoryPanel?.SetActive(false);
        baby?.SetActive(true);
        mother?.SetActive(true);
    }
}
