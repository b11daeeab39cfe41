using System.Globalization;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Progression;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The home screen's way ahead: the coin balance, the next patient with its face and day number, a path of the
/// days around it with their best stars, how much of the collection is unlocked, the shop of looks and the
/// daily gift. What it shows is read from the stored progress when the home screen is built.
/// </summary>
public static class HomeProgression
{
    /// <summary>Days shown on the path: the next one in the middle, two before and two after where there are.</summary>
    public const int PathLength = 5;

    public static void Build(World world, UIManager ui, Transform content, Transform menu, DayCatalogue catalogue)
    {
        // Small and high in the corner, clear of the title's ribbon under it.
        ProgressionHud.Coin(world, content, MenuKit.TopRight, new Vector2(-100, -72)).transform.localScale = new Vector3(0.78f);
        int next = PomatrixScene.PlayedDay(world, catalogue, null);
        NextPatient(world, menu, catalogue.Days[next]);
        Path(world, menu, catalogue, next);
        Collection(world, menu, ui);
        var shop = Shop(world, content);
        var open = MenuKit.PillButton(world, "Shop", menu, ButtonColour.Yellow, "SHOP", new Vector2(0, 528), 360, MenuKit.Bottom);
        open.transform.Find("Caption")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(36, 6);
        MenuKit.Picture(world, "Coin", open.transform, MenuSprites.Coin, new Vector2(-104, 4), new Vector2(90, 90));
        open.onClick.AddListener(() =>
        {
            Sounds("SettingsButton");
            shop.SetActive(true);
        });
        shop.GetComponent<ShopPanel>()!.openButton = open;
        // With the menu, so the collection drawn over the menu covers it (its Back button is in the same corner).
        Gift(world, menu);
    }

    private static void Sounds(string id) => Services.AudioManager.Instance?.PlaySoundWithID(id);

    private static void NextPatient(World world, Transform menu, DayEntry day)
    {
        var card = MenuKit.Rect(world, "Next patient", menu, new Vector2(290, 70), new Vector2(420, 480));
        card.AddComponent<Image>().sprite = MenuSprites.Card(420, 480, Palette.Cream);
        var k = card.transform;
        MenuKit.Label(world, "Heading", k, "Next patient", new Vector2(0, 182), new Vector2(380, 70), 46, MenuKit.Ink);
        MenuKit.Label(world, "Day", k, "Day " + (day.Index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0, 126), new Vector2(380, 80), 64,
            Palette.Pink, MenuKit.Ink);
        const float size = 290;
        var portrait = MenuKit.Picture(world, "Patient", k, MenuSprites.Patient(day.Patient), new Vector2(0, -26), new Vector2(size, size));
        var face = PatientArt.FaceCentre(day.Patient);
        float faceSize = day.Patient.IsTwin() ? 116 : 160;
        MenuKit.Picture(world, "Face", portrait.transform, MenuSprites.Face(day.DefaultExpression),
            new Vector2((face.X - 0.5f) * size, (0.5f - face.Y) * size), new Vector2(faceSize, faceSize));
        MenuKit.Label(world, "Name", k, day.Patient.ToString(), new Vector2(0, -196), new Vector2(380, 64), 46, MenuKit.Ink);
    }

    /// <summary>The path: a badge per day (done, next, still to come) with its best stars under it.</summary>
    private static void Path(World world, Transform menu, DayCatalogue catalogue, int next)
    {
        int count = catalogue.Days.Count;
        int first = Math.Clamp(next - PathLength / 2, 0, Math.Max(0, count - PathLength));
        var row = MenuKit.Rect(world, "Path of days", menu, new Vector2(0, -268), new Vector2(1000, 210));
        var r = row.transform;
        MenuKit.Picture(world, "Road", r, MenuSprites.Road, new Vector2(0, 30), new Vector2(900, 28)).preserveAspect = false;
        for (int i = 0; i < PathLength && first + i < count; i++)
        {
            int day = first + i;
            var state = day == next ? DayState.Next : DayStars.Of(world.Settings, day) > 0 ? DayState.Done : DayState.Ahead;
            float x = (i - PathLength / 2) * 196;
            float size = state == DayState.Next ? 150 : 116;
            var badge = MenuKit.Picture(world, $"Day {day + 1}", r, MenuSprites.DayBadge(state), new Vector2(x, 30), new Vector2(size, size));
            MenuKit.Label(world, "Number", badge.transform, (day + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0, 4), new Vector2(size, size),
                state == DayState.Next ? 64 : 50, outline: MenuKit.Ink);
            if (state == DayState.Next) Pulse(badge.gameObject);
            int stars = DayStars.Of(world.Settings, day);
            for (int s = 0; s < StarRule.MaxStars; s++)
                MenuKit.Picture(world, "Star", r, s < stars ? MenuSprites.Star : MenuSprites.DimStar, new Vector2(x + (s - 1) * 40, -72), new Vector2(42, 42));
        }
    }

    private static void Pulse(GameObject target)
    {
        var pulse = target.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.endValue = new Vector3(1.08f, 1.08f, 1f);
        pulse.duration = 0.7f;
        pulse.ease = Ease.InOutSine;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
    }

    /// <summary>"n of m" under the collection's button.</summary>
    private static void Collection(World world, Transform menu, UIManager ui)
    {
        int unlocked = ItemArt.Names.Count(world.Settings.HasKey);
        var label = MenuKit.Label(world, "Collection count", menu, $"{unlocked} of {ItemArt.Names.Count}", new Vector2(-400, 210), new Vector2(240, 60), 44,
            outline: MenuKit.Ink, anchor: MenuKit.Bottom);
        label.raycastTarget = false;
        _ = ui;
    }

    private static GameObject Shop(World world, Transform parent)
    {
        var panel = MenuKit.Cover(world, "Shop", parent, null, MenuKit.Dim, active: false).gameObject;
        panel.AddComponent<UIScreen>();
        var card = MenuKit.Rect(world, "Card", panel.transform, new Vector2(0, -10), new Vector2(1020, 1680));
        card.AddComponent<Image>().sprite = MenuSprites.Card(1020, 1680, Palette.Mint.Lighter(0.55f));
        var k = card.transform;
        var banner = MenuKit.Picture(world, "Title", k, MenuSprites.Banner, new Vector2(0, -20), new Vector2(760, 240), MenuKit.Top);
        MenuKit.Label(world, "Title text", banner.transform, "Looks Shop", new Vector2(0, 12), new Vector2(640, 110), 70, outline: MenuKit.Ink);
        var back = MenuKit.IconButton(world, "Back", k, UiIcon.Back, new Vector2(90, -90), 130, MenuKit.TopLeft);
        back.onClick.AddListener(() =>
        {
            Sounds("SettingsButton");
            panel.SetActive(false);
        });
        // Under the balance in the corner, so the top row's ticks and the coin do not overlap.
        var grid = MenuKit.Rect(world, "Grid", k, new Vector2(0, -40), new Vector2(980, 1240));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(226, 236);
        layout.spacing = new Vector2(12, 10);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 4;
        layout.childAlignment = TextAnchor.UpperCenter;

        var shop = panel.AddComponent<ShopPanel>();
        shop.backButton = back;
        foreach (var look in LookCatalogue.All) shop.cards.Add(Card(world, grid.transform, look));
        shop.notice = MenuKit.Label(world, "Notice", k, "", new Vector2(0, -690), new Vector2(940, 120), 40, MenuKit.Ink);
        // The balance over the grid's corner, so what a look costs and what there is read together.
        ProgressionHud.Coin(world, k, MenuKit.TopRight, new Vector2(-96, -84)).transform.localScale = new Vector3(0.85f);
        return panel;
    }

    private static ShopCard Card(World world, Transform grid, Look look)
    {
        var cell = MenuKit.Rect(world, look.Id, grid, Vector2.Zero, new Vector2(226, 236));
        cell.AddComponent<Image>().sprite = MenuSprites.Cell;
        var c = cell.transform;
        MenuKit.Picture(world, "Picture", c, MenuSprites.Look(look), new Vector2(0, 34), new Vector2(136, 136));
        MenuKit.Label(world, "Name", c, $"{look.Name} {SlotName(look.Slot)}", new Vector2(0, -44), new Vector2(220, 40), 28, MenuKit.Ink);
        var button = MenuKit.PillButton(world, "Buy", c, look.IsFree ? ButtonColour.Green : ButtonColour.Yellow, "", new Vector2(0, -88), 190);
        var caption = button.transform.Find("Caption")!.GetComponent<Text>()!;
        var coin = MenuKit.Picture(world, "Coin", button.transform, MenuSprites.Coin, new Vector2(-62, 4), new Vector2(52, 52)).gameObject;
        caption.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(20, 6);
        var tick = MenuKit.Picture(world, "Worn", c, MenuSprites.Tick, new Vector2(78, 92), new Vector2(64, 64)).gameObject;
        var card = cell.AddComponent<ShopCard>();
        card.lookId = look.Id;
        card.button = button;
        card.caption = caption;
        card.priceCoin = coin;
        card.wornMark = tick;
        return card;
    }

    private static string SlotName(LookSlot slot) => slot switch
    {
        LookSlot.Tweezers => "tweezers",
        LookSlot.Cutter => "knife",
        LookSlot.Syringe => "syringe",
        LookSlot.BedCover => "cover",
        _ => "ward",
    };

    /// <summary>
    /// The daily gift in the top left corner, over a slowly turning burst, while today's gift waits: a press
    /// collects it. It stands aside from the menu, so nothing on the home screen waits for it.
    /// </summary>
    private static void Gift(World world, Transform parent)
    {
        var holder = MenuKit.Rect(world, "Daily gift", parent, new Vector2(112, -104), new Vector2(170, 170), MenuKit.TopLeft, active: false);
        var h = holder.transform;
        var burst = MenuKit.Picture(world, "Sunburst", h, MenuSprites.Sunburst, new Vector2(0, 14), new Vector2(230, 230));
        burst.gameObject.AddComponent<Spin>();
        var box = MenuKit.IconButton(world, "Collect", h, MenuSprites.Item("GiftBox"), new Vector2(0, 16), 150);
        Pulse(box.gameObject);
        var plate = MenuKit.Picture(world, "Plate", h, MenuSprites.Plate, new Vector2(0, -56), new Vector2(170, 66));
        var amount = MenuKit.Label(world, "Amount", plate.transform, "+10", new Vector2(0, 3), new Vector2(170, 66), 44, outline: MenuKit.Ink);
        var streak = MenuKit.Label(world, "Streak", h, "", new Vector2(250, -56), new Vector2(300, 56), 34, outline: MenuKit.Ink);
        var gift = world.CreateObject("Gift panel", parent).AddComponent<GiftPanel>();
        gift.panel = holder;
        gift.amountLabel = amount;
        gift.streakLabel = streak;
        gift.collectButton = box;
    }
}

/// <summary>A picture that turns slowly, for ever.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void Update() =>
        transform.localEulerAngles = new Vector3(0, 0, (transform.localEulerAngles.Z + degreesPerSecond * Time.deltaTime) % 360f);
}
