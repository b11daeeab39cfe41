using System.Diagnostics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Uploads what the world may show before it is shown: the textures and meshes of all its objects,
/// the inactive ones too (face templates waiting to be copied, panels not open yet), starting uploads
/// only while the frame's 2 ms budget lasts (a large mipmapped texture has its chain made on a worker
/// first, so its frame only sends it) so the first frames stay quick; the frame that first shows one
/// then has nothing to upload. What the world still holds is kept in the cache, however long it is hidden.
/// </summary>
internal sealed class Preloader(GpuCache cache)
{
    /// <summary>Upload time allowed per frame; what is left waits for the next frame.</summary>
    private const double BudgetSeconds = 0.002;

    private long _deadline;

    public void Run(World world)
    {
        _deadline = Stopwatch.GetTimestamp() + (long)(BudgetSeconds * Stopwatch.Frequency);
        var roots = world.Objects.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i]);
    }

    private bool InBudget => Stopwatch.GetTimestamp() < _deadline;

    private void Walk(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer:
                    Mesh(renderer.Mesh);
                    Materials(renderer);
                    break;
                case SkinnedMeshRenderer renderer:
                    Mesh(renderer.sharedMesh);
                    Materials(renderer);
                    break;
                case SpriteRenderer { sprite: { } sprite }:
                    Texture(sprite.texture);
                    break;
                case Image { sprite: { } sprite } image:
                    Texture(sprite.texture, UiGeometry.Detail(image));
                    break;
            }
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }

    private void Materials(Renderer renderer)
    {
        foreach (var material in renderer.MaterialSpan)
            if (material?.mainTexture is { } texture) Texture(texture);
    }

    private void Texture(Texture2D? texture, PictureDetail detail = default)
    {
        if (texture is not null && !cache.Keep(texture, detail) && InBudget) cache.Preload(texture, detail);
    }

    private void Mesh(Engine.Mesh? mesh)
    {
        if (mesh is not null && mesh.vertexCount > 0 && !cache.Keep(mesh) && InBudget) cache.Mesh(mesh);
    }
}
