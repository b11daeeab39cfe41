using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>
/// Marks the parent of a face a stage shows besides the patient's (a pot's, a baby's): while that stage runs,
/// hints and tool handles keep off it too.
/// </summary>
public sealed class StageFace : Behaviour
{
    /// <summary>The root of the stage that shows the face.</summary>
    public GameObject stage = null!;
}
