namespace FruitWard.Desktop.Shaders;

/// <summary>
/// GLSL 330 sources. Attribute and uniform names are Raylib's defaults (vertexPosition, mvp,
/// matModel, matNormal, colDiffuse, texture0...), so Raylib binds them when it draws a mesh.
/// </summary>
public static class ToonGlsl
{
    /// <summary>World-space position and normal for the lighting in <see cref="ToonFragment"/>.</summary>
    public const string ToonVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Cel shading from one directional light: three bands (shadow, mid, lit) with edges softened
    /// over about a pixel plus a little, the shadow side lit by the scene's ambient colour rather
    /// than greyed, a small round highlight and a rim light on the silhouette. Base colour is
    /// texture × colDiffuse × vertex colour. Only faces turned to the camera are drawn, so the
    /// normal is used as it is.
    /// </summary>
    public static readonly string ToonFragment = Toon(textured: true);

    /// <summary>
    /// <see cref="ToonFragment"/> for surfaces without a texture: base colour colDiffuse × vertex
    /// colour. The same picture as sampling a white texture, without the sampling, which costs a
    /// software renderer more than the lighting does.
    /// </summary>
    public static readonly string ToonUntexturedFragment = Toon(textured: false);

    private static string Toon(bool textured) => $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec3 lightDirection;   // world space, the way the light travels
        uniform vec3 lightColor;       // colour × intensity of the light on the lit side
        uniform vec3 viewDirection;    // world space, from the surface toward the camera
        uniform vec3 shadowTint;       // the ambient light: what the unlit side gets
        uniform vec3 rimColor;
        uniform float rimStrength;
        uniform float highlightStrength;

        out vec4 finalColor;

        float band(float edge, float x, float softness)
        {
            return smoothstep(edge - softness, edge + softness, x);
        }

        void main()
        {
            vec4 base = {{(textured ? "texture(texture0, fragTexCoord) * colDiffuse * fragColor" : "colDiffuse * fragColor")}};
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDirection);
            vec3 v = normalize(viewDirection);

            float ndl = dot(n, l);
            float soft = fwidth(ndl) + 0.03;
            float mid = band(-0.15, ndl, soft);
            float lit = band(0.40, ndl, soft);
            float light = 0.72 * mid + 0.28 * lit;
            vec3 color = base.rgb * mix(shadowTint, lightColor, light);

            // The glint's own light stands higher up the screen and further left than the shading light, so on a
            // round patient the glint sits at its upper-left edge, beside the face rather than on the eyes.
            vec3 glint = normalize(vec3(-0.5, 0.3, 0.8));
            float ndh = dot(n, normalize(glint + v));
            color += vec3(highlightStrength * band(0.988, ndh, fwidth(ndh) + 0.003) * lit);

            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = band(0.72, edge, fwidth(edge) + 0.04) * rimStrength * (0.3 + 0.7 * mid);
            color = mix(color, rimColor, rim);

            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// Inverted hull: the mesh drawn again with front faces culled, each vertex pushed outward
    /// along its normal as seen on screen. The push is a fixed fraction of the viewport height,
    /// so the outline keeps its thickness whatever the camera zoom or render-target size.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matView;
        uniform mat4 matNormal;

        uniform float outlineWidth;    // fraction of the viewport height
        uniform float viewportAspect;  // width / height

        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec3 viewNormal = mat3(matView) * normalize(mat3(matNormal) * vertexNormal);
            vec2 dir = viewNormal.xy;
            float len = length(dir);
            dir = len > 1e-5 ? dir / len : vec2(0.0);
            // Clip space spans 2w over the viewport: turn the height fraction into that scale.
            clip.xy += dir * vec2(1.0 / viewportAspect, 1.0) * (2.0 * outlineWidth) * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = outlineColor;
        }
        """;
}
