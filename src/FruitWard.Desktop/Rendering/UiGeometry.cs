using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Rendering;

/// <summary>A corner of a UI shape: where it is on screen and which point of the texture it shows.</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>
/// The arithmetic of the UI pass, kept apart from drawing. The UI model measures screen pixels from the
/// bottom-left corner, y up; Raylib's 2D drawing measures from the top-left, y down. Texture coordinates
/// stay the engine's (v = 0 at the bottom row), which is also how textures are uploaded.
/// </summary>
public static class UiGeometry
{
    /// <summary>A bottom-up screen rectangle as a top-down one: x and size kept, y is then the top edge's distance from the top.</summary>
    public static Rect ToTopDown(Rect bottomUp, float screenHeight) =>
        new(bottomUp.x, screenHeight - bottomUp.yMax, bottomUp.width, bottomUp.height);

    /// <summary>A bottom-up screen point as a top-down one.</summary>
    public static Vector2 ToTopDown(Vector2 bottomUp, float screenHeight) => new(bottomUp.X, screenHeight - bottomUp.Y);

    /// <summary>The part <paramref name="fraction"/> (0..1 of the whole) of a sprite's texture rectangle <paramref name="uv"/>.</summary>
    public static Rect SubRect(Rect uv, Rect fraction) =>
        new(uv.x + fraction.x * uv.width, uv.y + fraction.y * uv.height, fraction.width * uv.width, fraction.height * uv.height);

    /// <summary>
    /// The four corners of a quad (bottom-up screen rectangle and its texture rectangle), in the order
    /// top-left, bottom-left, bottom-right, top-right.
    /// </summary>
    public static void Quad(Rect screen, Rect uv, Span<UiVertex> corners)
    {
        corners[0] = new(new Vector2(screen.xMin, screen.yMax), new Vector2(uv.xMin, uv.yMax));
        corners[1] = new(new Vector2(screen.xMin, screen.yMin), new Vector2(uv.xMin, uv.yMin));
        corners[2] = new(new Vector2(screen.xMax, screen.yMin), new Vector2(uv.xMax, uv.yMin));
        corners[3] = new(new Vector2(screen.xMax, screen.yMax), new Vector2(uv.xMax, uv.yMax));
    }

    /// <summary>
    /// The visible pie of a Radial360-filled image as a triangle fan: <paramref name="fan"/> gets the
    /// centre, then the points along the rectangle's edge from the origin round by
    /// <paramref name="amount"/> of a full turn (corners included, so the pie follows the rectangle).
    /// Origins as the image model: 0 bottom, 1 right, 2 top, 3 left; clockwise as seen on screen.
    /// Nothing is added for an empty fill.
    /// </summary>
    public static void RadialFan(Rect screen, Rect uv, float amount, int origin, bool clockwise, List<UiVertex> fan)
    {
        fan.Clear();
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;

        // Angles in the y-up square [-1, 1]²: the origin's direction, then turning by the fill.
        float start = (((origin % 4) + 4) % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        fan.Add(At(Vector2.Zero));
        fan.Add(At(EdgePoint(start)));
        // Corners sit at 45° + k·90°; add each one the sweep passes.
        float step = clockwise ? -90f : 90f;
        float corner = clockwise ? FloorTo(start - 45f, 90f) + 45f : CeilTo(start - 45f, 90f) + 45f;
        if (corner == start) corner += step;
        for (; clockwise ? corner > start + sweep : corner < start + sweep; corner += step)
            fan.Add(At(EdgePoint(corner)));
        fan.Add(At(EdgePoint(start + sweep)));

        UiVertex At(Vector2 p) => new(
            screen.center + p * new Vector2(screen.width, screen.height) * 0.5f,
            uv.center + p * new Vector2(uv.width, uv.height) * 0.5f);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the square [-1, 1]².</summary>
    private static Vector2 EdgePoint(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static float FloorTo(float value, float step) => MathF.Floor(value / step) * step;

    private static float CeilTo(float value, float step) => MathF.Ceiling(value / step) * step;

    /// <summary>The top of a block of text <paramref name="blockHeight"/> high in a top-down rectangle, by the anchor's row.</summary>
    public static float TextBlockTop(Rect topDown, float blockHeight, TextAnchor anchor) =>
        topDown.y + (topDown.height - blockHeight) * ((int)anchor / 3) * 0.5f;

    /// <summary>The left end of a line <paramref name="lineWidth"/> wide in a top-down rectangle, by the anchor's column.</summary>
    public static float TextLineLeft(Rect topDown, float lineWidth, TextAnchor anchor) =>
        topDown.x + (topDown.width - lineWidth) * ((int)anchor % 3) * 0.5f;

    /// <summary>
    /// How much of a canvas picture's texture the screen can show. Its size for this is the larger of the
    /// size drawn now and the size its layout gives it (the canvas's scale without the object's own scales),
    /// so a picture popping in from nothing asks at once for the detail it will show at rest. The level is
    /// the smallest copy (each halves the one before) still about as large as that size; the picture is
    /// flat when drawn now at half that copy's size or more, where filtering needs no smaller copies.
    /// </summary>
    public static PictureDetail Detail(Image image)
    {
        if (image.sprite is not { } sprite || !UILayout.TryPlace(image.transform, out var placement)) return PictureDetail.Full;
        var shown = image.Fit(placement.screenRect);
        float scale = RootCanvasScale(image.transform);
        var layout = image.Fit(new Rect(0, 0, placement.localRect.width * scale, placement.localRect.height * scale));
        float width = MathF.Max(shown.width, MathF.Abs(layout.width)), height = MathF.Max(shown.height, MathF.Abs(layout.height));
        if (!(width > 0 && height > 0)) return PictureDetail.Full;
        int level = PictureDetail.LevelFor(MathF.Min(sprite.rect.width / width, sprite.rect.height / height), sprite.texture.width, sprite.texture.height);
        float copy = 1 << level;
        bool flat = 2 * shown.width * copy >= sprite.rect.width && 2 * shown.height * copy >= sprite.rect.height;
        return new PictureDetail(level, flat);
    }

    private static float RootCanvasScale(Transform t)
    {
        Canvas? root = null;
        for (var a = t; a is not null; a = a.parent)
            if (a.gameObject.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root?.scaleFactor ?? 1f;
    }
}

/// <summary>
/// The part of a texture's mip chain a use of it needs: <see cref="Level"/> is the largest copy it can show
/// (0 the texture itself, each further level half the one before), <see cref="Flat"/> that it needs no smaller ones.
/// </summary>
public readonly record struct PictureDetail(int Level, bool Flat)
{
    /// <summary>Every level: the texture drawn in 3D, at any distance.</summary>
    public static readonly PictureDetail Full = new(0, false);

    /// <summary>Whether a GPU copy made for this detail serves <paramref name="use"/> too.</summary>
    public bool Serves(PictureDetail use) => Level <= use.Level && (!Flat || use.Flat);

    /// <summary>The least detail that serves both.</summary>
    public PictureDetail With(PictureDetail use) => new(Math.Min(Level, use.Level), Flat && use.Flat);

    /// <summary>
    /// The smallest level of a <paramref name="width"/>×<paramref name="height"/> texture's chain still about
    /// as large as the texture is shown, <paramref name="texelsPerPixel"/> of its pixels to a screen pixel.
    /// </summary>
    public static int LevelFor(float texelsPerPixel, int width, int height)
    {
        int level = texelsPerPixel > 1 ? (int)MathF.Floor(MathF.Log2(texelsPerPixel) + MagnifiedLog2) : 0;
        return Math.Clamp(level, 0, MipChain.LevelCount(width, height) - 1);
    }

    /// <summary>A copy may be drawn up to 2^this larger than its size (1.19×): a picture that pulses a little keeps its copy.</summary>
    private const float MagnifiedLog2 = 0.25f;
}
