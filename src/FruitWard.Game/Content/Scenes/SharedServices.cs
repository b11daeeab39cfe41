using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// What every scene of the flow relies on and the whole run shares: the sound table with its mixer and
/// the haptics switch (created once, by the first scene that asks, and kept across loads), and the
/// settings panel (built by each scene that has a settings button; a later copy removes itself), and
/// the notice shown when progress cannot be saved (created and kept with the sound managers).
/// </summary>
public static class SharedServices
{
    /// <summary>Creates the sound and haptics managers unless this world already has them; returns the mixer the sounds play through.</summary>
    public static AudioMixer EnsureSoundAndHaptics(World world)
    {
        // Looked up in the world rather than by the singleton slot: within one scene build, creation hooks have not run yet.
        if (world.Objects.FindObjectOfType<AudioManager>(includeInactive: true) is { } live && live.audioSystem.FirstOrDefault()?.audioMixer is { } group)
            return group.audioMixer;

        var mixer = SoundRecipes.CreateMixer();
        var services = world.CreateObject("Sound and haptics");
        services.AddComponent<AudioManager>().audioSystem = SoundTable.Build(mixer);
        // Haptics start switched on; the settings panel's vibration toggle starts on to match.
        services.AddComponent<VibrationManager>()._isVibrate = true;
        world.DontDestroyOnLoad(services);
        BuildSaveFailedNotice(world);
        return mixer;
    }

    /// <summary>A small banner at the top of the screen, above every other canvas, kept across loads.</summary>
    private static void BuildSaveFailedNotice(World world)
    {
        var canvas = MenuKit.Canvas(world, "Save notice canvas", sortingOrder: 300);
        var banner = MenuKit.Rect(world, "Save failed", canvas.transform, new Vector2(0, -60), new Vector2(860, 120), MenuKit.Top);
        var card = banner.AddComponent<Image>();
        card.sprite = MenuSprites.Card(860, 120, Palette.Cream);
        card.raycastTarget = false; // a notice only: the buttons under it still take their presses
        MenuKit.Label(world, "Text", banner.transform, "Progress could not be saved", Vector2.Zero, new Vector2(820, 100), 52, MenuKit.Ink);
        banner.SetActive(false);
        canvas.gameObject.AddComponent<SaveFailedNotice>().notice = banner;
        world.DontDestroyOnLoad(canvas.gameObject);
    }

    /// <summary>The settings overlay: toggles for sound, music and haptics, the rating and privacy pages, and a close button.</summary>
    public static SettingPanel BuildSettingsPanel(World world)
    {
        var mixer = EnsureSoundAndHaptics(world);
        var canvas = MenuKit.Canvas(world, "Settings canvas", sortingOrder: 100);
        var t = canvas.transform;
        var settings = canvas.gameObject.AddComponent<SettingPanel>();

        var panel = MenuKit.Cover(world, "Settings panel", t, null, MenuKit.Dim, active: false).gameObject;
        panel.AddComponent<setting_panel>();
        panel.AddComponent<UIScreen>();
        settings.settingPanel = panel;

        var frame = MenuKit.Rect(world, "Frame", panel.transform, new Vector2(0, 40), new Vector2(900, 1180));
        frame.AddComponent<Image>().sprite = MenuSprites.Card(900, 1180, Palette.Cream);
        var opening = frame.AddComponent<TweenAnimation>();
        opening.animationType = TweenAnimationType.Scale;
        opening.endValue = new Vector3(0.6f, 0.6f, 1f);
        opening.isFrom = true;
        opening.duration = 0.35f;
        opening.ease = Ease.OutBack;
        opening.autoPlay = false;
        settings.settingPanelFrame = opening;
        var f = frame.transform;

        var banner = MenuKit.Picture(world, "Title", f, MenuSprites.Banner, new Vector2(0, 560), new Vector2(720, 225));
        MenuKit.Label(world, "Title text", banner.transform, "Settings", new Vector2(0, 12), new Vector2(600, 110), 80, outline: MenuKit.Ink);

        var toggles = new[]
        {
            ("Sound", UiIcon.SoundOn, UiIcon.SoundOff),
            ("Music", UiIcon.MusicOn, UiIcon.MusicOff),
            ("Vibration", UiIcon.VibrationOn, UiIcon.VibrationOff),
        };
        var buttons = new GameObject[3];
        var sprites = new Sprite[3][];
        for (int i = 0; i < toggles.Length; i++)
        {
            var (name, on, off) = toggles[i];
            float x = (i - 1) * 260;
            // The button starts on the very sprite object its toggle compares with.
            sprites[i] = [MenuSprites.Icon(on), MenuSprites.Icon(off)];
            buttons[i] = MenuKit.IconButton(world, name + " toggle", f, sprites[i][0], new Vector2(x, 220), 200).gameObject;
            MenuKit.Label(world, name + " label", f, name, new Vector2(x, 70), new Vector2(250, 70), 46, MenuKit.Ink);
        }
        (settings.soundButton, settings.musicButton, settings.vibrationButton) = (buttons[0], buttons[1], buttons[2]);
        (settings.soundButtonSprites, settings.musicButtonSprites, settings.vibrationButtonSprites) = (sprites[0], sprites[1], sprites[2]);

        settings.rateUsButton = MenuKit.PillButton(world, "Rate us", f, ButtonColour.Yellow, "Rate us", new Vector2(0, -150), 560, icon: UiIcon.Rate);
        settings.privacyButton = MenuKit.PillButton(world, "Privacy", f, ButtonColour.Blue, "Privacy", new Vector2(0, -370), 560, icon: UiIcon.Privacy);
        var close = MenuKit.IconButton(world, "Close", f, UiIcon.Close, new Vector2(-40, -40), 140, MenuKit.TopRight);
        close.onClick.AddListener(settings.SettingPnaleSound);
        close.onClick.AddListener(settings.CloseSettingPanel);

        settings.soundMixer = mixer.groups.First(g => g.name == SettingPanel.SoundParameter);
        settings.musicMixer = mixer.groups.First(g => g.name == SettingPanel.MusicParameter);
        return settings;
    }
}
