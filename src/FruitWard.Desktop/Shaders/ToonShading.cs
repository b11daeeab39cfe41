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
    /// <summary>One build of the toon shader, with its material and the per-frame uniforms' places.</summary>
    private sealed class ToonProgram
    {
        public readonly Shader Shader;
        public Material Material;
        private readonly int _lightDirection, _lightColor, _viewDirection, _shadowTint, _rimColor, _rimStrength, _highlightStrength;

        public ToonProgram(string fragment, string name)
        {
            Shader = Load(ToonGlsl.ToonVertex, fragment, name);
            _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
            _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            _viewDirection = Raylib.GetShaderLocation(Shader, "viewDirection");
            _shadowTint = Raylib.GetShaderLocation(Shader, "shadowTint");
            _rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
            _rimStrength = Raylib.GetShaderLocation(Shader, "rimStrength");
            _highlightStrength = Raylib.GetShaderLocation(Shader, "highlightStrength");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void SetScene(ToonLook look, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 towardCamera)
        {
            Raylib.SetShaderValue(Shader, _rimColor, look.RimColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _rimStrength, look.RimStrength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _highlightStrength, look.HighlightStrength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, _lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _shadowTint, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _viewDirection, Vector3.Normalize(towardCamera), ShaderUniformDataType.Vec3);
        }

        public void Dispose()
        {
            // The material's default texture belongs to Raylib; only the shader is ours to free.
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(Material.Maps);
        }
    }

    private readonly ToonProgram _textured;
    private readonly ToonProgram _untextured;
    private readonly Shader _outline;
    private Material _outlineMaterial;
    private readonly int _outlineWidth, _viewportAspect, _outlineColor;

    public ToonShading()
    {
        _textured = new ToonProgram(ToonGlsl.ToonFragment, "toon");
        _untextured = new ToonProgram(ToonGlsl.ToonUntexturedFragment, "untextured toon");
        _outline = Load(ToonGlsl.OutlineVertex, ToonGlsl.OutlineFragment, "outline");
        _outlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _viewportAspect = Raylib.GetShaderLocation(_outline, "viewportAspect");
        _outlineColor = Raylib.GetShaderLocation(_outline, "outlineColor");
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
    }

    /// <summary>
    /// Per-frame values: the surfaces' look, the directional light (travel direction, colour ×
    /// intensity), the ambient light the shadow side gets, the camera's facing and the viewport shape.
    /// </summary>
    public void SetScene(ToonLook look, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 towardCamera, float viewportAspect)
    {
        _textured.SetScene(look, lightDirection, lightColor, ambient, towardCamera);
        _untextured.SetScene(look, lightDirection, lightColor, ambient, towardCamera);
        Raylib.SetShaderValue(_outline, _viewportAspect, viewportAspect, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Draws a mesh cel-shaded in <paramref name="color"/>, times the texture's colour when there is
    /// a <paramref name="texture"/>. <paramref name="transform"/> is in Raylib's layout.
    /// </summary>
    public void DrawToon(Mesh mesh, Matrix4x4 transform, Texture2D? texture, Color color)
    {
        var program = texture is null ? _untextured : _textured;
        if (texture is { } t) program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, program.Material, transform);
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
        _textured.Dispose();
        _untextured.Dispose();
        // The material's default texture belongs to Raylib; only the shader is ours to free.
        Raylib.UnloadShader(_outline);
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
