/*
 * Tests the look catalogue, buying and choosing looks, and the star list, all against
 * StoredSettings. Most tests use settings without a file and write the starting coins or stars
 * straight into their keys. One test opens a damaged file, checks what each key falls back to,
 * then earns, saves and reopens it to show that play can go on.
 */
using FruitWard.Engine;
using FruitWard.Game.Progression;

namespace FruitWard.Game.Tests.Progression;

public class WardrobeTests
{
    private static readonly Look Gold = LookCatalogue.Find("tweezers-gold")!;
    private static readonly Look Mint = LookCatalogue.Find("tweezers-mint")!;
    private static readonly Look Steel = LookCatalogue.FreeLook(LookSlot.Tweezers);

    private static StoredSettings WithCoins(int coins)
    {
        var settings = StoredSettings.Open(null, new Log());
        settings.SetInt(Wallet.CoinsKey, coins);
        return settings;
    }

    [Fact]
    public void Every_slot_has_one_free_look_first_and_looks_for_sale_with_their_colours()
    {
        foreach (var slot in Enum.GetValues<LookSlot>())
        {
            var looks = LookCatalogue.All.Where(l => l.Slot == slot).ToList();
            // Order in the catalogue counts: the free look has to come before those for sale in
            // its slot.
            Assert.True(looks[0].IsFree, $"{slot}: the free look comes first");
            Assert.Single(looks, l => l.IsFree);
            Assert.Contains(looks, l => !l.IsFree);
            // A look for sale needs both colours; the free one may go without.
            Assert.All(looks.Where(l => !l.IsFree), l => Assert.True(l.Main is not null && l.Accent is not null, l.Id));
        }
        // Looks are found and stored by id, so two with the same id could not be told apart.
        Assert.Equal(LookCatalogue.All.Count, LookCatalogue.All.Select(l => l.Id).Distinct().Count());
    }

    /// <summary>
    /// The price is 150: exactly that many coins is enough and leaves 0, while 149 is refused and
    /// stays untouched.
    /// </summary>
    [Theory]
    [InlineData(150, ShopResult.Bought, 0)]
    [InlineData(400, ShopResult.Bought, 250)]
    [InlineData(149, ShopResult.CannotAfford, 149)]
    [InlineData(0, ShopResult.CannotAfford, 0)]
    public void A_look_is_bought_only_with_the_coins_for_it(int coins, ShopResult expected, int left)
    {
        var settings = WithCoins(coins);

        Assert.Equal(expected, Wardrobe.Buy(settings, Gold));

        Assert.Equal(left, Wallet.Coins(settings));
        bool bought = expected == ShopResult.Bought;
        Assert.Equal(bought, Wardrobe.Owns(settings, Gold));
        // Buying also puts the look on; after a refusal the slot still wears its free look.
        Assert.Equal(bought ? Gold : Steel, Wardrobe.Chosen(settings, LookSlot.Tweezers));
        // A refused purchase leaves the list of owned looks empty, although the free look is being
        // worn.
        Assert.Equal(bought ? "tweezers-gold" : "", settings.GetString(Wardrobe.OwnedKey));
    }

    [Fact]
    public void An_owned_look_is_never_bought_twice_and_choosing_swaps_within_its_slot_only()
    {
        var settings = WithCoins(1000);
        var cover = LookCatalogue.Find("cover-sky")!;
        Assert.Equal(ShopResult.Bought, Wardrobe.Buy(settings, Gold));
        Assert.Equal(ShopResult.Bought, Wardrobe.Buy(settings, cover));
        Assert.Equal(ShopResult.AlreadyOwned, Wardrobe.Buy(settings, Gold));
        // The free look counts as owned without ever being bought, so it cannot be charged for.
        Assert.Equal(ShopResult.AlreadyOwned, Wardrobe.Buy(settings, Steel));
        // Four attempts, two charges: the refused ones take no coins.
        Assert.Equal(1000 - Gold.Price - cover.Price, Wallet.Coins(settings));

        Assert.True(Wardrobe.Choose(settings, Steel));
        Assert.Equal(Steel, Wardrobe.Chosen(settings, LookSlot.Tweezers));
        // Changing the tweezers must leave the bed cover's choice alone, although the slots share
        // one stored list.
        Assert.Equal(cover, Wardrobe.Chosen(settings, LookSlot.BedCover));
        // Mint was never bought, so choosing it fails and the previous choice stays.
        Assert.False(Wardrobe.Choose(settings, Mint));
        Assert.Equal(Steel, Wardrobe.Chosen(settings, LookSlot.Tweezers));
        Assert.True(Wardrobe.Choose(settings, Gold));
        Assert.True(Wardrobe.IsChosen(settings, Gold));
        Assert.False(Wardrobe.IsChosen(settings, Steel));
    }

    [Fact]
    public void Stored_looks_coins_stars_and_gift_that_cannot_be_used_fall_back_key_by_key()
    {
        var dir = Directory.CreateTempSubdirectory("fruitward-looks-");
        try
        {
            string path = Path.Combine(dir.FullName, "settings.json");
            // The values are spoilt in different ways: Coins and OwnedLooks have the wrong type,
            // while the looks, stars and gift have the right type but unusable content.
            // CurrentLevel is sound and must survive its neighbours.
            File.WriteAllText(path, """
                {"format":1,"values":{"CurrentLevel":4,"Coins":"lots","OwnedLooks":7,
                 "ChosenLooks":"nonsense,tweezers-gold,cover-sky","DayStars":"3,x,9,2","GiftDate":20271345,"GiftStreak":-3,"cover-sky":1}}
                """);
            var log = new CaptureLogSink();
            var logger = new Log();
            logger.AddSink(log);
            var settings = StoredSettings.Open(path, logger);

            Assert.Equal(0, Wallet.Coins(settings));
            Assert.False(Wardrobe.Owns(settings, Gold));
            // Chosen but never bought: the free look is worn; a name that is no look is passed over.
            Assert.Equal(Steel, Wardrobe.Chosen(settings, LookSlot.Tweezers));
            Assert.Equal(LookCatalogue.FreeLook(LookSlot.BedCover), Wardrobe.Chosen(settings, LookSlot.BedCover));
            // Bad entries read as 0 without shifting the others: x is no number and 9 is above
            // three stars, yet the last 2 still belongs to day 3.
            Assert.Equal([3, 0, 0, 2], Enumerable.Range(0, 4).Select(d => DayStars.Of(settings, d)));
            // A stored date with month 13 counts as no date, so the negative streak is ignored and
            // a first gift of 10 is offered.
            Assert.Equal(new GiftOffer(true, 10, 1), DailyGift.Offer(settings, new DateOnly(2027, 1, 4)));
            Assert.Equal(4, settings.GetInt("CurrentLevel"));
            // Only the two keys of the wrong type are counted, with one error line for each.
            Assert.Equal(2, log.Lines(LogLevel.Error).Count(l => l.Contains("\"Coins\"", StringComparison.Ordinal) || l.Contains("\"OwnedLooks\"", StringComparison.Ordinal)));

            // Play goes on from the defaults and keeps what is earned.
            Wallet.Add(settings, 200);
            Assert.Equal(ShopResult.Bought, Wardrobe.Buy(settings, Gold));
            DayStars.Keep(settings, 1, 2);
            Assert.True(settings.Save());
            // Read back from the file by a fresh object, so the values below were really saved: 0
            // plus 200 less 150 is 50 coins.
            var reloaded = StoredSettings.Open(path, new Log());
            Assert.Equal(50, Wallet.Coins(reloaded));
            Assert.Equal(Gold, Wardrobe.Chosen(reloaded, LookSlot.Tweezers));
            // Keeping day 1's stars rewrites the whole list, so x becomes 2 and the unusable 9 is
            // stored as 0.
            Assert.Equal("3,2,0,2", reloaded.GetString(DayStars.Key));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A lower result leaves the better one in place, and a day beyond the end of the list fills
    /// the gap with zeros: "3" with 2 stars on day 3 becomes "3,0,0,2".
    /// </summary>
    [Theory]
    [InlineData("", 0, 3, "3")]
    [InlineData("1,2", 0, 3, "3,2")]
    [InlineData("3,2", 1, 1, "3,2")]
    [InlineData("3", 3, 2, "3,0,0,2")]
    public void A_days_best_stars_are_kept(string stored, int day, int stars, string kept)
    {
        var settings = StoredSettings.Open(null, new Log());
        if (stored.Length > 0) settings.SetString(DayStars.Key, stored);
        DayStars.Keep(settings, day, stars);
        Assert.Equal(kept, settings.GetString(DayStars.Key));
    }
}
