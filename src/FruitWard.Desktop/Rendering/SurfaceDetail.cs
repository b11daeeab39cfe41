using System.Numerics;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// How much of its texture a 3D surface can show: how many of the texture's pixels fall on one screen
/// pixel where the surface comes nearest the camera, on its most stretched triangle. A copy of the
/// texture from a smaller level of its chain is enough while each of its pixels still covers about a
/// screen pixel there, as a face on a fruit across the room needs no more.
/// </summary>
public static class SurfaceDetail
{
    /// <param name="uvStretch">The mesh's most world units per unit of texture coordinates (0: not known).</param>
    /// <param name="toWorld">The mesh's placement; only its largest scale counts.</param>
    /// <param name="nearDepth">How far in front of the camera the surface's nearest point may be.</param>
    /// <param name="pixelHeight">The height in pixels of the picture the camera draws.</param>
    public static PictureDetail Of(Engine.Texture2D texture, float uvStretch, in Matrix4x4 toWorld, float nearDepth, Engine.Camera camera, int pixelHeight)
    {
        // A texture that can be painted on changes a rectangle at a time, which only its whole copy can take.
        if (texture.isReadable || !(uvStretch > 0) || pixelHeight <= 0) return PictureDetail.Full;
        if (!camera.orthographic && !(nearDepth > camera.nearClipPlane)) return PictureDetail.Full;
        float scale = MathF.Max(Row(toWorld.M11, toWorld.M12, toWorld.M13), MathF.Max(Row(toWorld.M21, toWorld.M22, toWorld.M23), Row(toWorld.M31, toWorld.M32, toWorld.M33)));
        float pixelsPerUnit = pixelHeight / GlCamera.VisibleHeight(camera.orthographic, camera.orthographicSize, camera.fieldOfView, nearDepth);
        float texelsPerPixel = Math.Min(texture.width, texture.height) / (uvStretch * scale * pixelsPerUnit);
        return new PictureDetail(PictureDetail.LevelFor(texelsPerPixel, texture.width, texture.height), false);
    }

    private static float Row(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>
    /// The most world units per unit of texture coordinates over the mesh's triangles (square root of the
    /// ratio of their areas), or 0 where the mesh has no texture coordinates to measure.
    /// </summary>
    public static float UvStretch(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> triangles)
    {
        if (uvs.Length != positions.Length) return 0;
        float most = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            float area = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).Length();
            var du = uvs[b] - uvs[a];
            var dv = uvs[c] - uvs[a];
            float uvArea = MathF.Abs(du.X * dv.Y - du.Y * dv.X);
            // A triangle squeezed to a line of the texture shows one smear of it at any size: it asks for nothing.
            if (uvArea > 1e-9f) most = MathF.Max(most, MathF.Sqrt(area / uvArea));
        }
        return most;
    }
}
