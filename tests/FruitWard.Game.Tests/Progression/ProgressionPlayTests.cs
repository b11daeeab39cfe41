using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Progression;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Content;
using FruitWard.Game.Tests.UI;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Progression;

/// <summary>A stage's tool that ends its stage after the seconds it is given.</summary>
internal sealed class TimedTool : Behaviour, IStageTool
{
    public float seconds = 1f;

    protected override void Start() => Invoke(() => ActivityManager.Instance!.EndActivity(), seconds);
}

/// <summary>A drag tool that takes drags after its arrival and ends its stage a while later.</summary>
internal sealed class ArrivingDragTool : Behaviour, IStageTool
{
    public const float ArrivalSeconds = 1f;

    protected override void Start()
    {
        var drag = GetComponent<MovementController>()!;
        Invoke(() => drag.canDrag = true, ArrivalSeconds);
        Invoke(() => ActivityManager.Instance!.EndActivity(), ArrivalSeconds + 1f);
    }
}

/// <summary>
/// Stars and coins in the gameplay scene, over a fixture catalogue of two scissor stages a day (the first flagged
/// for the ad button) whose tools end their stages by themselves.
/// </summary>
public class ProgressionPlayTests : IDisposable
{
    private static readonly DayCatalogue Catalogue = DayCatalogue.Parse(ContentKit.Catalogue(17, "Scissors", "Scissors"));
    private static readonly float Par = StarRule.Par(ToolKind.Scissors);
    private readonly FakeAds _ads = new();

    public ProgressionPlayTests()
    {
        GameStatics.Reset();
        Ads.Manager = _ads;
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>A world on <paramref name="settingsFile"/> (or in memory) whose gameplay scene's stages take the given seconds.</summary>
    private static GameHarness NewGame(string? settingsFile, params float[] stageSeconds)
    {
        var world = new World();
        if (settingsFile is not null) world.Settings = StoredSettings.Open(settingsFile, world.Log);
        var harness = new GameHarness(world);
        world.Scenes.AddToBuildList(PomatrixScene.Name, w => PomatrixScene.Build(w, null, Catalogue,
            _ => stage => stage.Root.AddComponent<TimedTool>().seconds = stageSeconds[Math.Min(stage.Stage.Index, stageSeconds.Length - 1)]));
        world.Scenes.LoadSceneNow(PomatrixScene.Name);
        return harness;
    }

    /// <summary>Plays the running day to its finish panel and lets the stars pop and the coin count up.</summary>
    private static FinishRewards PlayToFinish(GameHarness game)
    {
        var manager = ActivityManager.Instance!;
        game.RunUntil(() => manager.adButton.gameObject.activeInHierarchy, Par * 2, "the ad button");
        game.Click(manager.adButton);
        game.RunUntil(() => manager.finishPanel.activeInHierarchy, Par * 2, "the finish panel");
        game.Advance(2f);
        return manager.finishPanel.GetComponent<FinishRewards>()!;
    }

    private static int Coins(GameHarness game) => Wallet.Coins(game.World.Settings);

    private static string HudCoin(GameHarness game) =>
        game.World.Objects.FindObjectsOfType<CoinCounter>().Single().label.text;

    public static TheoryData<string, float[], bool, int> Days => new()
    {
        { "both stages quick", [1f, 1f], false, 3 },
        { "the first stage over its par", [Par + 1, 1f], false, 2 },
        { "both stages over their par", [Par + 1, Par + 1], false, 1 },
        { "quick, but the day was left and is played again", [1f, 1f], true, 2 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_finish_panel_lights_the_stars_the_play_earned_keeps_the_best_and_pays_for_them(string what, float[] seconds, bool leftBefore, int stars)
    {
        var game = NewGame(null, seconds);
        if (leftBefore)
        {
            // A press on the running stage, then Home's way out: the scene goes before its finish.
            game.RunUntil(() => ActivityManager.Instance!.RunningStage.activity.activeInHierarchy, 5f, "the first stage");
            game.PressAt(new System.Numerics.Vector2(20, 20));
            game.Release();
            game.World.Scenes.LoadSceneNow(PomatrixScene.Name);
        }
        Assert.Equal("0", HudCoin(game));

        var rewards = PlayToFinish(game);

        Assert.True(stars == rewards.Earned, $"{what}: {rewards.Earned} stars");
        Assert.Equal(stars, rewards.stars.Count(s => s.sprite == rewards.litStar));
        Assert.All(rewards.stars, s => Assert.Equal(1f, s.transform.localScale.X, 3));
        Assert.Equal(stars, DayStars.Of(game.World.Settings, 0));
        Assert.Equal(DayPay.For(stars), Coins(game));
        Assert.Equal(DayPay.For(stars).ToString(System.Globalization.CultureInfo.InvariantCulture), HudCoin(game));
        Assert.Equal("+" + DayPay.For(stars), rewards.payLabel.text);
        Assert.Empty(game.ErrorLines);
    }

    [Theory]
    [InlineData(StarRule.AllowedWastedPresses, 0, 3)]
    [InlineData(StarRule.AllowedWastedPresses + 1, 0, 2)]
    [InlineData(0, 5, 3)] // presses once the tool takes drags are the gesture, not waste
    public void Presses_before_a_drag_tool_is_ready_are_wasted_and_cost_its_stage_its_neatness(int early, int late, int stars)
    {
        var world = new World();
        var game = new GameHarness(world);
        world.Scenes.AddToBuildList(PomatrixScene.Name, w => PomatrixScene.Build(w, null, Catalogue, _ => stage =>
        {
            stage.Root.AddComponent<MovementController>();
            stage.Root.AddComponent<ArrivingDragTool>();
        }));
        world.Scenes.LoadSceneNow(PomatrixScene.Name);
        var manager = ActivityManager.Instance!;
        game.RunUntil(() => manager.RunningStage.activity.activeInHierarchy, 5f, "the first stage");
        game.Step();
        var empty = new System.Numerics.Vector2(world.Screen.width / 2f, world.Screen.height * 0.45f);
        for (int i = 0; i < early; i++)
        {
            game.PressAt(empty);
            game.Release();
        }
        // A press on a button is no gesture on the stage.
        game.Click(UIManager.Instance!.settingsButton!);
        UIManager.Instance.ToggleSettingsPanel();
        game.Advance(ArrivingDragTool.ArrivalSeconds);
        for (int i = 0; i < late; i++)
        {
            game.PressAt(empty);
            game.Release();
        }

        var rewards = PlayToFinish(game);

        Assert.Equal(stars, rewards.Earned);
        Assert.Equal(early, rewards.score.Played[0].WastedPresses);
        Assert.Equal(0, rewards.score.Played[1].WastedPresses);
    }

    /// <summary>
    /// run 1: day 0 → finish panel (+25) → killed
    /// run 2: day 0 again → finish panel (nothing more) → video (+25) → killed
    /// run 3: day 0 again → finish panel (nothing more, no video) → Next → day 1 → finish panel (+25)
    /// </summary>
    [Fact]
    public void A_days_coins_are_paid_once_and_a_kill_on_the_finish_panel_neither_loses_nor_doubles_them()
    {
        var dir = Directory.CreateTempSubdirectory("fruitward-coins-");
        try
        {
            string file = Path.Combine(dir.FullName, "settings.json");
            int pay = DayPay.For(StarRule.MaxStars);

            var first = NewGame(file, 1f);
            PlayToFinish(first);
            Assert.Equal(pay, Coins(first));
            // Killed: no orderly quit, only what the frames have written.

            var second = NewGame(file, 1f);
            Assert.Equal(pay, Coins(second));
            var rewards = PlayToFinish(second);
            Assert.Equal(pay, Coins(second));
            Assert.True(rewards.doubleButton!.gameObject.activeInHierarchy);
            _ads.RewardReady = false;
            second.Click(rewards.doubleButton);
            Assert.Equal(pay, Coins(second));
            _ads.RewardReady = true;
            second.Click(rewards.doubleButton);
            second.Step();
            Assert.Equal(2 * pay, Coins(second));
            Assert.False(rewards.doubleButton.gameObject.activeInHierarchy);
            Assert.Equal("+" + 2 * pay, rewards.payLabel.text);

            var third = NewGame(file, 1f);
            rewards = PlayToFinish(third);
            Assert.Equal(2 * pay, Coins(third));
            Assert.False(rewards.doubleButton!.gameObject.activeInHierarchy);
            third.Click(UIManager.Instance!.finishPanelNextButton!);
            var previous = ActivityManager.Instance;
            third.RunUntil(() => ActivityManager.Instance != previous && ActivityManager.Instance is { } m && m.currentDay == 1, 10f, "day 1");
            third.Step();
            PlayToFinish(third);
            Assert.Equal(3 * pay, Coins(third));
            Assert.Equal(2, third.World.Settings.GetInt(DayPay.PaidLevelKey));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
