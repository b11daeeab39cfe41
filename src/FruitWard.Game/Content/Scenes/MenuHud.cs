using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The menu layer of the gameplay HUD: the manager that runs the level label, Home, settings and the finish
/// panel's Next; the two loading screens (home and next level); the opening fade; the settings overlay; and
/// the unlockable items, each with its display model in the unlock panel, turning while it is shown.
/// </summary>
public static class MenuHud
{
    /// <summary>One display model's half turn (it narrows to its edge and widens again).</summary>
    public const float TurnSeconds = 0.9f;

    /// <param name="mainPanel">the HUD panel the Home and settings buttons sit on</param>
    /// <param name="levelLabel">the label that shows "Level: n"</param>
    /// <param name="nextButton">the finish panel's Next</param>
    /// <param name="itemHolder">where the unlock panel shows its item</param>
    public static UIManager Build(World world, ActivityManager manager, Transform mainPanel, Text levelLabel, Button nextButton, Transform itemHolder)
    {
        SharedServices.BuildSettingsPanel(world);
        // One manager per scene: a trimmer day's stage has already put one in place for its done button.
        var ui = world.Objects.FindObjectOfType<UIManager>(includeInactive: true) ?? world.CreateObject("UI").AddComponent<UIManager>();
        ui.levelNo = levelLabel;
        ui.finishPanelNextButton = nextButton;
        // Beside the level label, above the row of stage icons.
        ui.homeButton = MenuKit.IconButton(world, "Home", mainPanel, UiIcon.Home, new Vector2(80, -76), 124, MenuKit.TopLeft);
        ui.settingsButton = MenuKit.IconButton(world, "Settings", mainPanel, UiIcon.Settings, new Vector2(-80, -76), 124, MenuKit.TopRight);

        // Above the HUD and its panels, so nothing under a loading screen can be pressed.
        var canvas = MenuKit.Canvas(world, "Loading canvas", sortingOrder: 50).transform;
        ui.homeClickLoadingPanel = Loading<HomeClickLoading>(world, canvas, "Home loading", "Going home");
        ui.inGameLoadingPanel = Loading<InGameLoading>(world, canvas, "Next level loading", "Next patient");
        ui.fadeImage = MenuKit.Cover(world, "Fade", canvas, null, Palette.White);
        ui.fadeImage.raycastTarget = false;

        manager.inventorySavings = ItemArt.Names.Select(name => new InventorySaving { name = name, objectToRotate = DisplayModel(world, itemHolder, name) }).ToList();
        return ui;
    }

    private static GameObject Loading<T>(World world, Transform canvas, string name, string title) where T : LoadingScreen, new()
    {
        var (panel, fill) = MenuKit.LoadingPanel(world, name, canvas, title, Palette.Mint.Lighter(0.4f), Palette.Lilac.Lighter(0.4f), active: false);
        var loading = panel.AddComponent<T>();
        loading.loadingPanel = panel;
        loading.fillBar = fill.gameObject;
        return panel;
    }

    /// <summary>The item's picture, inactive until revealed; its width swings through zero and back, so it seems to turn.</summary>
    private static GameObject DisplayModel(World world, Transform holder, string name)
    {
        var model = MenuKit.Stretch(world, name, holder, active: false);
        model.AddComponent<Image>().sprite = MenuSprites.Item(name);
        var turn = model.AddComponent<TweenAnimation>();
        turn.animationType = TweenAnimationType.Scale;
        turn.endValue = new Vector3(-1f, 1f, 1f);
        turn.duration = TurnSeconds;
        turn.ease = Ease.InOutSine;
        turn.loops = -1;
        turn.loopType = LoopType.Yoyo;
        return model;
    }
}
