using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Paints every enabled <see cref="PaintableSurface"/> below it while its object is active: each frame
/// (in LateUpdate, after tools have moved) it looks along <see cref="direction"/> from its position —
/// straight down the top-down camera's view by default — and stamps a disc of <see cref="radius"/> world
/// units where that line first meets each surface. Between frames it stamps along the path it moved,
/// every third of a radius, so a fast rub leaves no gaps. Each activation starts a new stroke.
/// </summary>
public sealed class PaintBrush : Behaviour
{
    public float radius = 0.25f;

    /// <summary>The colour painted when there is no <see cref="sourceTexture"/>.</summary>
    public Color color = Color.white;

    /// <summary>When set, the brush copies this texture's pixels at the same place (the clean look over the dirty one).</summary>
    public Texture2D? sourceTexture;

    /// <summary>Part of the radius painted at full strength (1: a hard edge); beyond it the paint fades out smoothly.</summary>
    public float hardness = 0.7f;

    /// <summary>Strength of a stamp, 0..1.</summary>
    public float opacity = 1f;

    /// <summary>The direction the brush paints along, in world space.</summary>
    public Vector3 direction = new(0, -1, 0);

    [NonSerialized] private Vector3? _lastPosition;
    [NonSerialized] private Texture2D? _cachedSource;
    [NonSerialized] private int _cachedVersion;
    [NonSerialized] private Color32[] _cachedPixels = [];
    [NonSerialized] private int _cachedWidth, _cachedHeight;

    /// <summary>Stamps made so far (all surfaces together).</summary>
    public int StampCount { get; private set; }

    protected internal override void OnEnable() => _lastPosition = null;

    protected internal override void LateUpdate() => PaintTo(transform.position);

    /// <summary>Paints the stroke from the last position to <paramref name="position"/> (the first stamp of a stroke paints only there).</summary>
    internal void PaintTo(Vector3 position)
    {
        if (!(radius > 0f) || direction.LengthSquared() == 0) return;
        var surfaces = World.PaintSurfaces;
        if (surfaces.Count == 0)
        {
            _lastPosition = position;
            return;
        }
        var dir = Vector3.Normalize(direction);
        if (_lastPosition is { } from)
        {
            float distance = Vector3.Distance(from, position);
            int steps = Math.Max(1, (int)MathF.Ceiling(distance / (radius / 3f)));
            for (int k = 1; k <= steps; k++) StampAt(Vector3.Lerp(from, position, (float)k / steps), dir);
        }
        else StampAt(position, dir);
        _lastPosition = position;
        foreach (var surface in surfaces) surface.ApplyPaint();
    }

    private void StampAt(Vector3 point, Vector3 dir)
    {
        foreach (var surface in World.PaintSurfaces)
        {
            surface.EnsureCreated();
            if (!surface.Project(point, dir, out var uv, out float texelsPerUnit)) continue;
            surface.Stamp(uv, radius * texelsPerUnit, this);
            StampCount++;
        }
    }

    /// <summary>The source texture resampled to the paint's size (kept until the source or size changes), or null.</summary>
    internal Color32[]? SourcePixels(int width, int height)
    {
        var source = sourceTexture;
        if (source is null) return null;
        if (!ReferenceEquals(source, _cachedSource) || source.Version != _cachedVersion || width != _cachedWidth || height != _cachedHeight)
        {
            _cachedPixels = source.Resampled(width, height);
            _cachedSource = source;
            _cachedVersion = source.Version;
            (_cachedWidth, _cachedHeight) = (width, height);
        }
        return _cachedPixels;
    }
}
