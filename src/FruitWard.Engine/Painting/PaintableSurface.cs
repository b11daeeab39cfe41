using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Makes the mesh on this object paintable. When it starts it creates its <see cref="paintableTexture"/>
/// and puts it in the renderer's shared material as the main texture, so what is painted shows.
/// Brushes paint it only while it is enabled and active. The mesh is the skinned renderer's current
/// (morphed) mesh, else the mesh filter's.
/// </summary>
public sealed class PaintableSurface : Behaviour
{
    private PaintableTexture _paintableTexture = new();

    [NonSerialized] private readonly List<PaintCounter> _counters = new();
    [NonSerialized] private bool _created;
    // The rectangle painted since the last publish (inclusive corners); empty when _x0 > _x1.
    [NonSerialized] private int _x0 = int.MaxValue, _y0 = int.MaxValue, _x1 = -1, _y1 = -1;

    public PaintableTexture paintableTexture => _paintableTexture;

    /// <summary>True once the paint texture exists.</summary>
    public bool IsCreated => _created;

    public Mesh? Mesh => GetComponent<SkinnedMeshRenderer>()?.CurrentMesh ?? GetComponent<MeshFilter>()?.sharedMesh;

    protected internal override void Awake()
    {
        _paintableTexture.owner = this;
        foreach (var counter in gameObject.GetComponents<PaintCounter>()) AddCounter(counter);
    }

    protected internal override void OnEnable() => World.PaintSurfaces.Add(this);

    protected internal override void OnDisable() => World.PaintSurfaces.Remove(this);

    protected internal override void Start() => EnsureCreated();

    internal void EnsureCreated()
    {
        if (_created) return;
        _created = true;
        var material = GetComponent<Renderer>()?.sharedMaterial;
        _paintableTexture.Create(material?.mainTexture);
        if (material is not null) material.mainTexture = _paintableTexture.texture;
        var mesh = Mesh;
        if (mesh is null)
            Log.Error($"PaintableSurface on '{name}' has no mesh to paint");
        else if (mesh.UvSpan.Length != mesh.vertexCount)
            Log.Error($"PaintableSurface on '{name}': mesh '{mesh.name}' has no texture coordinates, so nothing can be painted");
    }

    internal void AddCounter(PaintCounter counter)
    {
        if (_counters.Contains(counter)) return;
        _counters.Add(counter);
        counter.AttachTo(this);
    }

    internal void RemoveCounter(PaintCounter counter) => _counters.Remove(counter);

    internal void OnPaintReloaded()
    {
        foreach (var counter in _counters) counter.Rebuild();
    }

    /// <summary>
    /// The first point of the mesh (nearest the viewer) on the line through <paramref name="worldPoint"/>
    /// along <paramref name="worldDirection"/>, as texture coordinates plus the texels per world unit there.
    /// </summary>
    internal bool Project(Vector3 worldPoint, Vector3 worldDirection, out Vector2 uv, out float texelsPerUnit)
    {
        uv = default;
        texelsPerUnit = 0;
        var mesh = Mesh;
        var texture = _paintableTexture.texture;
        if (mesh is null || texture is null || mesh.UvSpan.Length != mesh.vertexCount) return false;

        var toLocal = transform.worldToLocalMatrix;
        var origin = Vector3.Transform(worldPoint, toLocal);
        var direction = Vector3.TransformNormal(worldDirection, toLocal);
        if (!LineHitsBox(origin, direction, mesh.bounds.min, mesh.bounds.max)) return false;

        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        var runs = mesh.TriangleRunBoxes;
        int best = -1;
        float bestT = float.PositiveInfinity, bestU = 0, bestV = 0;
        // Every triangle of the runs the line reaches, in the mesh's order: the nearest hit, the first of equals.
        for (int run = 0; run < runs.Length; run++)
        {
            if (!LineHitsBox(origin, direction, runs[run].Min, runs[run].Max)) continue;
            for (int t = run * Mesh.TriangleRun * 3, end = Math.Min(triangles.Length, t + Mesh.TriangleRun * 3); t < end; t += 3)
            {
                if (LineHitsTriangle(origin, direction, vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]],
                        out float along, out float u, out float v) && along < bestT)
                {
                    best = t;
                    bestT = along;
                    bestU = u;
                    bestV = v;
                }
            }
        }
        if (best < 0) return false;

        var uvs = mesh.UvSpan;
        int a = triangles[best], b = triangles[best + 1], c = triangles[best + 2];
        uv = uvs[a] * (1 - bestU - bestV) + uvs[b] * bestU + uvs[c] * bestV;

        // How many texels one world unit covers on this triangle: the square root of the area ratio.
        var toWorld = transform.localToWorldMatrix;
        Vector3 wa = Vector3.Transform(vertices[a], toWorld), wb = Vector3.Transform(vertices[b], toWorld), wc = Vector3.Transform(vertices[c], toWorld);
        float worldArea = Vector3.Cross(wb - wa, wc - wa).Length();
        var size = new Vector2(texture.width, texture.height);
        Vector2 ta = uvs[a] * size, tb = uvs[b] * size, tc = uvs[c] * size;
        float texelArea = MathF.Abs((tb.X - ta.X) * (tc.Y - ta.Y) - (tb.Y - ta.Y) * (tc.X - ta.X));
        if (worldArea <= 0 || texelArea <= 0) return false;
        texelsPerUnit = MathF.Sqrt(texelArea / worldArea);
        return true;
    }

    /// <summary>Paints one disc of <paramref name="texelRadius"/> around texture coordinates <paramref name="uv"/>.</summary>
    internal void Stamp(Vector2 uv, float texelRadius, PaintBrush brush)
    {
        var texture = _paintableTexture.texture!;
        int w = texture.width, h = texture.height;
        float cx = uv.X * w, cy = uv.Y * h;
        float r = MathF.Max(texelRadius, 0.5f); // a stamp always reaches the texel it lands in
        int x0 = Math.Max(0, (int)MathF.Floor(cx - r)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(cx + r));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - r)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(cy + r));
        if (x0 > x1 || y0 > y1) return;

        var pixels = texture.RawPixels;
        var source = brush.SourcePixels(w, h);
        Color32 paint = brush.color;
        float inner = r * Math.Clamp(brush.hardness, 0f, 1f);
        float opacity = Math.Clamp(brush.opacity, 0f, 1f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                float k = opacity * (d <= inner ? 1f : 1f - SmoothStep((d - inner) / (r - inner)));
                if (k <= 0f) continue;
                int i = y * w + x;
                pixels[i] = Mix(pixels[i], source is null ? paint : source[i], k);
            }
        (_x0, _y0, _x1, _y1) = (Math.Min(_x0, x0), Math.Min(_y0, y0), Math.Max(_x1, x1), Math.Max(_y1, y1));
        foreach (var counter in _counters) counter.OnPainted(x0, y0, x1, y1);
    }

    /// <summary>Publishes this frame's paint to the renderer: only the rectangle the stamps touched.</summary>
    internal void ApplyPaint()
    {
        if (_x0 > _x1) return;
        _paintableTexture.texture?.Apply(_x0, _y0, _x1, _y1);
        (_x0, _y0, _x1, _y1) = (int.MaxValue, int.MaxValue, -1, -1);
    }

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);

    private static Color32 Mix(Color32 from, Color32 to, float k) =>
        k >= 1f ? to : new Color32(Mix(from.r, to.r, k), Mix(from.g, to.g, k), Mix(from.b, to.b, k), Mix(from.a, to.a, k));

    private static byte Mix(byte from, byte to, float k) => (byte)(from + (int)MathF.Round((to - from) * k));

    private static bool LineHitsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max)
    {
        const float slack = 1e-4f;
        Vector3 lo = min - new Vector3(slack), hi = max + new Vector3(slack);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[axis] || o > hi[axis]) return false;
                continue;
            }
            float t1 = (lo[axis] - o) / d, t2 = (hi[axis] - o) / d;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        return tMin <= tMax;
    }

    /// <summary>Where the line meets the triangle, either side facing: line parameter and barycentric weights of b and c.</summary>
    private static bool LineHitsTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float along, out float u, out float v)
    {
        const float edge = 1e-6f; // lets a line through a shared edge hit one of the two triangles
        along = u = v = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-20f) return false;
        float inv = 1f / det;
        var s = origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < -edge || u > 1 + edge) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(direction, q) * inv;
        if (v < -edge || u + v > 1 + edge) return false;
        along = Vector3.Dot(e2, q) * inv;
        return true;
    }
}
