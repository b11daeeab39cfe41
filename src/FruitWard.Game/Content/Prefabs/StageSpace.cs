using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>
/// A cutting stage while its prefab is built: the stage root, the patient with an exact probe of its surface,
/// and conversions from the patient's table plane (where cuts and spots are worked out) to the stage root's
/// space (where the tools move).
/// </summary>
internal sealed class StageSpace
{
    public StageSpace(StageContext stage)
    {
        World = stage.World;
        Root = stage.Root;
        Patient = stage.Patient;
        Parameters = stage.Parameters;
        Probe = new SurfaceProbe(Patient.Bodies, Patient.Root.transform);
    }

    public World World { get; }
    public GameObject Root { get; }
    public Patient Patient { get; }
    public StageParameters Parameters { get; }
    public SurfaceProbe Probe { get; }

    public Transform PatientRoot => Patient.Root.transform;

    /// <summary>A point of the patient's space in the stage root's space.</summary>
    public Vector3 ToStage(Vector3 patientPoint) => Root.transform.InverseTransformPoint(PatientRoot.TransformPoint(patientPoint));

    /// <summary>A point of the table plane at tool height, in the stage root's space.</summary>
    public Vector3 ToolAt(Vector2 patientPoint, float height = DragToolParts.ToolHeight) =>
        ToStage(new Vector3(patientPoint.X, height, patientPoint.Y));

    /// <summary>The surface height over a point, or 0 off the patient.</summary>
    public float TopAt(Vector2 p) => Probe.TopAt(p.X, p.Y) ?? 0f;

    /// <summary>Somewhere right of the screen, level with <paramref name="patientPoint"/>: where tools come in from.</summary>
    public Vector3 OffscreenRight(Vector2 patientPoint) => ToolAt(new Vector2(7.5f, patientPoint.Y));

    public Vector3 OffscreenLeft(Vector2 patientPoint) => ToolAt(new Vector2(-7.5f, patientPoint.Y));

    public DayCatalogueException Problem(string message) => new([$"{Parameters.Where}: {message}"]);

    /// <summary>
    /// Where a rub hint goes, up the screen in the patient's space: under its lower edge and a loop's half
    /// height under the lowest face, so it never covers a face, but not off the bed.
    /// </summary>
    public float RubHintDepth()
    {
        const float loopHalfHeight = 1.05f;
        float lowestFace = new[] { Patient.FaceParent, Patient.FaceParent2 }.OfType<GameObject>()
            .Min(f => PatientRoot.InverseTransformPoint(f.transform.position).Z - 0.55f * f.transform.lossyScale.X);
        return MathF.Max(MathF.Min(-(Patient.HalfExtents.Y + 0.6f), lowestFace - loopHalfHeight), -3.5f);
    }
}
