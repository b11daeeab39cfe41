using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The trimmer's done button on the HUD: a green pill button low on the screen, like the HUD's own, hidden until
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

        var pill = Textures.SpriteDrawing("Green pill", () => UiArt.PillButton(ButtonColour.Green));
        var button = Ui.PillButton(world, Name, canvas.transform, pill, "Done trimming", Ui.Bottom, new Vector2(0f, 170f), 600f);
        button.gameObject.SetActive(false);
        manager.trimmer_Done_Button = button.gameObject;
        return button;
    }
}
