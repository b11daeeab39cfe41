using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Patients;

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

    /// <summary>A part the sewing puts back into the patient, and its local position once it is in place: a bandage lies over it too.</summary>
    public GameObject? piece;
    public Vector3 pieceAt;

    public Vector2 Middle => (start + end) / 2f;

    /// <summary>The patient's table plane with the put-back part lying where the sewing leaves it.</summary>
    public PatientPlane Plane(Patient patient)
    {
        if (piece?.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) return new PatientPlane(patient);
        var t = piece.transform;
        var toRoot = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(pieceAt);
        return new PatientPlane(patient, [(mesh, toRoot)]);
    }
}
