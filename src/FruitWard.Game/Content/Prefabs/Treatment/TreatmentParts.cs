using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Prefabs;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>Pieces the treatment prefabs share: meshes laid along x, see-through surfaces, the splat on the screen.</summary>
internal static class TreatmentParts
{
    /// <summary>A cylinder lying along x, centred on the origin.</summary>
    public static Mesh AlongX(Mesh alongY) => MeshBuilder.Transform(alongY, Matrix4x4.CreateRotationZ(-MathF.PI / 2));

    /// <summary>A cylinder of <paramref name="radius"/> from x = <paramref name="from"/> to x = <paramref name="to"/>.</summary>
    public static Mesh RodX(float radius, float from, float to, int segments = 20) =>
        MeshBuilder.Transform(AlongX(MeshBuilder.Cylinder(radius, to - from, segments)), Matrix4x4.CreateTranslation((from + to) / 2, 0, 0));

    /// <summary>A toon surface the inside shows through (glass, plastic barrels), drawn after the opaque queue.</summary>
    public static Material Glass(string name, Color color, float alpha = 0.4f)
    {
        var m = Materials.Toon(name, color.WithAlpha(alpha));
        m.renderQueue = RenderQueue.Transparent;
        return m;
    }

    /// <summary>A colour written "#RRGGBB" in the catalogue.</summary>
    public static Color Colour(StageParameters parameters, string name, Color fallback)
    {
        var text = parameters.String(name, "");
        if (text.Length == 0) return fallback;
        try { return Color.FromHex(text); }
        catch (FormatException) { throw new DayCatalogueException([$"{parameters.Where}: \"{name}\" is \"{text}\", expected a colour like \"#A0C4FF\""]); }
    }

    /// <summary>
    /// <paramref name="count"/> points on the patient's skin around the faces (see <see cref="DragToolParts.AroundFaces"/>),
    /// each drawn in towards its body's middle while it lies off the body or on its low rim (curved fruit such as
    /// the banana leave parts of their box empty).
    /// </summary>
    public static List<DragToolParts.SkinPoint> OnBody(Patient patient, int count, float startDegrees, float reach)
    {
        var points = DragToolParts.AroundFaces(patient, count, startDegrees, reach);
        var root = patient.Root.transform;
        float top = patient.Bodies.Max(b => b.bounds.max.Y);
        for (int i = 0; i < points.Count; i++)
        {
            var body = patient.Bodies[i % patient.Bodies.Count];
            var p = points[i].Position;
            var centre = body.bounds.center;
            for (int step = 0; step < 10 && Height(patient, root, p) < 0.6f * top; step++)
                p = Vector3.Lerp(p, centre with { Y = p.Y }, 0.2f);
            points[i] = DragToolParts.OnSkin(patient, points[i].Body, p);
        }
        return points;
    }

    private static float Height(Patient patient, Transform root, Vector3 world)
    {
        var local = root.InverseTransformPoint(world);
        return root.TransformPoint(local with { Y = patient.TopAt(local.X, local.Z) }).Y;
    }

    public static DayCatalogueException Problem(StageParameters parameters, string message) => new([$"{parameters.Where}: {message}"]);

    /// <summary>
    /// How many targets (<paramref name="countKey"/>, 1–4, default 3) the stage puts on the patient, and how many
    /// of them (<paramref name="goalKey"/>, default all) end it.
    /// </summary>
    public static (int Count, int Goal) CountAndGoal(StageParameters parameters, string countKey, string goalKey, string targets)
    {
        int count = parameters.Int(countKey, 3);
        if (count is < 1 or > 4) throw Problem(parameters, $"\"{countKey}\" is {count}, a patient takes 1 to 4 {targets}");
        int goal = parameters.Int(goalKey, count);
        if (goal < 1 || goal > count) throw Problem(parameters, $"\"{goalKey}\" is {goal}, expected 1 to the {count} {countKey}");
        return (count, goal);
    }
}
