using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Where renderers are drawn on the screen, triangle by triangle: what a press must land on to touch an
/// object as it is seen, whatever its shape and turn (a box around a thin diagonal part would take presses
/// well beside it).
/// </summary>
public static class ScreenArea
{
    /// <summary>The renderers under <paramref name="root"/> that are drawn now: switched on, on active objects.</summary>
    public static IEnumerable<Renderer> Shown(GameObject root) =>
        root.GetComponentsInChildren<Renderer>(includeInactive: false).Where(r => r.enabled);

    /// <summary>Whether <paramref name="screenPoint"/> lies on, or within <paramref name="slack"/> pixels of, what any of <paramref name="renderers"/> draws.</summary>
    public static bool Touches(Camera camera, IEnumerable<Renderer> renderers, Vector2 screenPoint, float slack)
    {
        foreach (var renderer in renderers)
            if (Touches(camera, renderer, screenPoint, slack)) return true;
        return false;
    }

    /// <summary>Whether <paramref name="screenPoint"/> lies on, or within <paramref name="slack"/> pixels of, what <paramref name="renderer"/> draws.</summary>
    public static bool Touches(Camera camera, Renderer renderer, Vector2 screenPoint, float slack)
    {
        var (low, high) = Box(camera, renderer.bounds);
        if (screenPoint.X < low.X - slack || screenPoint.Y < low.Y - slack || screenPoint.X > high.X + slack || screenPoint.Y > high.Y + slack)
            return false;
        var toWorld = renderer.transform.localToWorldMatrix;
        switch (renderer)
        {
            case SpriteRenderer sprite when sprite.sprite is not null:
                return true; // a flat picture: its box is what it covers
            case MeshRenderer mesh when mesh.Mesh is { } m:
                return OnMesh(camera, m, toWorld, screenPoint, slack);
            case SkinnedMeshRenderer skinned when skinned.CurrentMesh is { } m:
                return OnMesh(camera, m, toWorld, screenPoint, slack);
            default:
                return false;
        }
    }

    /// <summary>The screen rectangle of a world box.</summary>
    public static (Vector2 Low, Vector2 High) Box(Camera camera, Bounds bounds)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = bounds.center + bounds.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var s = Flat(camera.WorldToScreenPoint(p));
            low = Vector2.Min(low, s);
            high = Vector2.Max(high, s);
        }
        return (low, high);
    }

    private static bool OnMesh(Camera camera, Mesh mesh, Matrix4x4 toWorld, Vector2 point, float slack)
    {
        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        float slackSquared = slack * slack;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = Project(camera, vertices[triangles[i]], toWorld);
            var b = Project(camera, vertices[triangles[i + 1]], toWorld);
            var c = Project(camera, vertices[triangles[i + 2]], toWorld);
            if (DistanceSquared(point, a, b, c) <= slackSquared) return true;
        }
        return false;
    }

    private static Vector2 Project(Camera camera, Vector3 local, Matrix4x4 toWorld) => Flat(camera.WorldToScreenPoint(Vector3.Transform(local, toWorld)));

    /// <summary>The squared distance from <paramref name="p"/> to the triangle a b c (0 inside it).</summary>
    private static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        if (!(negative && positive)) return 0f;
        return MathF.Min(SegmentSquared(p, a, b), MathF.Min(SegmentSquared(p, b, c), SegmentSquared(p, c, a)));
    }

    private static float SegmentSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + t * ab);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);
}
