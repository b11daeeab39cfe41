namespace FruitWard.Engine;

/// <summary>
/// Counts the pixels of the paint on this object's <see cref="PaintableSurface"/> that differ from
/// <see cref="referenceTexture"/> (resampled to the paint's size; without one, from the paint's starting
/// pixels) by more than <see cref="threshold"/> in any channel. Each stamp re-tests only the pixels it
/// touched; <see cref="Recount"/> tests them all. With a <see cref="goalTexture"/> (the look the painting
/// heads for) only the pixels where the goal differs from the reference take part, so <see cref="ratio"/>
/// reads as the share of the work done.
/// </summary>
public sealed class PaintCounter : Behaviour
{
    private Texture2D? _referenceTexture;
    private Texture2D? _goalTexture;

    /// <summary>Largest channel difference (0..1) that still counts as unchanged; changing it counts every pixel again.</summary>
    public float threshold
    {
        get => _threshold;
        set
        {
            if (value == _threshold) return;
            _threshold = value;
            Rebuild();
        }
    }
    private float _threshold = 0.1f;

    [NonSerialized] private PaintableSurface? _surface;
    [NonSerialized] private Color32[] _reference = [];
    [NonSerialized] private bool[] _differs = [];
    [NonSerialized] private int _count;
    // Which pixels take part (null: all of them), and how many do.
    [NonSerialized] private bool[]? _counted;
    [NonSerialized] private int _countedTotal;

    public Texture2D? referenceTexture
    {
        get => _referenceTexture;
        set { _referenceTexture = value; Rebuild(); }
    }

    /// <summary>When set, only pixels where this texture differs from the reference are counted.</summary>
    public Texture2D? goalTexture
    {
        get => _goalTexture;
        set { _goalTexture = value; Rebuild(); }
    }

    /// <summary>Pixels that differ from the reference.</summary>
    public int count => _count;

    /// <summary>Pixels that take part: all of the paint texture's, or those the goal changes (0 before the surface has started).</summary>
    public int total => _counted is null ? _differs.Length : _countedTotal;

    public float ratio => total == 0 ? 0f : (float)_count / total;

    /// <summary>The surface this counter watches (the one on its object).</summary>
    public PaintableSurface? surface => _surface;

    protected internal override void Awake() => GetComponent<PaintableSurface>()?.AddCounter(this);

    protected internal override void OnEnable() => Rebuild();

    protected internal override void OnDestroy() => _surface?.RemoveCounter(this);

    /// <summary>Tests every pixel again (and, with a goal, which pixels take part).</summary>
    public void Recount()
    {
        var paint = PaintPixels();
        if (paint is null) return;
        int limit = Limit();
        MarkCounted(limit);
        _count = 0;
        for (int i = 0; i < _differs.Length; i++)
        {
            _differs[i] = (_counted is null || _counted[i]) && Color32.MaxChannelDifference(paint[i], _reference[i]) > limit;
            if (_differs[i]) _count++;
        }
    }

    internal void AttachTo(PaintableSurface surface)
    {
        _surface = surface;
        if (awoken) Rebuild();
    }

    /// <summary>Takes the reference again at the paint's size and recounts.</summary>
    internal void Rebuild()
    {
        var texture = _surface?.paintableTexture.texture;
        if (texture is null)
        {
            _reference = [];
            _differs = [];
            _counted = null;
            _count = _countedTotal = 0;
            return;
        }
        _reference = _referenceTexture is null ? _surface!.paintableTexture.StartPixels.ToArray() : _referenceTexture.Resampled(texture.width, texture.height);
        if (_differs.Length != _reference.Length) _differs = new bool[_reference.Length];
        Recount();
    }

    /// <summary>With a goal, the pixels where it differs from the reference by more than <paramref name="limit"/>; else none marked (all count).</summary>
    private void MarkCounted(int limit)
    {
        _counted = null;
        _countedTotal = 0;
        var texture = _surface?.paintableTexture.texture;
        if (_goalTexture is null || texture is null) return;
        var goal = _goalTexture.Resampled(texture.width, texture.height);
        _counted = new bool[goal.Length];
        for (int i = 0; i < goal.Length; i++)
            if (_counted[i] = Color32.MaxChannelDifference(goal[i], _reference[i]) > limit) _countedTotal++;
    }

    /// <summary>Re-tests the pixels of one stamp's rectangle (inclusive corners).</summary>
    internal void OnPainted(int x0, int y0, int x1, int y1)
    {
        if (!isActiveAndEnabled) return; // recounted in full when enabled again
        var paint = PaintPixels();
        if (paint is null) return;
        int width = _surface!.paintableTexture.texture!.width;
        int limit = Limit();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * width + x;
                if (_counted is not null && !_counted[i]) continue;
                bool differs = Color32.MaxChannelDifference(paint[i], _reference[i]) > limit;
                if (differs == _differs[i]) continue;
                _differs[i] = differs;
                _count += differs ? 1 : -1;
            }
    }

    private Color32[]? PaintPixels()
    {
        var texture = _surface?.paintableTexture.texture;
        return texture is null || texture.RawPixels.Length != _differs.Length ? null : texture.RawPixels;
    }

    private int Limit() => (int)MathF.Floor(Math.Clamp(threshold, 0f, 1f) * 255f);

    public override string ToString() =>
        $"PaintCounter on '{name}': {_count} of {total} pixels changed ({ratio * 100f:0.#}%)";
}
