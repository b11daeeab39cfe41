/*
 * Checks the inventory grid, which makes one cell per item from a template, and the rewarded
 * button, which unlocks an item by storing its key. `BuildGrid` and `BuildRewarded` load a small
 * scene and step one frame, so stored values a test depends on must be written before they are
 * called. The two sides meet in the settings: a button's `prefName` equal to an item's `name` ties
 * them together. `FakeAds` stands in for the ad manager and gives an earned reward back within the
 * same call, so results can be read straight after a click.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

public class InventoryTests : IDisposable
{
    private readonly GameHarness _game = new();
    private readonly FakeAds _ads = new();

    public InventoryTests()
    {
        GameStatics.Reset();
        Ads.Manager = _ads;
    }

    public void Dispose() => GameStatics.Reset();

    private StoredSettings Settings => _game.World.Settings;

    /// <summary>A grid and a cell template with picture, lock and level label; <paramref name="withData"/> false leaves the template bare.</summary>
    private (InventoryManager Manager, GameObject Grid) BuildGrid(IEnumerable<InventoryInformation> items, bool withData = true, Action<World, Transform>? alongside = null)
    {
        // Both are filled inside the load callback, which has to run before the method returns
        // them.
        InventoryManager manager = null!;
        GameObject grid = null!;
        _game.Load(w =>
        {
            var canvas = UiKit.Canvas(w).transform;
            grid = UiKit.Rect(canvas, "Grid", Vector2.Zero, new Vector2(1000, 1400));
            // The holder is inactive and the cell itself is active: the template stays out of
            // sight, while copies placed under the grid are shown.
            var holder = UiKit.Rect(canvas, "Templates", Vector2.Zero, Vector2.One, active: false);
            var cell = UiKit.Rect(holder.transform, "Cell", Vector2.Zero, new Vector2(200, 200));
            if (withData)
            {
                var data = cell.AddComponent<InventoryData>();
                data.toolImage = UiKit.Rect(cell.transform, "Picture", Vector2.Zero, new Vector2(160, 160)).AddComponent<Image>();
                data.lockImage = UiKit.Rect(cell.transform, "Lock", Vector2.Zero, new Vector2(80, 80)).AddComponent<Image>();
                data.levelText = UiKit.Rect(cell.transform, "Level", new Vector2(0, -80), new Vector2(200, 40)).AddComponent<Text>();
                data.rewardBadge = UiKit.Rect(cell.transform, "Reward", new Vector2(0, -80), new Vector2(200, 50), active: false);
            }
            manager = w.CreateObject("Inventory").AddComponent<InventoryManager>();
            manager.inventoryToolPartition = cell;
            manager.inventoryPanel = grid;
            manager.inventoryInformation = items.ToList();
            // Runs inside the same load, so whatever a test adds shares the canvas and is there
            // from the grid's first frame.
            alongside?.Invoke(w, canvas);
        });
        _game.Step();
        return (manager, grid);
    }

    /// <summary>
    /// Holds only for a template built with data: with a bare one the entries would be null, so the
    /// bare-template test counts children instead.
    /// </summary>
    private static InventoryData[] Cells(GameObject grid) =>
        grid.transform.Children.Select(c => c.gameObject.GetComponent<InventoryData>()!).ToArray();

    [Fact]
    public void An_empty_item_list_builds_no_cells()
    {
        var (_, grid) = BuildGrid([]);
        Assert.Equal(0, grid.transform.childCount);
    }

    [Fact]
    public void Each_item_gets_a_cell_with_its_picture_its_level_from_1_and_a_lock_until_its_key_exists()
    {
        var pictures = Enumerable.Range(0, 4).Select(i => UiKit.NamedSprite("pic" + i)).ToArray();
        // Stored before the build, so the keys exist when the cells decide on their locks.
        Settings.SetInt("Duck", 1);
        Settings.SetInt("Kite", 0); // any stored value counts: the test is that the key exists
        var (_, grid) = BuildGrid(
        [
            new InventoryInformation { name = "Bear", toolSprite = pictures[0] },
            new InventoryInformation { name = "Duck", toolSprite = pictures[1] },
            new InventoryInformation { name = "Kite", toolSprite = pictures[2] },
            new InventoryInformation { name = "Crown", toolSprite = pictures[3], isUnlocked = true },
        ]);

        var cells = Cells(grid);
        Assert.Equal(["Level 1", "Level 2", "Level 3", "Level 4"], cells.Select(c => c.levelText.text));
        Assert.Equal(pictures, cells.Select(c => c.toolImage.sprite));
        // Bear has neither key nor flag and stays locked; Duck has a key holding 1, Kite a key
        // holding 0, and Crown has no key but is marked unlocked, so those three are open.
        Assert.Equal([true, false, false, false], cells.Select(c => c.lockImage.gameObject.activeSelf));
    }

    [Fact]
    public void A_template_without_cell_parts_is_copied_as_it_is()
    {
        var (_, grid) = BuildGrid([new InventoryInformation { name = "Bear" }, new InventoryInformation { name = "Duck" }], withData: false);
        Assert.Equal(2, grid.transform.childCount);
        Assert.Empty(_game.ErrorLines);
    }

    /// <summary>
    /// Loads a scene with one rewarded button and steps a frame, so the button returned has already
    /// checked its key and may have hidden itself.
    /// </summary>
    private RewardedButton BuildRewarded(string prefName, bool isItemUnlocked = false)
    {
        RewardedButton rewarded = null!;
        _game.Load(w =>
        {
            var button = UiKit.Button(UiKit.Canvas(w).transform, "Watch ad", Vector2.Zero);
            rewarded = button.gameObject.AddComponent<RewardedButton>();
            rewarded.prefName = prefName;
            rewarded.isItemUnlocked = isItemUnlocked;
        });
        _game.Step();
        return rewarded;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)] // a key stored as 0 unlocks an inventory cell, but not a rewarded button
    [InlineData(1, false)]
    [InlineData(7, false)]
    public void A_rewarded_button_stays_visible_until_its_key_holds_more_than_0(int? stored, bool visible)
    {
        // Null leaves the key missing, which must look the same as a stored 0; with 1 or 7 the
        // button hides and its flag is raised.
        if (stored is { } v) Settings.SetInt("Trophy", v);
        var rewarded = BuildRewarded("Trophy");
        Assert.Equal(visible, rewarded.gameObject.activeSelf);
        Assert.Equal(!visible, rewarded.isItemUnlocked);
    }

    [Fact]
    public void A_button_marked_unlocked_hides_at_once()
    {
        // The flag alone hides the button: nothing is written to the settings on the way, as the
        // missing key shows.
        var rewarded = BuildRewarded("Trophy", isItemUnlocked: true);
        Assert.False(rewarded.gameObject.activeSelf);
        Assert.False(Settings.HasKey("Trophy"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_rewarded_ad_a_press_unlocks_nothing(bool withAdManager)
    {
        // Covers two ways to have no ad: no manager at all, or a manager whose `RewardReady` is
        // still false, which returns without calling back.
        if (!withAdManager) Ads.Manager = null;
        var rewarded = BuildRewarded("Trophy");
        _game.Click(rewarded.GetComponent<Button>()!);

        Assert.True(rewarded.gameObject.activeSelf);
        Assert.False(Settings.HasKey("Trophy"));
        Assert.False(rewarded.isItemUnlocked);
    }

    [Fact]
    public void An_earned_reward_stores_1_and_hides_the_button_and_re_enabling_never_doubles_the_request()
    {
        var rewarded = BuildRewarded("Trophy");
        // Switched off and on before the click: if enabling added another listener each time, one
        // click would ask for two ads and `RewardsShown` would be 2.
        rewarded.gameObject.SetActive(false);
        rewarded.gameObject.SetActive(true); // each enable checks the key again
        _ads.RewardReady = true;

        _game.Click(rewarded.GetComponent<Button>()!);
        Assert.Equal(1, _ads.RewardsShown);
        Assert.Equal(1, Settings.GetInt("Trophy"));
        Assert.True(rewarded.isItemUnlocked);
        Assert.False(rewarded.gameObject.activeSelf);
    }

    [Fact]
    public void A_reward_earned_while_the_grid_is_up_opens_its_cell_at_once_with_a_short_reward_moment()
    {
        RewardedButton kite = null!;
        var (_, grid) = BuildGrid(
            [new InventoryInformation { name = "Bear" }, new InventoryInformation { name = "Kite" }],
            alongside: (w, canvas) =>
            {
                // Lies at -800, beyond the grid's half height of 700, so the click meets the
                // button and not a cell; the key name below is what links it to the second cell.
                kite = UiKit.Button(canvas, "Watch ad for the kite", new Vector2(0, -800)).gameObject.AddComponent<RewardedButton>();
                kite.prefName = "Kite";
            });
        var cells = Cells(grid);
        _ads.RewardReady = true;

        // The reward is earned while the ad is still on the screen, holding the pointer.
        _game.World.Input.pointerCaptured = true;
        _game.Click(kite.GetComponent<Button>()!);
        _game.Step();
        Assert.False(cells[1].lockImage.gameObject.activeSelf, "the earned item's cell is open without a new build");
        Assert.False(cells[1].rewardBadge!.activeSelf, "the moment waits for the grid to be seen");
        _game.World.Input.pointerCaptured = false;
        _game.Step();
        Assert.True(cells[1].rewardBadge!.activeSelf);
        // Bear's cell is the control case: a reward for one item must neither open another cell
        // nor show its badge.
        Assert.True(cells[0].lockImage.gameObject.activeSelf);
        Assert.False(cells[0].rewardBadge!.activeSelf);

        // Half a second past the badge's time lets the moment end fully; the badge goes, the lock
        // stays open and the cell's scale is back at exactly 1.
        _game.Advance(InventoryManager.RewardSeconds + 0.5f);
        Assert.False(cells[1].rewardBadge!.activeSelf, "the moment is short");
        Assert.False(cells[1].lockImage.gameObject.activeSelf);
        Assert.Equal(Vector3.One, cells[1].transform.localScale);
    }
}
