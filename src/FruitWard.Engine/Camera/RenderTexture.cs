namespace FruitWard.Engine;

/// <summary>
/// A picture a camera draws into instead of the screen (see <see cref="Camera.targetTexture"/>), which a
/// material can show (see <see cref="Material.renderTexture"/>). It holds no pixels on the CPU: the renderer
/// keeps the GPU picture, sized <see cref="width"/> × <see cref="height"/>.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        if (width is < 1 or > Texture2D.MaxSize || height is < 1 or > Texture2D.MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}x{height} is outside 1..{Texture2D.MaxSize}");
        this.width = width;
        this.height = height;
    }

    public string name = "";
    public int width { get; }
    public int height { get; }
    public float aspect => (float)width / height;
}
