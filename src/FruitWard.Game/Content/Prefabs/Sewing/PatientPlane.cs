using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>
/// The patient's table plane while a sewing or bandage prefab is built: points (x across, z up the screen)
/// with the height of the patient's surface over them, and moves between that plane and any object's space.
/// </summary>
internal sealed class PatientPlane
{
    private readonly SurfaceProbe _probe;

    /// <param name="more">meshes lying on the patient besides its bodies, with their matrix into the patient root's space</param>
    public PatientPlane(Patient patient, IEnumerable<(Mesh Mesh, Matrix4x4 ToRoot)>? more = null)
    {
        Patient = patient;
        _probe = new SurfaceProbe(patient.Bodies, patient.Root.transform, more);
        var root = patient.Root.transform;
        Features = new[] { patient.FaceParent, patient.FaceParent2 }.OfType<GameObject>().SelectMany(face =>
        {
            float size = face.transform.lossyScale.X / root.lossyScale.X;
            return FaceArt.Features.Select(f =>
            {
                var at = root.InverseTransformPoint(face.transform.TransformPoint(new Vector3(f.Centre.X, 0f, f.Centre.Y)));
                return (new Vector2(at.X, at.Z), f.Radii * size);
            });
        }).ToList();
    }

    /// <summary>The eyes and mouths of the patient's faces on the table plane: ellipses (centre, half-size) to leave in sight.</summary>
    public IReadOnlyList<(Vector2 Centre, Vector2 Radii)> Features { get; }

    /// <summary>Whether a point of the table plane lies over the patient.</summary>
    public bool OnPatient(Vector2 p) => _probe.TopAt(p.X, p.Y) is not null;

    /// <summary>Whether a point lies within <paramref name="clearance"/> of an eye or a mouth.</summary>
    public bool OverFeature(Vector2 p, float clearance) => Features.Any(f =>
    {
        var d = (p - f.Centre) / (f.Radii + new Vector2(clearance));
        return d.LengthSquared() < 1f;
    });

    public Patient Patient { get; }
    public Transform Root => Patient.Root.transform;

    /// <summary>The surface height over a point; off the patient, the height of the nearest point towards <paramref name="inside"/> that is on it.</summary>
    public float TopAt(Vector2 p, Vector2? inside = null)
    {
        if (_probe.TopAt(p.X, p.Y) is { } top) return top;
        if (inside is not { } towards) return 0f;
        for (int i = 1; i <= 10; i++)
        {
            var q = Vector2.Lerp(p, towards, i / 10f);
            if (_probe.TopAt(q.X, q.Y) is { } y) return y;
        }
        return 0f;
    }

    /// <summary>A point <paramref name="lift"/> over the surface at <paramref name="p"/>, in <paramref name="space"/>'s local space.</summary>
    public Vector3 On(Transform space, Vector2 p, float lift = 0f, Vector2? inside = null) =>
        space.InverseTransformPoint(Root.TransformPoint(new Vector3(p.X, TopAt(p, inside) + lift, p.Y)));

    /// <summary>
    /// Like <see cref="On"/>, but as high as the surface is anywhere within <paramref name="reach"/> of the point
    /// (along the plane's axes): a sheet laid through such points at that spacing drapes over a lump's flank
    /// rather than cutting through it between two of them.
    /// </summary>
    public Vector3 Draped(Transform space, Vector2 p, float reach, float lift = 0f, Vector2? inside = null)
    {
        float top = TopAt(p, inside);
        foreach (var step in Steps)
            if (_probe.TopAt(p.X + step.X * reach, p.Y + step.Y * reach) is { } near) top = MathF.Max(top, near);
        return space.InverseTransformPoint(Root.TransformPoint(new Vector3(p.X, top + lift, p.Y)));
    }

    private static readonly Vector2[] Steps = [Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY];

    /// <summary>Where a point of <paramref name="space"/> lies on the table plane.</summary>
    public Vector2 PlaneOf(Transform space, Vector3 local)
    {
        var p = Root.InverseTransformPoint(space.TransformPoint(local));
        return new Vector2(p.X, p.Z);
    }

    /// <summary>The patient's up (towards the camera) in <paramref name="space"/>'s local space.</summary>
    public Vector3 Up(Transform space) => Vector3.Normalize(space.InverseTransformDirection(Root.TransformDirection(Vector3.UnitY)));
}
