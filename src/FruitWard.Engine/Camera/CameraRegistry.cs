namespace FruitWard.Engine;

/// <summary>The world's enabled cameras, in creation order.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _enabled = new();

    public IReadOnlyList<Camera> allCameras => _enabled;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? main
    {
        get
        {
            foreach (var c in _enabled) if (c.CompareTag(Camera.MainCameraTag)) return c;
            return _enabled.Count > 0 ? _enabled[0] : null;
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
