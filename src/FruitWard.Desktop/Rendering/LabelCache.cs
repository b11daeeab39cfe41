using System.Numerics;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Outlined text lines drawn once into a small picture of their own and then drawn as one quad: the
/// outline is a ring of copies of the line around it, many glyph quads over the same pixels every
/// frame otherwise. A line is pictured only once it is asked for the same way two frames running
/// (a label that grows or changes every frame is drawn directly instead), and a picture nothing
/// asked for in a while is freed. Pictures hold premultiplied colour, so a fading label is one tint.
/// </summary>
internal sealed class LabelCache : IDisposable
{
    private const int EvictAfterFrames = 120;
    /// <summary>Clear pixels around the line, so its soft edges stay inside the picture.</summary>
    private const int Pad = 2;

    /// <summary>
    /// One line's look: the text, its size and spacing in pixels, the fill and outline colours, the
    /// ring's radius, and where in its pixel the line starts.
    /// </summary>
    public readonly record struct Key(string Line, float Size, float Spacing, Rl.Color Fill, Rl.Color Outline, float Thickness, Vector2 Phase)
    {
        // Raylib's colour is a plain struct: the generated comparison would box both colours at every lookup.
        public bool Equals(Key other) => Line == other.Line && Size == other.Size && Spacing == other.Spacing
            && Packed(Fill) == Packed(other.Fill) && Packed(Outline) == Packed(other.Outline)
            && Thickness == other.Thickness && Phase == other.Phase;

        public override int GetHashCode() => HashCode.Combine(Line, Size, Spacing, Packed(Fill), Packed(Outline), Thickness, Phase);

        private static uint Packed(Rl.Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    }

    private sealed class Entry
    {
        public Rl.RenderTexture2D Picture;
        public int LastUsed;
    }

    private readonly Dictionary<Key, Entry> _pictures = [];
    private HashSet<Key> _askedBefore = [], _asked = [];
    private readonly List<Key> _stale = [];
    private int _frame;

    /// <summary>The picture of the line when it has one, else null (and the line is remembered for next frame).</summary>
    public Rl.RenderTexture2D? Find(in Key key)
    {
        _asked.Add(key);
        if (!_pictures.TryGetValue(key, out var entry)) return null;
        entry.LastUsed = _frame;
        return entry.Picture;
    }

    /// <summary>Whether a line without a picture was asked for last frame too, and so is worth one.</summary>
    public bool Wanted(in Key key) => _askedBefore.Contains(key) && !_pictures.ContainsKey(key);

    /// <summary>
    /// Starts picturing a line (outside any other drawing into a texture): draw it, fill and outline
    /// as usual, with its top-left at the point returned, in the picture's pixels; then <see cref="EndMake"/>.
    /// </summary>
    public Vector2 BeginMake(in Key key, Vector2 measured)
    {
        int width = (int)MathF.Ceiling(measured.X) + 2 * Margin(key) + 1;
        int height = (int)MathF.Ceiling(measured.Y) + 2 * Margin(key) + 1;
        // Only flat text is drawn into it: no depth buffer.
        var picture = RenderPicture.Load(width, height, RenderPicture.Depth.None);
        // Drawn pixel for pixel: its line was placed within the pixel while it was made.
        Rl.Raylib.SetTextureFilter(picture.Texture, Rl.TextureFilter.Point);
        Rl.Raylib.BeginTextureMode(picture);
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 0));
        // Colour as usual, alpha added up: the picture comes out premultiplied.
        const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, Add = 0x8006;
        Rl.Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.CustomSeparate);
        _pictures[key] = new Entry { Picture = picture, LastUsed = _frame };
        return new Vector2(Margin(key)) + key.Phase;
    }

    public void EndMake()
    {
        Rl.Raylib.EndBlendMode();
        Rl.Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws a line's picture with the line's top-left in the whole pixel <paramref name="pixel"/>
    /// (at the key's place within it), faded by <paramref name="alpha"/>; inside the UI pass, whose
    /// blending is then put back.
    /// </summary>
    public static void Draw(Rl.RenderTexture2D picture, in Key key, Vector2 pixel, float alpha)
    {
        var texture = picture.Texture;
        var corner = pixel - new Vector2(Margin(key));
        byte a = (byte)Math.Clamp((int)MathF.Round(alpha * 255), 0, 255);
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up: a negative source height keeps the picture's way up.
        Rl.Raylib.DrawTexturePro(texture, new Rl.Rectangle(0, 0, texture.Width, -texture.Height),
            new Rl.Rectangle(corner.X, corner.Y, texture.Width, texture.Height), Vector2.Zero, 0, new Rl.Color(a, a, a, a));
        Rl.Raylib.EndBlendMode();
    }

    /// <summary>Whole pixels between the picture's edge and the line: the ring and a clear border.</summary>
    private static int Margin(in Key key) => (int)MathF.Ceiling(key.Thickness) + Pad;

    /// <summary>Once per frame: what was asked for is remembered, what was not for a while is freed.</summary>
    public void EndFrame()
    {
        _frame++;
        // This frame's asks become last frame's: the sets swap rather than copy.
        (_askedBefore, _asked) = (_asked, _askedBefore);
        _asked.Clear();
        _stale.Clear();
        foreach (var (key, entry) in _pictures)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            Rl.Raylib.UnloadRenderTexture(_pictures[key].Picture);
            _pictures.Remove(key);
        }
    }

    /// <summary>The pictures held and their bytes (colour and depth).</summary>
    public (int Count, long Bytes) Held()
    {
        long bytes = 0;
        foreach (var entry in _pictures.Values) bytes += TargetBytes(entry.Picture);
        return (_pictures.Count, bytes);
    }

    /// <summary>A render target's bytes: four for each pixel's colour and four for its depth.</summary>
    public static long TargetBytes(Rl.RenderTexture2D picture) =>
        picture.Id == 0 ? 0 : (long)picture.Texture.Width * picture.Texture.Height * (4 + (picture.Depth.Id == 0 ? 0 : 4));

    public void Dispose()
    {
        foreach (var entry in _pictures.Values) Rl.Raylib.UnloadRenderTexture(entry.Picture);
        _pictures.Clear();
    }
}
