using System.Diagnostics;
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Uploads what the world may show before it is shown: the textures and meshes of all its objects,
/// the inactive ones too (face templates waiting to be copied, panels not open yet). Each frame starts
/// uploads only while its budget lasts: a larger one over a new scene's first frames (under its fade
/// from white), so what the scene holds is up before play starts without any one frame taking it all,
/// then 2 ms (a large mipmapped texture has its chain made on a worker first and is sent in pieces);
/// the frame that first shows one then has nothing to upload. What the world still holds is kept in the
/// cache, however long it is hidden.
/// </summary>
internal sealed class Preloader(GpuCache cache)
{
    /// <summary>Upload time allowed per frame; what is left waits for the next frame.</summary>
    private const double BudgetSeconds = 0.002;

    /// <summary>Upload time allowed per frame over a new scene's first <see cref="LoadFrames"/> frames.</summary>
    private const double LoadBudgetSeconds = 0.004;

    /// <summary>Upload time allowed in a frame that only shows the loading cover: it draws nothing else.</summary>
    private const double CoverBudgetSeconds = 0.008;

    /// <summary>Frames of a new scene with the larger budget: 0.4 s of its 0.5 s fade from white.</summary>
    private const int LoadFrames = 24;

    private long _deadline;
    // Frames since the scene was loaded.
    private int _loadsSeen = -1, _sinceLoad;
    private Camera? _camera;
    private int _pixelHeight;

    /// <summary>True when the last run found everything the world holds already up.</summary>
    public bool Complete { get; private set; }

    /// <param name="covered">nothing but the loading cover is drawn this frame: the uploads get its time</param>
    public void Run(World world, int pixelHeight, bool covered = false)
    {
        (_camera, _pixelHeight) = (world.Cameras.main, pixelHeight);
        if (world.Scenes.loadCount != _loadsSeen)
        {
            (_loadsSeen, _sinceLoad) = (world.Scenes.loadCount, 0);
            cache.SceneChanged();
        }
        // The scene's fade takes most of its uploads, a few milliseconds a frame, so play has little left to send.
        bool loading = _sinceLoad++ < LoadFrames;
        double budget = covered ? CoverBudgetSeconds : loading ? LoadBudgetSeconds : BudgetSeconds;
        _deadline = Stopwatch.GetTimestamp() + (long)(budget * Stopwatch.Frequency);
        Complete = true;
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
                    Materials(renderer, renderer.Mesh);
                    break;
                case SkinnedMeshRenderer renderer:
                    Mesh(renderer.sharedMesh);
                    Materials(renderer, renderer.sharedMesh);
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

    /// <summary>The renderer's textures, as much of each as the main camera would show of it now (once its mesh is up to be measured).</summary>
    private void Materials(Renderer renderer, Engine.Mesh? mesh)
    {
        foreach (var material in renderer.MaterialSpan)
        {
            if (material?.mainTexture is not { } texture) continue;
            var detail = PictureDetail.Full;
            if (!texture.isReadable && mesh is not null && _camera is { } camera)
            {
                float stretch = cache.UvStretch(mesh);
                // Measured once the mesh is up; meanwhile a copy already up stays.
                if (float.IsNaN(stretch))
                {
                    cache.Keep(texture);
                    Complete = false;
                    continue;
                }
                var eye = camera.transform.position;
                var bounds = renderer.bounds;
                float near = Vector3.Dot(bounds.center - eye, camera.transform.forward) - bounds.extents.Length();
                detail = SurfaceDetail.Of(texture, stretch, renderer.transform.localToWorldMatrix, near, camera, _pixelHeight);
            }
            Texture(texture, detail);
        }
    }

    private void Texture(Texture2D? texture, PictureDetail detail = default)
    {
        if (texture is null || cache.Keep(texture, detail)) return;
        if (!InBudget || !cache.Preload(texture, detail)) Complete = false;
    }

    private void Mesh(Engine.Mesh? mesh)
    {
        if (mesh is null || mesh.vertexCount == 0 || cache.Keep(mesh)) return;
        if (InBudget) cache.Mesh(mesh);
        else Complete = false;
    }
}
