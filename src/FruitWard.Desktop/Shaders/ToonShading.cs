using System.Numerics;
using FruitWard.Desktop.Rendering;
using Raylib_cs;

namespace FruitWard.Desktop.Shaders;

/// <summary>How one toon-shaded surface looks, apart from its colour, texture and the scene's light.</summary>
public readonly record struct ToonLook(Vector3 RimColor, float RimStrength, float HighlightStrength)
{
    /// <summary>A warm rim and a soft highlight: reads as candy-coloured plastic.</summary>
    public static ToonLook Soft => new(new Vector3(1f, 0.97f, 0.92f), 0.45f, 0.3f);
}

/// <summary>
/// The toon shader and its outline pass, loaded once per window. Inside the 3D pass, after
/// <see cref="SetScene"/> for the frame, draw meshes with <see cref="DrawToon"/>, then their outlines
/// with <see cref="DrawOutline"/> between <see cref="BeginOutlines"/> and <see cref="EndOutlines"/>.
/// The pass culls the engine's back faces (see <see cref="GlCamera"/>); outlines flip that for their
/// shells and put it back.
/// </summary>
public sealed unsafe class ToonShading : IDisposable
{
    private readonly Shader _toon;
    private readonly Shader _outline;
    private Material _toonMaterial;
    private Material _outlineMaterial;

    private readonly int _lightDirection, _lightColor, _viewDirection, _shadowTint, _rimColor, _rimStrength, _highlightStrength;
    private readonly int _outlineWidth, _viewportAspect, _outlineColor;

    public ToonShading()
    {
        _toon = Load(ToonGlsl.ToonVertex, ToonGlsl.ToonFragment, "toon");
        _outline = Load(ToonGlsl.OutlineVertex, ToonGlsl.OutlineFragment, "outline");

        _lightDirection = Raylib.GetShaderLocation(_toon, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_toon, "lightColor");
        _viewDirection = Raylib.GetShaderLocation(_toon, "viewDirection");
        _shadowTint = Raylib.GetShaderLocation(_toon, "shadowTint");
        _rimColor = Raylib.GetShaderLocation(_toon, "rimColor");
        _rimStrength = Raylib.GetShaderLocation(_toon, "rimStrength");
        _highlightStrength = Raylib.GetShaderLocation(_toon, "highlightStrength");
        _outlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _viewportAspect = Raylib.GetShaderLocation(_outline, "viewportAspect");
        _outlineColor = Raylib.GetShaderLocation(_outline, "outlineColor");

        _toonMaterial = Raylib.LoadMaterialDefault();
        _toonMaterial.Shader = _toon;
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
    }

    /// <summary>
    /// Per-frame values: the surfaces' look, the directional light (travel direction, colour ×
    /// intensity), the ambient light the shadow side gets, the camera's facing and the viewport shape.
    /// </summary>
    public void SetScene(ToonLook look, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 towardCamera, float viewportAspect)
    {
        Raylib.SetShaderValue(_toon, _rimColor, look.RimColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_toon, _rimStrength, look.RimStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_toon, _highlightStrength, look.HighlightStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_toon, _lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_toon, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_toon, _shadowTint, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_toon, _viewDirection, Vector3.Normalize(towardCamera), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_outline, _viewportAspect, viewportAspect, ShaderUniformDataType.Float);
    }

    /// <summary>Draws a mesh cel-shaded; the texture's colour is multiplied by <paramref name="color"/>. <paramref name="transform"/> is in Raylib's layout.</summary>
    public void DrawToon(Mesh mesh, Matrix4x4 transform, Texture2D texture, Color color)
    {
        _toonMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _toonMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, _toonMaterial, transform);
    }

    /// <summary>
    /// Draws the outline shell of a mesh; <paramref name="width"/> is a fraction of the viewport
    /// height (0.004 is about 4 pixels on a 960-pixel-high play area).
    /// </summary>
    public void DrawOutline(Mesh mesh, Matrix4x4 transform, float width, Color color)
    {
        Raylib.SetShaderValue(_outline, _outlineWidth, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_outline, _outlineColor, ToVector4(color), ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(mesh, _outlineMaterial, transform);
    }

    /// <summary>Outline shells show their inside: cull the engine's front faces instead.</summary>
    public void BeginOutlines()
    {
        // Anything batched so far must be drawn under the normal culling before it flips.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(GlCamera.CullEngineFrontFaces);
    }

    public void EndOutlines() => Rlgl.SetCullFace(GlCamera.CullEngineBackFaces);

    public void Dispose()
    {
        // The materials' default texture belongs to Raylib; only the shaders are ours to free.
        Raylib.UnloadShader(_toon);
        Raylib.UnloadShader(_outline);
        Raylib.MemFree(_toonMaterial.Maps);
        Raylib.MemFree(_outlineMaterial.Maps);
    }

    private static Vector4 ToVector4(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static Shader Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a compile or link error Raylib hands back its default shader instead of failing.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new DesktopStartupException($"the {name} shader did not compile (needs OpenGL 3.3)");
        return shader;
    }
}
