namespace FruitWard.Engine;

/// <summary>The world's enabled cameras, in creation order.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _enabled = new();

    public IReadOnlyList<Camera> allCameras => _enabled;

    /// <summary>
    /// The first enabled screen camera (one without a target texture) tagged "MainCamera", else the first
    /// enabled screen camera, else null.
    /// </summary>
    public Camera? main
    {
        get
        {
            foreach (var c in _enabled) if (c.targetTexture is null && c.CompareTag(Camera.MainCameraTag)) return c;
            foreach (var c in _enabled) if (c.targetTexture is null) return c;
            return null;
        }
    }

    /// <summary>The enabled cameras that draw into a texture, in creation order: the renderer draws them before the screen.</summary>
    public IEnumerable<Camera> targetCameras
    {
        get
        {
            foreach (var c in _enabled) if (c.targetTexture is not null) yield return c;
        }
    }

    internal void Add(Camera camera)
    {
        if (_enabled.Contains(camera)) return;
        int i = _enabled.FindIndex(c => c.gameObject.CreationIndex > camera.gameObject.CreationIndex);
        _enabled.Insert(i < 0 ? _enabled.Count : i, camera);
    }

    internal void Remove(Camera camera) => _enabled.Remove(camera);
}
