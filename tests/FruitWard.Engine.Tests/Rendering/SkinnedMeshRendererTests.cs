/*
 * Checks how SkinnedMeshRenderer blends a mesh's morph keys into the mesh it hands out as
 * CurrentMesh. Fixture builds a sphere whose keys shift every vertex by the same known amount, so
 * a test can predict each blended position and normal from the weights alone. The tests set
 * weights, then read CurrentMesh, because the blending is done on that read and not when a weight
 * is set. They also cover copies of a renderer, a mesh without keys and the allocations of
 * repeated blending.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Rendering;

public class SkinnedMeshRendererTests
{
    /// <summary>
    /// Key k moves each vertex by k + 1 along X and adds k + 1 to each normal's Y at weight 100.
    /// With two keys the expected shift is therefore w0/100 + 2·w1/100: weights 25 and 50 give 0.25
    /// + 1 = 1.25.
    /// </summary>
    private static (World World, SkinnedMeshRenderer Renderer, Mesh Mesh) Fixture(int keys = 2)
    {
        var mesh = MeshBuilder.Sphere(1f, 8, 4);
        for (int k = 0; k < keys; k++)
        {
            var offset = new Vector3(k + 1, 0, 0);
            mesh.AddBlendShapeFrame($"key{k}", Enumerable.Repeat(offset, mesh.vertexCount).ToArray(),
                Enumerable.Repeat(new Vector3(0, k + 1, 0), mesh.vertexCount).ToArray());
        }
        var world = new World();
        var renderer = world.CreateObject("fruit").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        return (world, renderer, mesh);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, 0f, 1f)]
    [InlineData(50f, 0f, 0.5f)]
    [InlineData(100f, 100f, 3f)]     // both keys add up
    [InlineData(-100f, 0f, -1f)]     // weights beyond 0..100 extrapolate (a squeezed pimple goes below 0)
    [InlineData(25f, 50f, 1.25f)]
    public void Positions_and_normals_are_base_plus_weighted_deltas(float w0, float w1, float shift)
    {
        var (_, renderer, mesh) = Fixture();
        renderer.SetBlendShapeWeight(0, w0);
        renderer.SetBlendShapeWeight(1, w1);

        var current = renderer.CurrentMesh!;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Assert.Equal(mesh.VertexSpan[i] + new Vector3(shift, 0, 0), current.VertexSpan[i]);
            Assert.Equal(mesh.NormalSpan[i] + new Vector3(0, shift, 0), current.NormalSpan[i]);
        }
        Assert.Equal(w1, renderer.GetBlendShapeWeight(1));
        // Morphing moves vertices only, so the triangle indices must match the source mesh
        // exactly.
        Assert.Equal(mesh.TriangleSpan.ToArray(), current.TriangleSpan.ToArray());
    }

    [Fact]
    public void The_morphed_mesh_is_recomputed_only_after_a_change()
    {
        var (_, renderer, mesh) = Fixture();
        var first = renderer.CurrentMesh!;
        int version = first.Version;

        Assert.Same(first, renderer.CurrentMesh);
        renderer.SetBlendShapeWeight(0, 0f); // same value: nothing to do
        Assert.Equal(version, renderer.CurrentMesh!.Version);

        renderer.SetBlendShapeWeight(0, 40f);
        Assert.Equal(version, first.Version); // lazily: nothing until it is asked for
        // Reading CurrentMesh does the pending blend, which raises the version.
        Assert.NotEqual(version, renderer.CurrentMesh!.Version);

        // Key 0 still has weight 40 here, so the result must be the doubled base plus 0.4. A blend
        // kept from before the new vertices would fail, although no weight has changed.
        mesh.vertices = mesh.VertexSpan.ToArray().Select(v => v * 2).ToArray();
        Assert.Equal(mesh.VertexSpan[0] + new Vector3(0.4f, 0, 0), renderer.CurrentMesh!.VertexSpan[0]);
    }

    [Fact]
    public void A_copy_keeps_the_weights_and_morphs_on_its_own()
    {
        var (world, renderer, _) = Fixture();
        renderer.SetBlendShapeWeight(1, 70f);
        // Makes the first renderer build its morphed mesh before it is copied, so that the NotSame
        // check below would catch a copy sharing it.
        _ = renderer.CurrentMesh;

        var copy = world.Instantiate(renderer);
        Assert.Equal(70f, copy.GetBlendShapeWeight(1));
        copy.SetBlendShapeWeight(1, 10f);

        Assert.Equal(70f, renderer.GetBlendShapeWeight(1));
        Assert.NotSame(renderer.CurrentMesh, copy.CurrentMesh);
        // Key 1 shifts by 2 at full weight, so 70 gives 1.4; the copy's weight of 10 must not show
        // here.
        Assert.Equal(renderer.sharedMesh!.VertexSpan[0].X + 1.4f, renderer.CurrentMesh!.VertexSpan[0].X, 5);
    }

    [Fact]
    public void A_mesh_without_keys_is_drawn_as_it_is_and_a_bad_key_is_named()
    {
        var world = new World();
        var plain = MeshBuilder.Plane(1, 1);
        var renderer = world.CreateObject("bandage").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = plain;

        Assert.Same(plain, renderer.CurrentMesh);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(0, 100));
        Assert.Contains("bandage", error.Message);
        Assert.Contains("0 morph keys", error.Message);
    }

    [Fact]
    public void Blending_2000_vertices_with_3_keys_allocates_nothing()
    {
        var mesh = MeshBuilder.Sphere(1f, 49, 39); // 50 × 40 = 2000 vertices
        Assert.Equal(2000, mesh.vertexCount);
        for (int k = 0; k < 3; k++) MeshBuilder.AddMorphKey(mesh, $"cut{k}", (p, n) => n * 0.1f * (k + 1));
        var renderer = new World().CreateObject("fruit").AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        _ = renderer.CurrentMesh; // first use builds the renderer's own mesh

        int frame = 0;
        Assert.Equal(0, Allocations.Steady(() =>
        {
            // The frame count runs on between calls, so each key gets a higher weight than it had
            // (key 0 gets 0, 3, 6 and so on). Only the very first, 0, repeats the current value;
            // the others force a real blend.
            for (int i = 0; i < 34; i++, frame++)
            {
                renderer.SetBlendShapeWeight(frame % 3, frame);
                _ = renderer.CurrentMesh;
            }
        }));
    }
}
