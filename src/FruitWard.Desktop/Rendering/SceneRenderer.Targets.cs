using FruitWard.Engine;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Second cameras: every enabled camera with a target texture draws what its layers hold into a GPU picture
/// of its own before the screen's camera draws, and materials that show that texture sample the picture.
/// </summary>
public sealed unsafe partial class SceneRenderer
{
    private readonly Dictionary<Engine.RenderTexture, Rl.RenderTexture2D> _targetPictures = new(ReferenceEqualityComparer.Instance);

    private void DrawTargetCameras(World world)
    {
        var cameras = world.Cameras.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.targetTexture is not { } texture) continue;
            var picture = TargetPicture(texture);
            Collect(world, camera.cullingMask);
            Rl.Raylib.BeginTextureMode(picture);
            Rl.Raylib.ClearBackground(ToRl(camera.backgroundColor));
            if (_drawables.Count > 0)
            {
                Sort(camera);
                Draw3D(camera, Look(camera, camera.backgroundColor, texture.width, texture.height), Pass.All);
            }
            Rl.Raylib.EndTextureMode();
        }
    }

    private Rl.RenderTexture2D TargetPicture(Engine.RenderTexture texture)
    {
        if (_targetPictures.TryGetValue(texture, out var picture)) return picture;
        picture = RenderPicture.Load(texture.width, texture.height);
        Rl.Raylib.SetTextureFilter(picture.Texture, Rl.TextureFilter.Bilinear);
        _targetPictures.Add(texture, picture);
        return picture;
    }

    /// <summary>What a material shows: its camera's picture once that camera has drawn, else its main texture (as much as <paramref name="detail"/> asks), else none.</summary>
    private Rl.Texture2D? SampledTexture(Engine.Material material, PictureDetail detail)
    {
        if (material.renderTexture is { } target && _targetPictures.TryGetValue(target, out var picture)) return picture.Texture;
        return material.mainTexture is { } main ? _cache.Texture(main, detail) : null;
    }

    private long TargetBytes()
    {
        long bytes = 0;
        foreach (var picture in _targetPictures.Values) bytes += LabelCache.TargetBytes(picture);
        return bytes;
    }

    private void DisposeTargets()
    {
        foreach (var picture in _targetPictures.Values) Rl.Raylib.UnloadRenderTexture(picture);
        _targetPictures.Clear();
    }
}
