using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;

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
    /// The rub hint on the patient's skin, where the stage works (dirt, hair): just under the first body's
    /// mouth (the fit keeps it off the eyes and mouth and inside the bed's frame).
    /// </summary>
    public void RubHint() => RubHint(World, Root, Patient);

    public static void RubHint(World world, GameObject root, Patient patient)
    {
        var face = patient.FaceParent.transform;
        var under = face.position - new Vector3(0f, 0f, 0.55f * face.lossyScale.X);
        HintPlacement.Add(world, root, StageHint.Rub, root.transform.InverseTransformPoint(under), patient.Bodies[0].transform);
    }

    /// <summary>Lets a press on what <paramref name="drag"/>'s rubbing tool works over, the patient's bodies, take it.</summary>
    public static void RubOver(MovementController drag, Patient patient) => drag.workArea.AddRange(patient.Bodies);
}
