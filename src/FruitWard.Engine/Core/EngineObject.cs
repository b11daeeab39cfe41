namespace FruitWard.Engine;

/// <summary>
/// Base of everything that lives in a <see cref="World"/> and can be destroyed.
/// A destroyed object converts to false, so "if (obj)" reads as "exists and not destroyed".
/// </summary>
public abstract class EngineObject
{
    public string name = "";

    /// <summary>True once destruction took effect (end of frame or after its delay).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract World World { get; }

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({name})";
}
