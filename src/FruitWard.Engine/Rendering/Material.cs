namespace FruitWard.Engine;

/// <summary>How a material is shaded. Whether it blends is decided by its render queue, not its shader.</summary>
public enum ShaderKind
{
    /// <summary>Banded light from the scene's directional light, rim light, optional outline.</summary>
    Toon,
    /// <summary>Colour × texture, no light.</summary>
    Unlit,
    /// <summary>Colour × texture × vertex colour, no light, alpha-blended by default: sprites and particles.</summary>
    Sprite,
}

/// <summary>The render queues the renderer draws in order; queues from <see cref="AlphaBlendFrom"/> up blend.</summary>
public static class RenderQueue
{
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int AlphaBlendFrom = 2500;
    public const int Transparent = 3000;
}

/// <summary>
/// How a surface is drawn: shader kind, colour, main texture, named properties and keywords, render queue.
/// Materials are plain shared objects: change one and every renderer using it changes
/// (<see cref="Renderer.material"/> gives a renderer its own copy).
/// </summary>
public sealed class Material
{
    // Property names the renderer and common game code use for the two built-in slots.
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, Texture2D?> _textures = new();
    private readonly HashSet<string> _keywords = new();
    private int _renderQueue = -1;

    public string name = "";
    public ShaderKind shader;
    public Color color = Color.white;
    public Texture2D? mainTexture;

    /// <summary>
    /// A camera's picture shown in place of <see cref="mainTexture"/> (a screen that shows what a second camera
    /// sees); the main texture stands in until that camera has drawn.
    /// </summary>
    public RenderTexture? renderTexture;

    /// <summary>Toon only: an inverted-hull outline of <see cref="outlineWidth"/> world units.</summary>
    public bool outline;
    public float outlineWidth = 0.03f;
    public Color outlineColor = new(0.34f, 0.2f, 0.31f);

    public Material(ShaderKind shader = ShaderKind.Toon) => this.shader = shader;

    /// <summary>A copy with its own property tables.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        name = other.name;
        shader = other.shader;
        color = other.color;
        mainTexture = other.mainTexture;
        renderTexture = other.renderTexture;
        outline = other.outline;
        outlineWidth = other.outlineWidth;
        outlineColor = other.outlineColor;
        _renderQueue = other._renderQueue;
        _floats = new(other._floats);
        _colors = new(other._colors);
        _textures = new(other._textures);
        _keywords = new(other._keywords);
    }

    /// <summary>The shader kind for a shader name ("Standard" and the usual built-in names, or a kind's own name).</summary>
    public static ShaderKind FindShader(string shaderName) => shaderName switch
    {
        "Standard" or "Toon" or "Lit" => ShaderKind.Toon,
        "Unlit" or "Unlit/Color" or "Unlit/Texture" or "Unlit/Transparent" => ShaderKind.Unlit,
        "Sprite" or "Sprites/Default" or "UI/Default" or "Particles/Standard Unlit" => ShaderKind.Sprite,
        _ => throw new ArgumentException($"Unknown shader '{shaderName}'", nameof(shaderName)),
    };

    /// <summary>Draw order; −1 (or never set) means the shader's own: Transparent for sprites, Geometry otherwise.</summary>
    public int renderQueue
    {
        get => _renderQueue >= 0 ? _renderQueue : shader == ShaderKind.Sprite ? RenderQueue.Transparent : RenderQueue.Geometry;
        set => _renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>Drawn with alpha blending after the opaque queues, back to front.</summary>
    public bool transparent => renderQueue >= RenderQueue.AlphaBlendFrom;

    // ---- named properties ("_Color" and "_MainTex" are the two slots above) ----

    public bool HasProperty(string property) =>
        property is ColorProperty or MainTextureProperty || _floats.ContainsKey(property) || _colors.ContainsKey(property) || _textures.ContainsKey(property);

    public void SetFloat(string property, float value) => _floats[property] = value;

    /// <summary>The float property, 0 when it was never set.</summary>
    public float GetFloat(string property) => _floats.GetValueOrDefault(property);

    /// <summary>Integer properties share the float table, as shader properties do.</summary>
    public void SetInt(string property, int value) => _floats[property] = value;

    public int GetInt(string property) => (int)MathF.Round(GetFloat(property));

    public void SetColor(string property, Color value)
    {
        if (property == ColorProperty) color = value;
        else _colors[property] = value;
    }

    /// <summary>The colour property, transparent black when it was never set.</summary>
    public Color GetColor(string property) => property == ColorProperty ? color : _colors.GetValueOrDefault(property);

    public void SetTexture(string property, Texture2D? texture)
    {
        if (property == MainTextureProperty) mainTexture = texture;
        else _textures[property] = texture;
    }

    public Texture2D? GetTexture(string property) => property == MainTextureProperty ? mainTexture : _textures.GetValueOrDefault(property);

    // ---- keywords ----

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);
    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
    public string[] shaderKeywords => _keywords.Order(StringComparer.Ordinal).ToArray();

    public override string ToString() => $"Material({name}: {shader}, queue {renderQueue})";
}
