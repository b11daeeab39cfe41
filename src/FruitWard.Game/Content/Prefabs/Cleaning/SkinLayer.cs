using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// A thin layer laid over the side of the patient that faces the camera, carrying a picture of dirt or foam
/// in a top-down texture space (u across the screen, v up it, over the patient's extent), so what is drawn
/// at a point of the table plane shows right above it and a brush going straight down paints exactly there.
/// The layer is the stage's paintable surface: its "clean" look is the same picture made fully transparent,
/// and its counter counts only the pixels that picture covers, so the bar reads as the share wiped away.
/// </summary>
internal sealed class SkinLayer
{
    /// <summary>Texels across the patient's larger side.</summary>
    public const int Resolution = 256;

    /// <summary>How far the layer floats over the skin: under the face decal (0.02), over nothing else.</summary>
    private const float Lift = 0.012f;

    public required GameObject Object { get; init; }
    public required Material Material { get; init; }
    public required PaintableSurface Surface { get; init; }
    public required PaintCounter Counter { get; init; }
    public required Texture2D Dirty { get; init; }
    public required Texture2D Clean { get; init; }

    /// <summary>The patient's table-plane rectangle the texture spans (min corner and size, in the patient's space).</summary>
    public required Vector2 Min { get; init; }
    public required Vector2 Size { get; init; }

    /// <summary>
    /// Builds the layer under <paramref name="parent"/> (placed where the patient lies: dirt that is there from the start of the day lies under the patient itself, what a stage brings under the stage) with the picture that
    /// <paramref name="draw"/> makes from the layer's footprint. Pictures are named by <paramref name="look"/>
    /// and the patient, and drawn once per run.
    /// </summary>
    public static SkinLayer Build(World world, Transform parent, Patient patient, string look, Func<Footprint, RgbaImage> draw)
    {
        var root = patient.Root.transform;
        var mesh = UpperMesh(patient, out var min, out var size);
        int width = size.X >= size.Y ? Resolution : Math.Max(32, (int)MathF.Round(Resolution * size.X / size.Y));
        int height = size.X >= size.Y ? Math.Max(32, (int)MathF.Round(Resolution * size.Y / size.X)) : Resolution;
        var footprint = new Footprint(patient, mesh, min, size, width, height);
        var picture = Textures.Picture($"{look} on {patient.Kind}", () => draw(footprint));
        var dirty = Textures.From(picture, $"{look} ({patient.Kind})");
        var clean = new Texture2D(dirty.width, dirty.height) { name = $"{look} wiped ({patient.Kind})" };
        var pixels = dirty.GetPixels32();
        for (int i = 0; i < pixels.Length; i++) pixels[i].a = 0;
        clean.SetPixels32(pixels);
        clean.Apply();

        var material = Materials.Decal(look, dirty, queueOffset: -5);
        var layer = Parts.Mesh(world, look, parent, mesh, material);
        layer.transform.position = root.position;
        layer.transform.rotation = root.rotation;
        // The mesh is in the patient's units: the layer is scaled as the patient is.
        var (own, under) = (root.lossyScale, parent.lossyScale);
        layer.transform.localScale = new Vector3(own.X / under.X, own.Y / under.Y, own.Z / under.Z);
        var surface = layer.gameObject.AddComponent<PaintableSurface>();
        surface.paintableTexture.width = dirty.width;
        surface.paintableTexture.height = dirty.height;
        surface.paintableTexture.startingTexture = dirty;
        var counter = layer.gameObject.AddComponent<PaintCounter>();
        counter.goalTexture = clean;
        return new SkinLayer { Object = layer.gameObject, Material = material, Surface = surface, Counter = counter, Dirty = dirty, Clean = clean, Min = min, Size = size };
    }

    /// <summary>The triangles of every body that face the camera, lifted a hair along their normals, in the patient's space, with top-down texture coordinates.</summary>
    private static Mesh UpperMesh(Patient patient, out Vector2 min, out Vector2 size)
    {
        var root = patient.Root.transform;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var body in patient.Bodies)
        {
            var source = body.CurrentMesh ?? body.sharedMesh ?? throw new InvalidOperationException($"Body '{body.name}' has no mesh");
            var toRoot = body.transform.localToWorldMatrix * root.worldToLocalMatrix;
            var v = source.vertices;
            var n = source.normals;
            var t = source.triangles;
            var index = new Dictionary<int, int>();
            int Add(int i)
            {
                if (index.TryGetValue(i, out int at)) return at;
                var normal = n.Length == v.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], toRoot)) : Vector3.UnitY;
                vertices.Add(Vector3.Transform(v[i], toRoot) + normal * Lift);
                return index[i] = vertices.Count - 1;
            }
            for (int i = 0; i < t.Length; i += 3)
            {
                Vector3 a = Vector3.Transform(v[t[i]], toRoot), b = Vector3.Transform(v[t[i + 1]], toRoot), c = Vector3.Transform(v[t[i + 2]], toRoot);
                var facing = Vector3.Cross(b - a, c - a);
                // Only what the camera sees from straight above, whichever way the triangle winds.
                if (MathF.Abs(facing.Y) < 0.3f * facing.Length() || (a.Y + b.Y + c.Y) / 3f < 0.35f * body.bounds.size.Y) continue;
                triangles.Add(Add(t[i]));
                triangles.Add(Add(t[i + 1]));
                triangles.Add(Add(t[i + 2]));
            }
        }
        float minX = vertices.Min(p => p.X), maxX = vertices.Max(p => p.X);
        float minZ = vertices.Min(p => p.Z), maxZ = vertices.Max(p => p.Z);
        min = new Vector2(minX, minZ);
        size = new Vector2(MathF.Max(maxX - minX, 0.01f), MathF.Max(maxZ - minZ, 0.01f));
        var lo = min;
        var span = size;
        var mesh = new Mesh("Skin layer")
        {
            vertices = vertices.ToArray(),
            uv = vertices.Select(p => new Vector2((p.X - lo.X) / span.X, (p.Z - lo.Y) / span.Y)).ToArray(),
        };
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}

/// <summary>
/// Where a layer's picture can show: its size in pixels, the patient's table-plane point of each pixel, and
/// which pixels the layer really covers (away from its rim and from the faces), so dirt is drawn only where
/// a brush can reach it.
/// </summary>
internal sealed class Footprint
{
    private readonly bool[] _covered;

    public Footprint(Patient patient, Mesh layer, Vector2 min, Vector2 size, int width, int height)
    {
        Patient = patient;
        Min = min;
        Size = size;
        Width = width;
        Height = height;
        _covered = Rasterize(layer, width, height);
        Faces = new[] { patient.FaceParent, patient.FaceParent2 }.OfType<GameObject>()
            .Select(f => (Centre: Flat(patient.Root.transform.InverseTransformPoint(f.transform.position)), Radius: 0.5f * f.transform.lossyScale.X))
            .ToArray();
    }

    public Patient Patient { get; }
    public Vector2 Min { get; }
    public Vector2 Size { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The faces' centres and the radius around each that dirt keeps clear of.</summary>
    public (Vector2 Centre, float Radius)[] Faces { get; }

    /// <summary>Pixels per world unit.</summary>
    public float Scale => Width / Size.X;

    /// <summary>The picture point (top row first) over a table-plane point of the patient.</summary>
    public Vector2 PixelOf(Vector2 p) => new((p.X - Min.X) / Size.X * Width, (1f - (p.Y - Min.Y) / Size.Y) * Height);

    /// <summary>The table-plane point under a picture pixel's centre.</summary>
    public Vector2 PointOf(int x, int y) => new(Min.X + (x + 0.5f) / Width * Size.X, Min.Y + (1f - (y + 0.5f) / Height) * Size.Y);

    /// <summary>Whether dirt may show at picture pixel (x, y).</summary>
    public bool Open(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || !_covered[y * Width + x]) return false;
        var p = PointOf(x, y);
        return !Faces.Any(f => Vector2.Distance(p, f.Centre) < f.Radius);
    }

    /// <summary>Clears every pixel of <paramref name="image"/> where dirt may not show.</summary>
    public RgbaImage Masked(RgbaImage image)
    {
        var px = image.Pixels;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (!Open(x, y)) px[(y * Width + x) * 4 + 3] = 0;
        return image;
    }

    /// <summary>Pixels whose centre lies on the layer's triangles, the rim's last two pixels left out.</summary>
    private static bool[] Rasterize(Mesh layer, int width, int height)
    {
        var inside = new bool[width * height];
        var uv = layer.UvSpan;
        var t = layer.TriangleSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Picture rows run top down, texture v bottom up.
            Vector2 a = Px(uv[t[i]]), b = Px(uv[t[i + 1]]), c = Px(uv[t[i + 2]]);
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-9f) continue;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float w0 = Cross(b - p, c - p) / area, w1 = Cross(c - p, a - p) / area, w2 = 1 - w0 - w1;
                    if (w0 >= -1e-4f && w1 >= -1e-4f && w2 >= -1e-4f) inside[y * width + x] = true;
                }
        }
        // Two pixels in from the rim, where a brush still reaches all of a pixel.
        for (int pass = 0; pass < 2; pass++)
        {
            var kept = (bool[])inside.Clone();
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    if (inside[y * width + x] && (x == 0 || y == 0 || x == width - 1 || y == height - 1
                        || !inside[y * width + x - 1] || !inside[y * width + x + 1] || !inside[(y - 1) * width + x] || !inside[(y + 1) * width + x]))
                        kept[y * width + x] = false;
            inside = kept;
        }
        return inside;

        Vector2 Px(Vector2 q) => new(q.X * width, (1 - q.Y) * height);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
