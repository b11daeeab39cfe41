namespace FruitWard.Engine;

/// <summary>
/// The texture a <see cref="PaintableSurface"/> paints into, in its mesh's texture space. It is made when
/// the surface starts: the starting texture resampled to <see cref="width"/> × <see cref="height"/>
/// (without one, the material's texture as it was, else white). Setting the size or the starting texture
/// after that starts the paint again from the new starting texture.
/// </summary>
[Serializable]
public sealed class PaintableTexture
{
    public const int DefaultSize = 256;

    private int _width = DefaultSize;
    private int _height = DefaultSize;
    private Texture2D? _startingTexture;

    [NonSerialized] private Texture2D? _fallbackStart;
    [NonSerialized] private Texture2D? _texture;
    [NonSerialized] private Color32[] _startPixels = [];
    [NonSerialized] internal PaintableSurface? owner;

    public int width
    {
        get => _width;
        set { _width = CheckSize(value); ReloadIfLive(); }
    }

    public int height
    {
        get => _height;
        set { _height = CheckSize(value); ReloadIfLive(); }
    }

    public Texture2D? startingTexture
    {
        get => _startingTexture;
        set { _startingTexture = value; ReloadIfLive(); }
    }

    /// <summary>The paint, shown as the surface material's main texture; null until the surface has started.</summary>
    public Texture2D? texture => _texture;

    /// <summary>The pixels the paint started from, at the paint's size.</summary>
    internal ReadOnlySpan<Color32> StartPixels => _startPixels;

    /// <summary>Wipes the paint back to the starting texture.</summary>
    public void ResetToStart()
    {
        if (_texture is null) return;
        Load();
    }

    internal void Create(Texture2D? fallbackStart)
    {
        _fallbackStart = fallbackStart;
        Load();
    }

    private void ReloadIfLive()
    {
        if (_texture is not null) Load();
    }

    private void Load()
    {
        if (_texture is null || _texture.width != _width || _texture.height != _height)
            _texture = new Texture2D(_width, _height) { name = "Paint", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp, mipmaps = false };
        var start = _startingTexture ?? _fallbackStart;
        if (start is null)
        {
            _startPixels = new Color32[_width * _height];
            Array.Fill(_startPixels, (Color32)Color.white);
        }
        else _startPixels = start.Resampled(_width, _height);
        _texture.SetPixels32(_startPixels);
        _texture.Apply();
        owner?.OnPaintReloaded();
    }

    private static int CheckSize(int size) =>
        size is >= 1 and <= Texture2D.MaxSize ? size : throw new ArgumentOutOfRangeException(nameof(size), $"Paint texture size {size} is outside 1..{Texture2D.MaxSize}");
}
