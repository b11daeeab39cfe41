using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>The few material recipes the scenes use: toon surfaces with outlines, flat colours and decals.</summary>
public static class Materials
{
    /// <summary>Outline width of patients and props, in world units: thick enough to read as a cartoon line.</summary>
    public const float OutlineWidth = 0.06f;

    public static Material Toon(string name, Color color, Texture2D? texture = null, bool outline = true, float outlineWidth = OutlineWidth) =>
        new(ShaderKind.Toon) { name = name, color = color, mainTexture = texture, outline = outline, outlineWidth = outlineWidth };

    /// <summary>Colour × texture with no light: floors and screens that should keep their exact colours.</summary>
    public static Material Unlit(string name, Color color, Texture2D? texture = null) =>
        new(ShaderKind.Unlit) { name = name, color = color, mainTexture = texture };

    /// <summary>An alpha-blended picture laid on a surface (faces, shadows, hint pieces), drawn after the opaque queue.</summary>
    public static Material Decal(string name, Texture2D texture, int queueOffset = 0) =>
        new(ShaderKind.Sprite) { name = name, mainTexture = texture, renderQueue = RenderQueue.Transparent + queueOffset };
}
