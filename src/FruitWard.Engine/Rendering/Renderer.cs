namespace FruitWard.Engine;

/// <summary>
/// Something the renderer draws on this object, with its materials.
/// <see cref="sharedMaterial"/> is the material as assigned (possibly used by many renderers);
/// <see cref="material"/> is this renderer's own: the first read replaces the shared material with a copy,
/// so changing it changes this renderer only. Copies of a renderer share its materials until they read
/// <see cref="material"/> themselves.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = [];
    // Slots that hold this renderer's own copy; a slot is owned while both arrays hold the same object.
    [NonSerialized] private Material?[] _owned = [];

    public bool castShadows = true;

    /// <summary>Order among sprites and particles drawn in the same queue: higher draws later (on top).</summary>
    public int sortingOrder;

    public Material[] sharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Array.IndexOf(value, null) >= 0) throw new ArgumentException($"Renderer on '{name}': a material slot is empty", nameof(value));
            _materials = (Material[])value.Clone();
        }
    }

    /// <summary>The first material as assigned; setting null removes every material.</summary>
    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) _materials = [];
            else if (_materials.Length == 0) _materials = [value];
            else _materials[0] = value;
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first read); setting makes it this renderer's own.</summary>
    public Material? material
    {
        get => _materials.Length > 0 ? Own(0) : null;
        set
        {
            sharedMaterial = value;
            if (value is not null) MarkOwned(0, value);
        }
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = Own(i);
            return result;
        }
        set
        {
            sharedMaterials = value;
            for (int i = 0; i < _materials.Length; i++) MarkOwned(i, _materials[i]);
        }
    }

    /// <summary>The materials as assigned, for the renderer (no copy).</summary>
    public ReadOnlySpan<Material> MaterialSpan => _materials;

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    private Material Own(int slot)
    {
        var current = _materials[slot];
        if (slot < _owned.Length && ReferenceEquals(_owned[slot], current)) return current;
        var copy = new Material(current) { name = current.name + " (Instance)" };
        _materials[slot] = copy;
        MarkOwned(slot, copy);
        return copy;
    }

    private void MarkOwned(int slot, Material m)
    {
        if (_owned.Length < _materials.Length) Array.Resize(ref _owned, _materials.Length);
        _owned[slot] = m;
    }
}
