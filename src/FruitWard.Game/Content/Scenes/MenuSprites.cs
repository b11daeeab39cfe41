using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The menus' sprites, drawn once per run and shared by every later load of a scene (the home screen and
/// the gameplay HUD are built again on each visit; their pictures never change).
/// </summary>
internal static class MenuSprites
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Sprite> Drawn = new();

    public static Sprite Get(string name, Func<RgbaImage> draw)
    {
        lock (Gate)
        {
            if (!Drawn.TryGetValue(name, out var sprite))
                Drawn[name] = sprite = Sprite.Create(Textures.From(draw(), name));
            return sprite;
        }
    }

    public static Sprite Icon(UiIcon icon) => Get("Icon " + icon, () => UiArt.IconButton(icon));
    public static Sprite Pill(ButtonColour colour) => Get("Pill " + colour, () => UiArt.PillButton(colour));
    public static Sprite Item(string name) => Get("Item " + name, () => ItemArt.Draw(name));
    public static Sprite Face(Expressions expression) => Get("Face " + expression, () => FaceArt.Draw(expression));
    public static Sprite Character(MenuArt.Fruit fruit) => Get("Character " + fruit, () => MenuArt.Character(fruit));
    public static Sprite BarTrough => Get("Bar trough", UiArt.LoadingBarBackground);
    public static Sprite BarFill => Get("Bar fill", UiArt.LoadingBarFill);
    public static Sprite Lock => Get("Lock", UiArt.Lock);
    public static Sprite Banner => Get("Title banner", UiArt.TitleBanner);
    public static Sprite Cell => Get("Inventory cell", UiArt.InventoryCell);
    public static Sprite Sunburst => Get("Sunburst", UiArt.Sunburst);
    public static Sprite CheckMark => Get("Check mark", UiArt.CheckMark);

    /// <summary>A card for a rectangle of <paramref name="width"/> × <paramref name="height"/> reference units.</summary>
    public static Sprite Card(int width, int height, Color body) =>
        Get($"Card {width}x{height} {body}", () => MenuArt.Card(width / MenuArt.Downscale, height / MenuArt.Downscale, body));

    public static Sprite Backdrop(Color top, Color bottom, int seed) =>
        Get($"Backdrop {top} {bottom} {seed}", () => MenuArt.Backdrop(1080 / MenuArt.Downscale / 2, 1920 / MenuArt.Downscale / 2, top, bottom, seed));
}
