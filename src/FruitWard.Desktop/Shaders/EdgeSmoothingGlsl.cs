namespace FruitWard.Desktop.Shaders;

/// <summary>
/// Smoothing jagged edges after the picture is drawn: where the brightness changes sharply between
/// a pixel's diagonal neighbours, a few samples along the edge's direction are averaged instead of
/// across it. Much cheaper than drawing the picture at a higher resolution on a software renderer,
/// and it treats mesh edges, outlines and shapes alike.
///
/// Two passes, because a software renderer runs both sides of a branch for every pixel: the
/// <see cref="SortFragment"/> pass copies every pixel and marks in the depth buffer which ones lie on
/// an edge (depth 1) and which are flat (depth 0); the <see cref="Fragment"/> pass then runs only
/// where the depth test lets it through, on the edges, and is skipped for every block without one.
/// </summary>
public static class EdgeSmoothingGlsl
{
    /// <summary>The neighbourhood test both passes share: the centre and its diagonal neighbours' brightness.</summary>
    private const string Neighbourhood = """
        const float FlatContrast = 0.05;   // below this spread of brightness there is no edge to smooth

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // Whole pixels need no filtering: a plain fetch is much cheaper on a software renderer.
        vec3 pixel(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }
        """;

    /// <summary>
    /// The first pass: every pixel as it is, at depth 0 where its neighbourhood is flat and 1 on an
    /// edge. Drawn with the depth test on over a depth buffer cleared to 1, so every pixel passes.
    /// </summary>
    public const string SortFragment = """
        #version 330
        in vec2 fragTexCoord;

        uniform sampler2D texture0;
        uniform vec2 texelSize;        // 1 / picture size in pixels

        out vec4 finalColor;

        """ + Neighbourhood + """

        void main()
        {
            ivec2 p = ivec2(fragTexCoord / texelSize);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = pixel(p, last);
            float lumaNW = luma(pixel(p + ivec2(-1, -1), last));
            float lumaNE = luma(pixel(p + ivec2(1, -1), last));
            float lumaSW = luma(pixel(p + ivec2(-1, 1), last));
            float lumaSE = luma(pixel(p + ivec2(1, 1), last));
            float lumaM = luma(centre);
            float lowest = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float highest = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            finalColor = vec4(centre, 1.0);
            gl_FragDepth = highest - lowest < FlatContrast ? 0.0 : 1.0;
        }
        """;

    /// <summary>
    /// The second pass, on the edges the first one marked: drawn just in front of depth 1 with the
    /// depth test on, so it reaches those pixels only.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec2 texelSize;        // 1 / picture size in pixels

        out vec4 finalColor;

        const float SpanMax = 6.0;
        const float ReduceMin = 1.0 / 128.0;
        const float ReduceScale = 1.0 / 8.0;

        """ + Neighbourhood + """

        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texelSize).rgb; }

        void main()
        {
            ivec2 p = ivec2(fragTexCoord / texelSize);
            // Asked once: a size query per fetch costs as much as the fetches on a software renderer.
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = pixel(p, last);
            float lumaNW = luma(pixel(p + ivec2(-1, -1), last));
            float lumaNE = luma(pixel(p + ivec2(1, -1), last));
            float lumaSW = luma(pixel(p + ivec2(-1, 1), last));
            float lumaSE = luma(pixel(p + ivec2(1, 1), last));
            float lumaM = luma(centre);
            float lowest = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float highest = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (highest - lowest < FlatContrast)
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            // The edge runs across the gradient: step along it.
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * ReduceScale, ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax));

            vec3 near = 0.5 * (at(dir * (1.0 / 3.0 - 0.5)) + at(dir * (2.0 / 3.0 - 0.5)));
            vec3 wide = near * 0.5 + 0.25 * (at(dir * -0.5) + at(dir * 0.5));
            float lumaWide = luma(wide);
            // The wide average must not reach past the neighbourhood's range, or it crossed another edge.
            vec3 color = (lumaWide < lowest || lumaWide > highest) ? near : wide;
            finalColor = vec4(color, 1.0);
        }
        """;
}
