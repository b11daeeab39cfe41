using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The trimmer's done button on the HUD: a round-cornered green button low on the screen, hidden until
/// enough hair is gone. It is registered as the scene's <see cref="UIManager.trimmer_Done_Button"/>
/// (the scene's UI manager, or a new one on the canvas when the scene has none yet).
/// </summary>
internal static class TrimmerDoneButton
{
    public const string Name = "Trimmer Done Button";

    /// <summary>The scene's done button under <paramref name="canvas"/>: the one already there, or a new one.</summary>
    public static Button FindOrBuild(World world, Canvas canvas)
    {
        var manager = world.Objects.FindObjectOfType<UIManager>(includeInactive: true) ?? canvas.gameObject.AddComponent<UIManager>();
        if (manager.trimmer_Done_Button?.GetComponent<Button>() is { } existing) return existing;

        var rect = world.CreateObject(Name, canvas.transform).AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = new Vector2(0f, 170f);
        rect.sizeDelta = new Vector2(420f, 150f);
        rect.gameObject.AddComponent<Image>().color = Palette.Green;
        var button = rect.gameObject.AddComponent<Button>();

        var label = world.CreateObject("Label", rect.transform).AddComponent<RectTransform>();
        label.anchorMin = Vector2.Zero;
        label.anchorMax = Vector2.One;
        label.sizeDelta = Vector2.Zero;
        var text = label.gameObject.AddComponent<Text>();
        text.text = "DONE";
        text.fontSize = 72f;
        text.bold = true;
        text.color = Palette.White;
        text.outline = Palette.DeepGreen;
        text.raycastTarget = false;

        rect.gameObject.SetActive(false);
        manager.trimmer_Done_Button = rect.gameObject;
        return button;
    }
}
