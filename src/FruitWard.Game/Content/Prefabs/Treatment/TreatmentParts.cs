using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;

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

    public static DayCatalogueException Problem(StageParameters parameters, string message) => new([$"{parameters.Where}: {message}"]);
}
