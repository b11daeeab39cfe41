using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// A line of text on the HUD that says what a gesture hint asks for, over the hint's finger on the screen (or
/// under its glove, or higher up, where over the finger it would cover an eye or the mouth), inside the bed's
/// frame, shown while the hint is.
/// </summary>
public sealed class HintCaption : Behaviour
{
    public HintAnimator hint = null!;
    public Text label = null!;
    public Canvas canvas = null!;

    /// <summary>Where the caption's foot may sit from the finger (table units, up the screen), in the order tried.</summary>
    private static readonly float[] Heights = [1.0f, -2.6f, 1.8f, -3.4f];

    protected override void LateUpdate()
    {
        bool shown = hint.gameObject.activeInHierarchy;
        if (label.gameObject.activeSelf != shown) label.gameObject.SetActive(shown);
        if (!shown || World.Cameras.main is not { } camera) return;
        var rect = label.GetComponent<RectTransform>()!;
        float scale = canvas.scaleFactor;
        var size = rect.sizeDelta * scale;
        var bed = Room.BedFrame;
        var low = camera.WorldToScreenPoint(new Vector3(bed.xMin, 0f, bed.yMin));
        var high = camera.WorldToScreenPoint(new Vector3(bed.xMax, 0f, bed.yMax));
        float left = MathF.Max(0f, MathF.Min(low.X, high.X)), right = MathF.Min(World.Screen.width, MathF.Max(low.X, high.X));
        var faces = HintPlacement.FeatureDiscs().Select(f => (Centre: Screen(camera, f.Centre), Radius: Pixels(camera, f.Radius))).ToList();
        var finger = hint.transform.TransformPoint(new Vector3(hint.from, 0));
        Vector2? first = null;
        foreach (float height in Heights)
        {
            var foot = Screen(camera, new Vector2(finger.X, finger.Z + height));
            // Whole inside the bed's frame: the line slides in from a side rather than run past it.
            foot.X = Math.Clamp(foot.X, left + size.X / 2f, MathF.Max(left + size.X / 2f, right - size.X / 2f));
            first ??= foot;
            var box = new Rect(foot.X - size.X / 2f, foot.Y, size.X, size.Y);
            if (faces.All(f => Distance(box, f.Centre) >= f.Radius))
            {
                first = foot;
                break;
            }
        }
        rect.anchoredPosition = first!.Value / scale;
    }

    private static Vector2 Screen(Camera camera, Vector2 onTable)
    {
        var p = camera.WorldToScreenPoint(new Vector3(onTable.X, 0f, onTable.Y));
        return new Vector2(p.X, p.Y);
    }

    private static float Pixels(Camera camera, float units) => (Screen(camera, new Vector2(units, 0f)) - Screen(camera, Vector2.Zero)).Length();

    private static float Distance(Rect box, Vector2 point)
    {
        float dx = MathF.Max(MathF.Max(box.xMin - point.X, 0f), point.X - box.xMax);
        float dy = MathF.Max(MathF.Max(box.yMin - point.Y, 0f), point.Y - box.yMax);
        return MathF.Sqrt(dx * dx + dy * dy);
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
