namespace FruitWard.Desktop.Shaders;

/// <summary>
/// A stored picture, colour and depth, drawn stretched into a frame: the colour filtered, the depth of
/// the nearest pixel. Drawn with the depth test on over a depth buffer cleared to 1, so every pixel it
/// covers takes the picture's depth. (A framebuffer blit that stretches is drawn by a software renderer
/// with shaders of its own, after waiting for everything sent before it.)
/// </summary>
public static class PictureCopyGlsl
{
    public const string StretchedFragment = """
        #version 330
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform sampler2D depthTexture;

        out vec4 finalColor;

        void main()
        {
            ivec2 size = textureSize(depthTexture, 0);
            finalColor = texture(texture0, fragTexCoord);
            gl_FragDepth = texelFetch(depthTexture, clamp(ivec2(fragTexCoord * vec2(size)), ivec2(0), size - 1), 0).r;
        }
        """;
}
