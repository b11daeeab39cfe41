using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Patients;

/// <summary>
/// A built patient: its root (the day's <c>fruit</c>), the body meshes, the face parents and the spots on
/// its upper surface where stage prefabs can put worms, pimples, dirt and wounds. Everything is in the
/// root's space: x across the screen, z up the screen, y towards the camera; the table top is y = 0.
/// </summary>
public sealed class Patient
{
    public required FruitKind Kind { get; init; }
    public required GameObject Root { get; init; }

    /// <summary>One body for a single fruit, two for twins (first = left).</summary>
    public required IReadOnlyList<SkinnedMeshRenderer> Bodies { get; init; }

    public required GameObject FaceParent { get; init; }

    /// <summary>The second twin's face; null for single fruit.</summary>
    public GameObject? FaceParent2 { get; init; }

    /// <summary>Empties lying on the upper surface around the face(s), named "Spot 0", "Spot 1", ...</summary>
    public required IReadOnlyList<Transform> Surface { get; init; }

    /// <summary>Half the patient's size across (x) and up the screen (z), outline not included.</summary>
    public required Vector2 HalfExtents { get; init; }

    public bool IsTwin => FaceParent2 is not null;

    /// <summary>
    /// The height of the patient's upper surface over the point (x, z) of the root's space (the highest
    /// body vertex near it), or 0 where no body is.
    /// </summary>
    public float TopAt(float x, float z)
    {
        float best = 0f;
        foreach (var body in Bodies)
        {
            var mesh = body.sharedMesh;
            if (mesh is null) continue;
            var toRoot = body.transform.localToWorldMatrix * Root.transform.worldToLocalMatrix;
            best = MathF.Max(best, PatientFactory.TopOf(mesh, toRoot, new Vector2(x, z)));
        }
        return best;
    }
}
