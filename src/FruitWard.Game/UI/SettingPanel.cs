using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.UI;

/// <summary>
/// The settings overlay, one for the whole run: toggles game sound, music and haptics (for as long as the
/// app runs; nothing is stored), and opens the store's rating page and the privacy-policy page. The
/// panel object carries <see cref="setting_panel"/>, so tools ignore the finger while it is shown.
/// Each toggle's state is the sprite on its button: element 0 of its pair means on, element 1 off.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    public const string SoundParameter = "GameSound";
    public const string MusicParameter = "GameMusic";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;

    /// <summary>The live panel.</summary>
    public static SettingPanel? instance { get; internal set; }

    public GameObject soundButton = null!;
    public GameObject musicButton = null!;
    public GameObject vibrationButton = null!;
    public Sprite[] soundButtonSprites = [];
    public Sprite[] musicButtonSprites = [];
    public Sprite[] vibrationButtonSprites = [];
    public GameObject settingPanel = null!;

    /// <summary>The frame's opening animation, restarted each time the panel opens.</summary>
    public TweenAnimation? settingPanelFrame;
    public Button? privacyButton;
    public Button? rateUsButton;
    public AudioMixerGroup? soundMixer;
    public AudioMixerGroup? musicMixer;

    /// <summary>Addresses of the rating and privacy pages.</summary>
    public WebPages webPages = new();

    protected override void Awake()
    {
        if (instance is { } live && live)
        {
            // A later scene's copy: the first panel stays, with its toggles.
            Destroy(gameObject);
            return;
        }
        instance = this;
        World.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        ButtonOn(soundButton).onClick.AddListener(SoundButton);
        ButtonOn(musicButton).onClick.AddListener(MusicButton);
        ButtonOn(vibrationButton).onClick.AddListener(VibrationButton);
        privacyButton?.onClick.AddListener(PrivacyButton);
        rateUsButton?.onClick.AddListener(RateUsButton);
    }

    public void OpenSettingPanel()
    {
        settingPanel.SetActive(true);
        settingPanelFrame?.Restart();
    }

    public void CloseSettingPanel() => settingPanel.SetActive(false);

    /// <summary>The click sound, for buttons wired in the scene.</summary>
    public void SettingPnaleSound() => AudioManager.Instance?.PlaySoundWithID("SettingsButton");

    private void SoundButton() => Toggle(soundButton, soundButtonSprites, on => SetVolume(soundMixer, SoundParameter, on));

    private void MusicButton() => Toggle(musicButton, musicButtonSprites, on => SetVolume(musicMixer, MusicParameter, on));

    private void VibrationButton() => Toggle(vibrationButton, vibrationButtonSprites, on => VibrationManager.instance?.SetVibrationState(on));

    private void RateUsButton()
    {
        VibrationManager.instance?.VibrateMedium();
        SettingPnaleSound();
        OpenPage(webPages.storeDetailsAddress + World.Application.Identifier);
    }

    private void PrivacyButton()
    {
        VibrationManager.instance?.VibrateMedium();
        SettingPnaleSound();
        OpenPage(webPages.privacyPolicyAddress);
    }

    /// <summary>Flips a toggle by the picture it shows; a button showing neither picture is left alone.</summary>
    private static void Toggle(GameObject button, Sprite[] sprites, Action<bool> apply)
    {
        var image = button.GetComponent<Image>();
        if (image?.sprite is null || sprites.Length < 2) return;
        if (image.sprite == sprites[0])
        {
            apply(false);
            image.sprite = sprites[1];
        }
        else if (image.sprite == sprites[1])
        {
            apply(true);
            image.sprite = sprites[0];
        }
    }

    private static void SetVolume(AudioMixerGroup? group, string parameter, bool on) =>
        group?.audioMixer.SetFloat(parameter, on ? OnDecibels : OffDecibels);

    // Only through the platform's opener, which takes http and https addresses alone and logs a refusal.
    private void OpenPage(string address) => World.UrlOpener.Open(address);

    private static Button ButtonOn(GameObject go) =>
        go.GetComponent<Button>() ?? throw new InvalidOperationException($"Settings toggle '{go.name}' has no Button");
}
