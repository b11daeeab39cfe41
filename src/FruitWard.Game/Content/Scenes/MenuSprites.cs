/*
 * Pairs each menu picture with a text key and the routine that draws it, and hands both to
 * Textures.SpriteDrawing. The key stands for the drawing, so it must be unique and must name
 * everything that changes the picture; two drawings under one key would show the same image.
 * Members without parameters are properties, yet each read is a fresh call, so keep the result
 * where one sprite object is needed twice.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The menus' sprites by what they show. Each call makes a new sprite of a picture drawn once per run
/// (<see cref="Textures.SpriteDrawing"/>); where a sprite is compared later (a toggle's pictures), the
/// same sprite object must be used for both.
/// </summary>
internal static class MenuSprites
{
    /// <summary>
    /// The enum value is part of the key, which gives each icon its own drawing.
    /// </summary>
    public static Sprite Icon(UiIcon icon) => Textures.SpriteDrawing("Icon " + icon, () => UiArt.IconButton(icon));
    public static Sprite Pill(ButtonColour colour) => Textures.SpriteDrawing(colour + " pill", () => UiArt.PillButton(colour));
    public static Sprite Item(string name) => Textures.SpriteDrawing("Item " + name, () => ItemArt.Draw(name));
    public static Sprite Face(Expressions expression) => Textures.SpriteDrawing("Face picture " + expression, () => FaceArt.Draw(expression));
    /// <summary>
    /// The fruit is enough for the key because the skin colour is worked out from it alone.
    /// </summary>
    public static Sprite Lids(MenuArt.Fruit fruit) => Textures.SpriteDrawing("Eyelids " + fruit, () => FaceArt.Lids(MenuArt.Skin(fruit)));
    public static Sprite Character(MenuArt.Fruit fruit) => Textures.SpriteDrawing("Character " + fruit, () => MenuArt.Character(fruit));
    public static Sprite BarTrough => Textures.SpriteDrawing("Loading bar trough", UiArt.LoadingBarBackground);
    public static Sprite BarFill => Textures.SpriteDrawing("Loading bar fill", UiArt.LoadingBarFill);
    public static Sprite Lock => Textures.SpriteDrawing("Lock", UiArt.Lock);
    public static Sprite Banner => Textures.SpriteDrawing("Title banner", UiArt.TitleBanner);
    public static Sprite Cell => Textures.SpriteDrawing("Inventory cell", UiArt.InventoryCell);
    public static Sprite Coin => Textures.SpriteDrawing("Coin", UiArt.Coin);
    public static Sprite Tick => Textures.SpriteDrawing("Check mark", UiArt.CheckMark);
    public static Sprite Sunburst => Textures.SpriteDrawing("Sunburst", UiArt.Sunburst);
    /// <summary>
    /// A lambda is needed because Star has an optional parameter, and C# does not convert such a
    /// method to a delegate without parameters.
    /// </summary>
    public static Sprite Star => Textures.SpriteDrawing("Star", () => HudArt.Star());
    /// <summary>
    /// Same routine as the lit star, so only the separate key keeps the two apart.
    /// </summary>
    public static Sprite DimStar => Textures.SpriteDrawing("Star unlit", () => HudArt.Star(lit: false));
    public static Sprite Plate => Textures.SpriteDrawing("Coin plate", () => HudArt.Plate(170, 66));
    /// <summary>
    /// A plate stretched into a line: at 28 high its body is 18 high with ends of radius 9.
    /// </summary>
    public static Sprite Road => Textures.SpriteDrawing("Path road", () => HudArt.Plate(900, 28));
    public static Sprite DayBadge(DayState state) => Textures.SpriteDrawing("Day badge " + state, () => HudArt.DayBadge(state));
    public static Sprite Patient(Patients.FruitKind kind) => Textures.SpriteDrawing("Patient portrait " + kind, () => PatientArt.Portrait(kind));
    /// <summary>
    /// Keyed by Id alone, so two looks must not share one.
    /// </summary>
    public static Sprite Look(Progression.Look look) => Textures.SpriteDrawing("Look " + look.Id, () => LookArt.Draw(look));

    /// <summary>A card drawn for a rectangle of <paramref name="width"/> × <paramref name="height"/> reference units.</summary>
    public static Sprite Card(int width, int height, Color face) =>
        Textures.SpriteDrawing($"Card {width}x{height} {face}", () => HudArt.Card(width, height, face));

    /// <summary>
    /// The size is left out of the key because it is constant. The seed is in it because it places
    /// the bubbles: the same seed and colours give the same picture.
    /// </summary>
    public static Sprite Backdrop(Color top, Color bottom, int seed) =>
        Textures.SpriteDrawing($"Backdrop {top} {bottom} {seed}", () => MenuArt.Backdrop(MenuArt.BackdropWidth, MenuArt.BackdropHeight, top, bottom, seed));
}
