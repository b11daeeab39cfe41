using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// A line of text on the HUD that says what a gesture hint asks for, over the hint's finger on the screen,
/// shown while the hint is.
/// </summary>
public sealed class HintCaption : Behaviour
{
    public HintAnimator hint = null!;
    public Text label = null!;
    public Canvas canvas = null!;

    /// <summary>How far above the finger (table units, up the screen) the caption sits.</summary>
    public float above = 1.0f;

    protected override void LateUpdate()
    {
        bool shown = hint.gameObject.activeInHierarchy;
        if (label.gameObject.activeSelf != shown) label.gameObject.SetActive(shown);
        if (!shown || World.Cameras.main is not { } camera) return;
        var finger = hint.transform.TransformPoint(new Vector3(hint.from, 0)) + new Vector3(0, 0, above);
        var screen = camera.WorldToScreenPoint(finger);
        var rect = label.GetComponent<RectTransform>()!;
        // Whole on the screen: the line slides in from an edge rather than run past it.
        float width = World.Screen.width / canvas.scaleFactor, half = rect.sizeDelta.X / 2f;
        var at = new Vector2(screen.X, screen.Y) / canvas.scaleFactor;
        rect.anchoredPosition = at with { X = Math.Clamp(at.X, half, MathF.Max(half, width - half)) };
    }

    /// <summary>A caption reading <paramref name="text"/> for <paramref name="hint"/>, on <paramref name="canvas"/>.</summary>
    public static HintCaption Add(World world, Canvas canvas, GameObject hint, string text)
    {
        var label = Ui.Label(world, hint.name + " caption", canvas.transform, text, 54, Vector2.Zero, Vector2.Zero, new Vector2(640, 80));
        label.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        label.gameObject.SetActive(false);
        var caption = world.CreateObject(hint.name + " caption driver", canvas.transform).AddComponent<HintCaption>();
        caption.hint = hint.GetComponent<HintAnimator>()!;
        caption.label = label;
        caption.canvas = canvas;
        return caption;
    }
}
