using System.Numerics;

namespace FruitWard.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private const float Pi = MathF.PI;

    // name → (mesh, expected volume, expected size)
    private static readonly Dictionary<string, Func<(Mesh Mesh, float Volume, Vector3 Size)>> ClosedShapes = new()
    {
        ["sphere"] = () => (MeshBuilder.Sphere(1.5f, 48, 24), 4f / 3f * Pi * 1.5f * 1.5f * 1.5f, new Vector3(3f)),
        ["ellipsoid"] = () => (MeshBuilder.Ellipsoid(new Vector3(1f, 2f, 0.5f), 48, 24), 4f / 3f * Pi * 1f * 2f * 0.5f, new Vector3(2f, 4f, 1f)),
        ["capsule"] = () => (MeshBuilder.Capsule(0.5f, 3f, 48, 12), Pi * 0.25f * 2f + 4f / 3f * Pi * 0.125f, new Vector3(1f, 3f, 1f)),
        ["capsule, no straight part"] = () => (MeshBuilder.Capsule(0.5f, 1f, 48, 12), 4f / 3f * Pi * 0.125f, new Vector3(1f)),
        ["cylinder"] = () => (MeshBuilder.Cylinder(1f, 2f, 64), Pi * 2f, new Vector3(2f, 2f, 2f)),
        ["cone"] = () => (MeshBuilder.Cone(1f, 0f, 3f, 64), Pi * 3f / 3f, new Vector3(2f, 3f, 2f)),
        ["truncated cone"] = () => (MeshBuilder.Cone(1f, 0.5f, 2f, 64), Pi * 2f / 3f * (1f + 0.5f + 0.25f), new Vector3(2f, 2f, 2f)),
        ["torus"] = () => (MeshBuilder.Torus(2f, 0.5f, 64, 32), 2f * Pi * Pi * 2f * 0.25f, new Vector3(5f, 1f, 5f)),
        ["box"] = () => (MeshBuilder.RoundedBox(new Vector3(1f, 2f, 3f), 0f), 6f, new Vector3(1f, 2f, 3f)),
        ["rounded box"] = () => (MeshBuilder.RoundedBox(new Vector3(2f, 2f, 2f), 0.25f, 8), 8f - (8f - 4f / 3f * Pi) * 0.015625f - 12f * 1.5f * (0.0625f - Pi * 0.0625f / 4f), new Vector3(2f)),
        ["rounded box, all round"] = () => (MeshBuilder.RoundedBox(new Vector3(1f, 1f, 1f), 0.5f, 12), 4f / 3f * Pi * 0.125f, new Vector3(1f)),
        ["closed tube"] = () => (MeshBuilder.Tube([new(0, 0, 0), new(0, 1, 0), new(0, 2, 0)], 0.25f, 48), Pi * 0.0625f * 2f, new Vector3(0.5f, 2f, 0.5f)),
        ["lathe with poles"] = () => (MeshBuilder.Lathe([new(0, -1), new(0.8f, -0.6f), new(1f, 0f), new(0.8f, 0.6f), new(0, 1)], 48), float.NaN, new Vector3(2f, 2f, 2f)),
    };

    public static TheoryData<string> ClosedShapeNames => new(ClosedShapes.Keys);

    [Theory]
    [MemberData(nameof(ClosedShapeNames))]
    public void Closed_shapes_are_valid_watertight_outward_and_of_the_right_size(string shape)
    {
        var (mesh, volume, size) = ClosedShapes[shape]();

        MeshTopology.AssertValid(mesh);
        MeshTopology.AssertClosed(mesh);
        float actual = MeshTopology.SignedVolume(mesh);
        Assert.True(actual > 0, $"{shape} faces inwards (volume {actual})");
        if (!float.IsNaN(volume)) Assert.True(MathF.Abs(actual - volume) < volume * 0.02f, $"{shape}: volume {actual}, expected about {volume}");
        Assert.True(Vector3.Distance(mesh.bounds.size, size) < 1e-3f, $"{shape}: size {mesh.bounds.size}, expected {size}");
    }

    [Fact]
    public void Open_shapes_are_valid_and_face_their_stated_sides()
    {
        var plane = MeshBuilder.Plane(4f, 2f, 8, 4);
        var quad = MeshBuilder.Quad(1f, 1f, 2, 3);
        var tube = MeshBuilder.Tube([new(0, 0, 0), new(1, 0, 0), new(2, 1, 0), new(2, 2, 1)], 0.1f, 8, caps: false);
        var openCylinder = MeshBuilder.Cylinder(1f, 1f, 16, caps: false);

        foreach (var mesh in new[] { plane, quad, tube, openCylinder }) MeshTopology.AssertValid(mesh);
        Assert.Equal(9 * 5, plane.vertexCount);
        Assert.Equal(8 * 4 * 2, plane.TriangleSpan.Length / 3);
        Assert.All(plane.NormalSpan.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(quad.NormalSpan.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        // Plane texture coordinates follow +X and +Z from corner to corner.
        var corners = plane.VertexSpan.ToArray().Zip(plane.UvSpan.ToArray());
        Assert.Contains((new Vector3(-2, 0, -1), new Vector2(0, 0)), corners);
        Assert.Contains((new Vector3(2, 0, 1), new Vector2(1, 1)), corners);
    }

    [Fact]
    public void Seams_and_poles_keep_smooth_normals_and_creases_stay_sharp()
    {
        var sphere = MeshBuilder.Sphere(1f, 16, 8);
        for (int i = 0; i < sphere.vertexCount; i++)
            Assert.True(Vector3.Distance(sphere.NormalSpan[i], Vector3.Normalize(sphere.VertexSpan[i])) < 1e-5f);

        var bumped = MeshBuilder.Displace(sphere, (_, _) => 0f);
        // Recomputed from faces, the normals stay close to the sphere's everywhere, the seam included.
        for (int i = 0; i < bumped.vertexCount; i++)
            Assert.True(Vector3.Dot(bumped.NormalSpan[i], Vector3.Normalize(bumped.VertexSpan[i])) > 0.98f, $"vertex {i}");

        var cylinder = MeshBuilder.Displace(MeshBuilder.Cylinder(1f, 2f, 24), (_, _) => 0f);
        for (int i = 0; i < cylinder.vertexCount; i++)
        {
            var p = cylinder.VertexSpan[i];
            var n = cylinder.NormalSpan[i];
            bool onCap = MathF.Abs(n.Y) > 0.5f;
            if (onCap) Assert.True(MathF.Abs(n.Y) > 0.999f, $"cap vertex {i} normal {n}");
            else Assert.True(MathF.Abs(n.Y) < 1e-3f && Vector3.Dot(n, Vector3.Normalize(p with { Y = 0 })) > 0.99f, $"side vertex {i} normal {n}");
        }
    }

    [Fact]
    public void Displace_moves_vertices_along_their_normals()
    {
        var sphere = MeshBuilder.Sphere(1f, 24, 12);
        var bumped = MeshBuilder.Displace(sphere, (p, _) => p.Y > 0 ? 0.5f : 0f);

        for (int i = 0; i < sphere.vertexCount; i++)
        {
            float expected = sphere.VertexSpan[i].Y > 0 ? 1.5f : 1f;
            Assert.Equal(expected, bumped.VertexSpan[i].Length(), 4);
        }
        MeshTopology.AssertValid(bumped);
        MeshTopology.AssertClosed(bumped);
        // Vertices repeated along the seam and at the poles still share one normal.
        foreach (var same in Enumerable.Range(0, bumped.vertexCount).GroupBy(i => bumped.VertexSpan[i]))
            foreach (int i in same)
                Assert.True(Vector3.Distance(bumped.NormalSpan[same.First()], bumped.NormalSpan[i]) < 1e-4f, $"vertex {i}");
        Assert.Equal(sphere.vertexCount, MeshBuilder.Sphere(1f, 24, 12).vertexCount); // input untouched
        Assert.Equal(1f, sphere.bounds.extents.Y, 5);
    }

    [Fact]
    public void Transform_moves_normals_and_keeps_mirrored_meshes_facing_out()
    {
        var sphere = MeshBuilder.Sphere(1f, 24, 12);
        var squashed = MeshBuilder.Transform(sphere, Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(0, 3, 0));
        var mirrored = MeshBuilder.Transform(sphere, Matrix4x4.CreateScale(-1f, 1f, 1f));

        Assert.Equal(new Vector3(0, 3, 0), squashed.bounds.center);
        Assert.Equal(new Vector3(4, 2, 2), squashed.bounds.size);
        // On an ellipsoid the normal leans towards the short axes: (x/a², y/b², z/c²).
        for (int i = 0; i < squashed.vertexCount; i++)
        {
            var p = squashed.VertexSpan[i] - new Vector3(0, 3, 0);
            var expected = Vector3.Normalize(new Vector3(p.X / 4f, p.Y, p.Z));
            Assert.True(Vector3.Distance(expected, squashed.NormalSpan[i]) < 1e-4f);
        }
        MeshTopology.AssertValid(mirrored);
        Assert.True(MeshTopology.SignedVolume(mirrored) > 0);
    }

    [Fact]
    public void Combine_joins_geometry_colours_and_morph_keys_by_name()
    {
        var body = MeshBuilder.Sphere(1f, 8, 4);
        var stem = MeshBuilder.Transform(MeshBuilder.Cylinder(0.1f, 0.5f, 6), Matrix4x4.CreateTranslation(0, 1.2f, 0));
        stem.colors = Enumerable.Repeat(Color.green, stem.vertexCount).ToArray();
        MeshBuilder.AddMorphKey(body, "squash", (p, _) => new Vector3(0, -p.Y * 0.5f, 0));

        var fruit = MeshBuilder.Combine(body, stem);

        Assert.Equal(body.vertexCount + stem.vertexCount, fruit.vertexCount);
        Assert.Equal(body.TriangleSpan.Length + stem.TriangleSpan.Length, fruit.TriangleSpan.Length);
        Assert.Equal(stem.TriangleSpan[0] + body.vertexCount, fruit.TriangleSpan[body.TriangleSpan.Length]);
        Assert.Equal(Color.white, fruit.ColorSpan[0]);
        Assert.Equal(Color.green, fruit.ColorSpan[^1]);
        Assert.Equal(1, fruit.blendShapeCount);
        Assert.Equal("squash", fruit.GetBlendShapeName(0));
        MeshTopology.AssertValid(fruit);

        var renderer = new World().CreateObject("fruit").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = fruit;
        renderer.SetBlendShapeWeight(0, 100);
        var morphed = renderer.CurrentMesh!;
        Assert.Equal(0.5f, morphed.VertexSpan[body.vertexCount - 1].Y, 4);          // the body's top pole came down
        Assert.Equal(stem.VertexSpan[^1], morphed.VertexSpan[^1]);                  // the stem has no such key
    }

    [Fact]
    public void A_morph_key_carries_the_normals_of_its_moved_shape()
    {
        var sphere = MeshBuilder.Sphere(1f, 32, 16);
        int flat = MeshBuilder.AddMorphKey(sphere, "flatten", (p, _) => new Vector3(0, -p.Y * 0.75f, 0));
        int lift = MeshBuilder.AddMorphKey(sphere, "lift", (_, _) => new Vector3(0, 2, 0));
        var renderer = new World().CreateObject("s").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = sphere;

        renderer.SetBlendShapeWeight(flat, 100);
        var flattened = renderer.CurrentMesh!;
        // The moved shape is an ellipsoid with half-height 0.25: its normals are (x, y/0.0625, z), normalised.
        for (int i = 0; i < flattened.vertexCount; i++)
        {
            var p = flattened.VertexSpan[i];
            var expected = Vector3.Normalize(new Vector3(p.X, p.Y / 0.0625f, p.Z));
            Assert.True(Vector3.Dot(expected, Vector3.Normalize(flattened.NormalSpan[i])) > 0.97f, $"vertex {i}");
        }

        renderer.SetBlendShapeWeight(flat, 0);
        renderer.SetBlendShapeWeight(lift, 100);
        var lifted = renderer.CurrentMesh!;
        for (int i = 0; i < lifted.vertexCount; i++)
            Assert.True(Vector3.Distance(sphere.NormalSpan[i], lifted.NormalSpan[i]) < 1e-3f, "moving the whole shape does not turn its normals");
    }

    [Theory]
    [InlineData("sphere radius 0")]
    [InlineData("sphere with 2 segments")]
    [InlineData("capsule shorter than its diameter")]
    [InlineData("lathe with a negative radius")]
    [InlineData("tube with a repeated point")]
    [InlineData("flattening matrix")]
    public void Impossible_shapes_are_refused_with_a_reason(string what)
    {
        Action build = what switch
        {
            "sphere radius 0" => () => MeshBuilder.Sphere(0f),
            "sphere with 2 segments" => () => MeshBuilder.Sphere(1f, 2),
            "capsule shorter than its diameter" => () => MeshBuilder.Capsule(1f, 1f),
            "lathe with a negative radius" => () => MeshBuilder.Lathe([new(-1, 0), new(1, 1)]),
            "tube with a repeated point" => () => MeshBuilder.Tube([Vector3.Zero, Vector3.Zero, Vector3.One], 0.1f),
            _ => () => MeshBuilder.Transform(MeshBuilder.Plane(1, 1), Matrix4x4.CreateScale(1, 0, 1)),
        };
        var error = Assert.ThrowsAny<ArgumentException>(build);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    [Fact]
    public void A_rounded_box_lays_its_faces_apart_in_texture_space()
    {
        var box = MeshBuilder.RoundedBox(new Vector3(1, 1, 1), 0.2f, 3);
        var cells = new HashSet<(int, int)>();
        var n = box.NormalSpan;
        var uv = box.UvSpan;
        // Group vertices by face through the flat face centres: each face has its own 3×2 cell.
        for (int i = 0; i < box.vertexCount; i++)
        {
            if (MathF.Max(MathF.Abs(n[i].X), MathF.Max(MathF.Abs(n[i].Y), MathF.Abs(n[i].Z))) < 0.9999f) continue;
            cells.Add(((int)(uv[i].X * 3), (int)(uv[i].Y * 2)));
        }
        Assert.Equal(6, cells.Count);
    }
}
