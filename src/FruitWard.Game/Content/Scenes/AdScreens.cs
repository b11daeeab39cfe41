/*
 * Builds the advertising screens as object trees through MenuKit and Ui, and hands their controls
 * to the components that drive them; no click handlers are attached here and no state is kept
 * between calls. BuildOverlay returns an AdOverlay at once, carrying an enumerator over Pages that
 * makes the pages and fills the overlay's fields as it is advanced. The consent dialogue, the
 * notice and the connectivity panel are each built whole in one call under the holder they are
 * given. AgeCard serves both the privacy question and the consent dialogue, while AdPage and
 * Poster give the three full-screen ads their common frame.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Advertising;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The advertising layer's screens, in our own art: the ad network's overlay (privacy question, the
/// full-screen ads, the banner strips) and the ad manager's templates (the consent dialogue, the no-ad
/// notice and the connectivity panel). Canvases sort above every game screen.
/// </summary>
internal static class AdScreens
{
    /// <summary>
    /// The notice (950) shows over the consent dialogue and the connectivity panel, and the overlay
    /// (1000) covers them all. The dialogue and the panel share 900, so these numbers do not decide
    /// which of those two is in front.
    /// </summary>
    public const int OverlaySortingOrder = 1000, DialogueSortingOrder = 900, NoticeSortingOrder = 950;

    /// <summary>How tall a banner strip is, in reference units.</summary>
    public const float BannerHeight = 170;

    /// <summary>
    /// Pages is an iterator, so none of its body runs here: the returned overlay has its canvas,
    /// but its panel, button and label fields stay unset until pagesToMake is advanced.
    /// </summary>
    public static AdOverlay BuildOverlay(World world)
    {
        var canvas = MenuKit.Canvas(world, "Ad screens", OverlaySortingOrder);
        var t = canvas.transform;
        var overlay = canvas.gameObject.AddComponent<AdOverlay>();
        overlay.pagesToMake = Pages(world, overlay, t).GetEnumerator();
        return overlay;
    }

    /// <summary>The overlay's pages, one a step, in the order they draw (banners under the rest).</summary>
    private static IEnumerable<object?> Pages(World world, AdOverlay overlay, Transform t)
    {
        // The first step makes both strips. They must come before the other pages, since later
        // siblings draw over earlier ones.
        overlay.bannerTop = Banner(world, t, top: true);
        overlay.bannerBottom = Banner(world, t, top: false);
        yield return null;

        // Made inactive, like every page of the overlay, so advancing the enumerator puts nothing
        // on screen by itself.
        overlay.privacyPanel = MenuKit.Cover(world, "Privacy question", t, null, MenuKit.Dim, active: false).gameObject;
        // With terms false the card has no terms button, so card.Terms is null and only the other
        // four parts are passed on.
        var card = AgeCard(world, overlay.privacyPanel.transform, "Before you play",
            "Ads keep Fruit Ward free.\nHow old are you?\nThe ads will suit your age.", terms: false);
        (overlay.privacySlider, overlay.privacyAgeLabel, overlay.privacyContinueButton, overlay.privacyPolicyButton) =
            (card.Slider, card.Age, card.Continue, card.Privacy);
        yield return null;

        (overlay.interstitialPanel, overlay.interstitialCloseButton, overlay.interstitialTimer) = Interstitial(world, t);
        yield return null;
        (overlay.rewardedPanel, overlay.rewardedCloseButton, overlay.rewardedCountdown) = Rewarded(world, t);
        // The app-open page is made after this last yield, in the step where MoveNext returns
        // false. A caller has to advance until it gets false: stopping after the fourth true
        // leaves appOpenPanel and appOpenContinueButton unset.
        yield return null;
        (overlay.appOpenPanel, overlay.appOpenContinueButton) = AppOpen(world, t);
    }

    // ---- the ads themselves: made-up games of a made-up studio ----

    private static (GameObject, Button, Text) Interstitial(World world, Transform parent)
    {
        var panel = AdPage(world, "Interstitial ad", parent, Palette.Lemon.Lighter(0.3f), Palette.Orange.Lighter(0.3f), seed: 21);
        var p = panel.transform;
        Poster(world, p, "Juice Jam", "Match juicy fruit,\nfill the jars!", MenuArt.Fruit.Lemon, Expressions.HappyHeartInEye);
        MenuKit.PillButton(world, "Install", p, ButtonColour.Green, "PLAY FREE", new Vector2(0, 260), 620, MenuKit.Bottom);
        // The timer starts blank and shares the top right corner with the close button. The button
        // is made after it and so lies on top where the two overlap.
        var timer = MenuKit.Label(world, "Timer", p, "", new Vector2(-130, -80), new Vector2(300, 80), 44, MenuKit.Ink, anchor: MenuKit.TopRight);
        var close = MenuKit.IconButton(world, "Close ad", p, UiIcon.Close, new Vector2(-90, -90), 120, MenuKit.TopRight);
        return (panel, close, timer);
    }

    /// <summary>
    /// Unlike the interstitial, this page shows its time in a chip at the bottom, which leaves the
    /// top right corner to the close button alone.
    /// </summary>
    private static (GameObject, Button, Text) Rewarded(World world, Transform parent)
    {
        var panel = AdPage(world, "Rewarded ad", parent, Palette.Mint.Lighter(0.3f), Palette.Sky.Lighter(0.2f), seed: 22);
        var p = panel.transform;
        Poster(world, p, "Peach Pals", "Raise a peach family\nin your own orchard!", MenuArt.Fruit.Peach, Expressions.HappyFace2);
        var chip = MenuKit.Rect(world, "Countdown chip", p, new Vector2(0, 270), new Vector2(720, 150), MenuKit.Bottom);
        chip.AddComponent<Image>().sprite = MenuSprites.Card(720, 150, Palette.Yellow);
        // A child of the chip, so the text moves and hides with it; it is blank until something
        // writes the countdown.
        var countdown = MenuKit.Label(world, "Countdown", chip.transform, "", new Vector2(0, 4), new Vector2(680, 110), 64, outline: MenuKit.Ink);
        var close = MenuKit.IconButton(world, "Close ad", p, UiIcon.Close, new Vector2(-90, -90), 120, MenuKit.TopRight);
        return (panel, close, countdown);
    }

    /// <summary>
    /// There is no timer and no corner cross here, so the tuple has just the panel and the Continue
    /// button, which takes the place and width that PLAY FREE has on the interstitial.
    /// </summary>
    private static (GameObject, Button) AppOpen(World world, Transform parent)
    {
        var panel = AdPage(world, "App-open ad", parent, Palette.Lilac.Lighter(0.3f), Palette.Rose.Lighter(0.3f), seed: 23);
        var p = panel.transform;
        Poster(world, p, "Berry Builders", "Build a town\nfor tiny berries!", MenuArt.Fruit.Peach, Expressions.HappyFace);
        var go = MenuKit.PillButton(world, "Continue to app", p, ButtonColour.Blue, "Continue", new Vector2(0, 260), 620, MenuKit.Bottom);
        return (panel, go);
    }

    private static GameObject Banner(World world, Transform parent, bool top)
    {
        // The offset is half the strip's height inwards from its edge, 170 / 2 = 85, down from the
        // top or up from the bottom, so the strip lies flush with the edge. Taking it from
        // BannerHeight keeps that true when the height changes.
        var strip = MenuKit.Rect(world, top ? "Banner top" : "Banner bottom", parent, new Vector2(0, top ? -BannerHeight / 2 : BannerHeight / 2),
            new Vector2(1080, BannerHeight), top ? MenuKit.Top : MenuKit.Bottom, active: false);
        strip.AddComponent<Image>().sprite = MenuSprites.Card(1080, (int)BannerHeight, Palette.Cream);
        var s = strip.transform;
        // The parts share the 1080 width without touching: the picture covers -510 to -370, the
        // texts -340 to 300 and the button 320 to 520. Widening one means moving its neighbours.
        MenuKit.Picture(world, "Picture", s, MenuSprites.Character(MenuArt.Fruit.Lemon), new Vector2(-440, 0), new Vector2(140, 140));
        MenuKit.Label(world, "Text", s, "Lemon Drop: sunny puzzles", new Vector2(-20, 18), new Vector2(640, 70), 44, MenuKit.Ink);
        MenuKit.Label(world, "Small print", s, "Ad · free to play", new Vector2(-20, -38), new Vector2(640, 50), 32, Palette.Steel);
        MenuKit.PillButton(world, "Get", s, ButtonColour.Green, "GET", new Vector2(420, 0), 200);
        return strip;
    }

    /// <summary>A full-cover ad page with its "Ad" mark; it takes every click, so nothing under it can be pressed.</summary>
    private static GameObject AdPage(World world, string name, Transform parent, Color top, Color bottom, int seed)
    {
        // The white tint leaves the backdrop's own colours unchanged.
        var page = MenuKit.Cover(world, name, parent, MenuSprites.Backdrop(top, bottom, seed), Palette.White, active: false).gameObject;
        var mark = MenuKit.Rect(world, "Ad mark", page.transform, new Vector2(90, -70), new Vector2(110, 64), MenuKit.TopLeft);
        mark.AddComponent<Image>().sprite = MenuSprites.Card(110, 64, Palette.Yellow);
        MenuKit.Label(world, "Ad", mark.transform, "Ad", Vector2.Zero, new Vector2(100, 56), 40, MenuKit.Ink);
        return page;
    }

    private static void Poster(World world, Transform page, string title, string tagline, MenuArt.Fruit fruit, Expressions face)
    {
        // The title hangs from the top edge while the hero and tagline are placed without that
        // anchor, so the space between them varies with the screen's height.
        var banner = MenuKit.Picture(world, "Title", page, MenuSprites.Banner, new Vector2(0, -330), new Vector2(940, 290), MenuKit.Top);
        MenuKit.Label(world, "Title text", banner.transform, title, new Vector2(0, 14), new Vector2(780, 140), 100, outline: MenuKit.Ink);
        MenuKit.Picture(world, "Hero", page, MenuSprites.Character(fruit), new Vector2(0, 60), new Vector2(620, 620));
        // Made after the hero so that it draws over it. Its size and place follow the body's: 380
        // / 620 is about 0.61 of the width, 24 units lower. Resize or move both together, or the
        // face slides off the fruit.
        MenuKit.Picture(world, "Hero face", page, MenuSprites.Face(face), new Vector2(0, 36), new Vector2(380, 380));
        MenuKit.Label(world, "Tagline", page, tagline, new Vector2(0, -420), new Vector2(960, 200), 66, outline: MenuKit.Ink);
    }

    // ---- the ad manager's templates ----

    /// <summary>The consent dialogue: its own canvas, an age card with the privacy and terms links.</summary>
    public static GameObject ConsentDialogue(World world, Transform holder)
    {
        var canvas = Ui.Canvas(world, "Consent dialogue", holder, DialogueSortingOrder);
        var root = canvas.gameObject;
        var cover = MenuKit.Cover(world, "Dim", root.transform, null, MenuKit.Dim);
        var card = AgeCard(world, cover.transform, "Your privacy",
            "How old are you?\nRead how we use your data\nbefore you play.", terms: true);
        // The fields below are set only once AddComponent has returned, so nothing ConsentManager
        // does during that call can rely on them.
        var consent = root.AddComponent<ConsentManager>();
        consent.ageCounter = card.Age;
        consent.continueButton = card.Continue;
        // The manager sits on the same object it is given as its dialogue, so switching the
        // dialogue off switches the manager off with it.
        consent.consentDialogue = root;
        consent.ageSlider = card.Slider;
        consent.privacyPolicyButton = card.Privacy;
        consent.termsOfUseButton = card.Terms;
        return root;
    }

    /// <summary>The short notice that no video is ready, shown for a moment over whatever is on screen.</summary>
    public static GameObject NoRewardNotice(World world, Transform holder)
    {
        var canvas = Ui.Canvas(world, "No video notice", holder, NoticeSortingOrder);
        // There is no dimming cover behind the chip, so the screen around it stays in view.
        var chip = MenuKit.Rect(world, "Chip", canvas.transform, new Vector2(0, 380), new Vector2(860, 200), MenuKit.Bottom);
        chip.AddComponent<Image>().sprite = MenuSprites.Card(860, 200, Palette.Rose.Lighter(0.3f));
        MenuKit.Label(world, "Text", chip.transform, "No video right now.\nPlease try again soon!", new Vector2(0, 4), new Vector2(800, 170), 52, MenuKit.Ink);
        return canvas.gameObject;
    }

    /// <summary>The connectivity panel (kept hidden until the network is lost) with its Try again button.</summary>
    public static GameObject ConnectivityPanel(World world, Transform holder)
    {
        var canvas = Ui.Canvas(world, "No connection", holder, DialogueSortingOrder);
        var root = canvas.gameObject;
        var cover = MenuKit.Cover(world, "Dim", root.transform, null, MenuKit.Dim);
        var card = MenuKit.Rect(world, "Card", cover.transform, Vector2.Zero, new Vector2(900, 900));
        card.AddComponent<Image>().sprite = MenuSprites.Card(900, 900, Palette.Cream);
        var c = card.transform;
        var banner = MenuKit.Picture(world, "Title", c, MenuSprites.Banner, new Vector2(0, 340), new Vector2(760, 240));
        MenuKit.Label(world, "Title text", banner.transform, "No connection", new Vector2(0, 12), new Vector2(640, 110), 70, outline: MenuKit.Ink);
        MenuKit.Picture(world, "Patient", c, MenuSprites.Character(MenuArt.Fruit.Lemon), new Vector2(0, 60), new Vector2(300, 300));
        MenuKit.Picture(world, "Face", c, MenuSprites.Face(Expressions.Nervous), new Vector2(0, 48), new Vector2(190, 190));
        MenuKit.Label(world, "Text", c, "Fruit Ward needs the internet.\nPlease check your connection.", new Vector2(0, -160), new Vector2(840, 150), 42, MenuKit.Ink);
        var retry = MenuKit.PillButton(world, "Try again", c, ButtonColour.Green, "Try again", new Vector2(0, -330), 560);
        // The component lives on the button inside the panel, so it is inactive whenever the root
        // is.
        retry.gameObject.AddComponent<InternetConnectivity>();
        // Hidden last, after the whole tree is built and InternetConnectivity has been added to a
        // still active object.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Terms is null when the card was built without the terms link; the other parts are always
    /// there.
    /// </summary>
    private sealed record AgeCardParts(Slider Slider, Text Age, Button Continue, Button Privacy, Button? Terms);

    /// <summary>A card asking for the age on a 0-100 slider; Continue starts unusable, as the age starts at 0.</summary>
    private static AgeCardParts AgeCard(World world, Transform parent, string title, string body, bool terms)
    {
        var card = MenuKit.Rect(world, "Card", parent, new Vector2(0, 20), new Vector2(960, 1300));
        card.AddComponent<Image>().sprite = MenuSprites.Card(960, 1300, Palette.Cream);
        var c = card.transform;
        var banner = MenuKit.Picture(world, "Title", c, MenuSprites.Banner, new Vector2(0, 560), new Vector2(800, 250));
        MenuKit.Label(world, "Title text", banner.transform, title, new Vector2(0, 12), new Vector2(680, 120), 76, outline: MenuKit.Ink);
        MenuKit.Label(world, "Body", c, body, new Vector2(0, 300), new Vector2(880, 240), 44, MenuKit.Ink);
        // The starting text uses ConsentManager's own format, so both cards word the age alike.
        // The 0 here, the slider's start value and the disabled Continue button describe one
        // starting state and must change together.
        var age = MenuKit.Label(world, "Age", c, string.Format(ConsentManager.AgeFormat, 0), new Vector2(0, 130), new Vector2(800, 110), 72, Palette.DeepPink, MenuKit.Ink);

        var sliderObject = MenuKit.Rect(world, "Age slider", c, new Vector2(0, -10), new Vector2(780, 70));
        sliderObject.AddComponent<Image>().sprite = MenuSprites.Card(780, 70, Palette.Silver);
        // The fill and then the handle are children of the track, in that order, so the handle
        // draws over the fill.
        var fill = Ui.Stretch(world, "Fill", sliderObject.transform);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = MenuSprites.Card(780, 70, Palette.Pink);
        // The fill lies over the track, so it must not catch presses meant for the slider beneath
        // it.
        fillImage.raycastTarget = false;
        var handle = MenuKit.Rect(world, "Handle", sliderObject.transform, Vector2.Zero, new Vector2(110, 110), new Vector2(0, 0.5f));
        handle.AddComponent<Image>().sprite = MenuSprites.Card(110, 110, Palette.White);
        var slider = sliderObject.AddComponent<Slider>();
        slider.minValue = 0;
        slider.maxValue = 100;
        // Only whole years can be chosen; on the 780 wide track one year is 7.8 units.
        slider.wholeNumbers = true;
        slider.fillRect = fill;
        slider.handleRect = handle.GetComponent<RectTransform>();
        // Sets the start without raising the slider's change event.
        slider.SetValueWithoutNotify(0);
        // One label holds both ends, with spaces as the gap, so a change of font size or track
        // width moves the two numbers away from the track's ends.
        MenuKit.Label(world, "Slider ends", c, "0                                                        100", new Vector2(0, -90), new Vector2(800, 50), 32, Palette.Steel);

        var go = MenuKit.PillButton(world, "Continue", c, ButtonColour.Green, "Continue", new Vector2(0, -250), 560);
        // Nothing in this method enables the button again; that is left to whoever receives the
        // card's parts.
        go.interactable = false;
        // With two buttons, each 400 wide, centres at -220 and 220 leave a gap of 40 between them
        // and stay within the 960 card; alone, the privacy button is centred.
        var privacy = MenuKit.PillButton(world, "Privacy policy", c, ButtonColour.Blue, "Privacy", new Vector2(terms ? -220 : 0, -470), 400, icon: UiIcon.Privacy);
        Button? termsButton = terms ? MenuKit.PillButton(world, "Terms of use", c, ButtonColour.Yellow, "Terms", new Vector2(220, -470), 400) : null;
        return new AgeCardParts(slider, age, go, privacy, termsButton);
    }
}
