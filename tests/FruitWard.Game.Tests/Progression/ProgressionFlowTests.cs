/*
 * Runs the game's real scenes headlessly through GameHarness and checks that coins, gifts, stars
 * and looks hold together over a session. Two tests hand the menus and the play to the bot, one
 * drives an old settings file from the home screen through a day, and one clicks through the gift
 * and the shop itself. The tests create a world with GameApp.Create, wrap it in a harness and shut
 * it down at the end. Scenes are reached through static instances such as UIManager.Instance, so
 * the game's statics are reset around each test.
 */
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Progression;
using FruitWard.Game.Tests.UI;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Progression;

/// <summary>Progression through the real scenes and the bot: the home screen, the shop, the gift and a few days of play.</summary>
public class ProgressionFlowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test, so this runs before each test and Dispose after it,
    /// even when the test fails.
    /// </summary>
    public ProgressionFlowTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void The_bot_playing_days_0_to_4_through_the_menus_stores_a_balance_that_grows_every_day()
    {
        var world = GameApp.Create(new GameLaunch { InMemory = true, Seed = 5 });
        var harness = new GameHarness(world, record: false);
        var balances = new List<int>();
        // PlayFlow works through days 0 to 4 and calls back to have the current day played; the
        // callback also notes the balance, giving one entry per day.
        var result = AutoplayRunner.PlayFlow(harness, new GameLaunch(), 0, 4, TextWriter.Null, () =>
        {
            var day = new DayRunner(harness, StrategyRegistry.Default).PlayCurrentDay();
            // A second passes before the balance is read, so coins paid just after the day's play
            // are counted in that day's entry.
            harness.Advance(1f);
            balances.Add(Wallet.Coins(world.Settings));
            return day;
        });

        Assert.True(result.Finished, result.ToString());
        Assert.Equal(5, balances.Count);
        // Pairs each balance with the one after it: five balances give four pairs, and equal
        // neighbours fail too.
        Assert.True(balances.Zip(balances.Skip(1)).All(p => p.Second > p.First), string.Join(", ", balances));
        // The first gift alone would leave exactly 10 coins, so anything above that must come from
        // playing the day.
        Assert.True(balances[0] > DailyGift.CoinsPerStreakDay, "the first day pays on top of the gift");
        Assert.Equal(5, Enumerable.Range(0, 5).Count(d => DayStars.Of(world.Settings, d) > 0));
        GameApp.Shutdown(world);
    }

    [Fact]
    public void The_bot_on_kept_progress_that_owns_the_cheapest_looks_plays_on_when_no_other_is_within_its_coins()
    {
        var world = GameApp.Create(new GameLaunch { InMemory = true, Seed = 3, StartScene = MainMenuScene.Name });
        var harness = new GameHarness(world);
        GameApp.Start(world, new GameLaunch { StartScene = MainMenuScene.Name });
        // A run before this one (the soak restarts the bot on its folder) bought both 150-coin looks.
        Wallet.Add(world.Settings, 300);
        // Two looks at 150 use up the 300 coins, so the balance is back at zero before the next
        // amount is added.
        foreach (var id in new[] { "tweezers-gold", "cutter-candy" })
            Assert.Equal(ShopResult.Bought, Wardrobe.Buy(world.Settings, LookCatalogue.Find(id)!));
        // With today's gift the coins still fall one short of the next look (160).
        Wallet.Add(world.Settings, 159 - DailyGift.CoinsPerStreakDay);

        var flow = new MenuFlow(harness);
        var manager = flow.PressPlay();

        // The bot must reach day 0 without a purchase: it holds 149 coins, or 159 with the gift,
        // and owns the looks it could pay for.
        Assert.False(flow.BoughtALook);
        Assert.Equal(0, manager.currentDay);
        GameApp.Shutdown(world);
    }

    [Fact]
    public void A_progress_file_from_before_coins_plays_on_from_zero_coins_without_an_error()
    {
        var dir = Directory.CreateTempSubdirectory("fruitward-old-");
        try
        {
            // The stored values hold no coin, star or gift keys, so the progression code has to
            // start from its defaults while the old level is kept.
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"),
                """{"format":1,"values":{"CurrentLevel":2,"LevelCounter":2,"CurrentItemCounter":2,"TeddyBear":1,"Lollipop":1,"consent":1}}""");
            var world = GameApp.Create(new GameLaunch { DataDir = dir.FullName, Seed = 3, StartScene = MainMenuScene.Name });
            var harness = new GameHarness(world);
            GameApp.Start(world, new GameLaunch { StartScene = MainMenuScene.Name });
            harness.RunUntil(() => UIManager.Instance?.mainMenuPanel?.activeInHierarchy == true, 5f, "the home screen's menu");
            harness.Step();

            string Label(string name) => world.Objects.FindObjectsOfType<Text>().First(t => t.gameObject.name == name).text;
            Assert.Equal("0", world.Objects.FindObjectsOfType<CoinCounter>().Single().label.text);
            // Days are stored from zero and shown from one, so the stored level 2 reads as Day 3
            // here and is currentDay 2 below.
            Assert.Equal("Day 3", Label("Day"));
            Assert.Equal("2 of 24", Label("Collection count"));
            Assert.True(world.Objects.FindObjectOfType<GiftPanel>()!.panel.activeInHierarchy);

            var manager = new MenuFlow(harness).PressPlay();
            Assert.Equal(2, manager.currentDay);
            Assert.True(new DayRunner(harness, StrategyRegistry.Default).PlayCurrentDay().Finished);
            harness.Advance(1f);
            // Starting from zero, the total is 10 for the gift plus 25 for a day with full stars,
            // so this also proves that the gift was collected on the way and that the bot earned
            // all three stars.
            Assert.Equal(DailyGift.CoinsPerStreakDay + DayPay.For(StarRule.MaxStars), Wallet.Coins(world.Settings));
            Assert.Empty(harness.ErrorLines);
            Assert.True(GameApp.Shutdown(world));
        }
        finally
        {
            // Runs on a failed assertion too, so no temporary folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_shop_says_why_a_look_cannot_be_bought_sells_it_once_there_are_coins_and_the_next_stage_wears_it()
    {
        var world = GameApp.Create(new GameLaunch { InMemory = true });
        var calendar = new FixedCalendar(new DateOnly(2027, 3, 1));
        // The calendar is replaced before the game starts, so the gift is worked out from this
        // fixed date and not from the machine's clock.
        world.Calendar = calendar;
        var harness = new GameHarness(world);
        GameApp.Start(world, new GameLaunch { StartScene = MainMenuScene.Name });
        harness.RunUntil(() => UIManager.Instance?.mainMenuPanel?.activeInHierarchy == true, 5f, "the home screen's menu");
        harness.Step();
        var gift = world.Objects.FindObjectOfType<GiftPanel>()!;
        harness.Click(gift.collectButton);
        Assert.Equal(DailyGift.CoinsPerStreakDay, Wallet.Coins(world.Settings));
        Assert.False(gift.panel.activeInHierarchy);

        // The shop's object is inactive while it is closed, so a search without includeInactive
        // would not find it.
        var shop = world.Objects.FindObjectOfType<ShopPanel>(includeInactive: true)!;
        harness.Click(shop.openButton);
        harness.Step();
        var gold = shop.cards.Single(c => c.lookId == "tweezers-gold");
        Assert.Equal("150", gold.caption.text);
        harness.Click(gold.button);
        // The 10 coins are the gift just collected; the refusal names both the price and the
        // balance, and the look stays unowned.
        Assert.Equal("Gold costs 150 coins: you have 10.\nFinish days to earn more!", shop.notice.text);
        Assert.False(Wardrobe.Owns(world.Settings, gold.Look));

        Wallet.Add(world.Settings, 200);
        harness.Click(gold.button);
        // 10 from the gift plus 200 less the price of 150 leaves 60. The same click also puts the
        // look on, as the caption shows.
        Assert.Equal(60, Wallet.Coins(world.Settings));
        Assert.Equal("Wearing", gold.caption.text);
        Assert.True(gold.wornMark.activeSelf);
        // A click on the look being worn must not charge for it again.
        harness.Click(gold.button);
        Assert.Equal(60, Wallet.Coins(world.Settings));
        var steel = shop.cards.Single(c => c.lookId == "tweezers-steel");
        Assert.Equal("Wear", steel.caption.text);
        // With 60 coins left, at least one dearer look must show its caption in the colour for
        // prices out of reach.
        Assert.Contains(shop.cards, c => c.Look.Price > 60 && c.caption.color == shop.tooDear);
        harness.Click(shop.backButton);
        Assert.False(shop.gameObject.activeSelf);

        // The same player's next tweezer stage (day 0's second) is dressed in gold.
        world.Scenes.AddExtra("look", w => PomatrixScene.Build(w, new DayOverride(0, 1)));
        world.Scenes.LoadSceneNow("look");
        var tweezer = world.Objects.FindObjectsOfType<SkinnedMeshRenderer>(includeInactive: true).Single(r => r.gameObject.name == "Tweezer mesh");
        // The look's main colour has to reach the material of the stage's tweezer, which links the
        // stored choice to the built scene.
        Assert.Equal(gold.Look.Main, tweezer.sharedMaterial!.color);

        // The next day on the calendar brings the next gift, two days in a row.
        calendar.Today = calendar.Today.AddDays(1);
        // The home screen is loaded again so that its gift panel is built for the new date; the
        // panel found earlier belongs to the scene that was left.
        world.Scenes.LoadSceneNow(MainMenuScene.Name);
        harness.RunUntil(() => UIManager.Instance?.mainMenuPanel?.activeInHierarchy == true, 5f, "the home screen's menu");
        harness.Step();
        gift = world.Objects.FindObjectOfType<GiftPanel>()!;
        // The second day of a streak pays 2 times 10.
        Assert.Equal("+20", gift.amountLabel.text);
        Assert.Equal("2 days in a row!", gift.streakLabel.text);
        GameApp.Shutdown(world);
    }
}
