using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>
/// Marks a stitch set on the patient and says where it runs (in the patient root's table plane, as it was
/// laid out), so a bandage stage later in the day can find it and cover it.
/// </summary>
internal sealed class SewnWound : Behaviour
{
    public Vector2 start;
    public Vector2 end;

    /// <summary>How far the stitches reach across the wound, end to end.</summary>
    public float span;

    public Vector2 Middle => (start + end) / 2f;
}
