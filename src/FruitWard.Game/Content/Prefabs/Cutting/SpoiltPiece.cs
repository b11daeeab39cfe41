using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The spoilt lump a cutter knocks off and a cut-part stage brings back clean: one per patient, a child of the
/// patient named <see cref="FruitCutPartInformation.ObjectName"/>, carrying its placements (<see cref="FruitCutPartInformation"/>).
/// Its rest place after the cut is on the bed, low beside the patient.
/// </summary>
internal static class SpoiltPiece
{
    private static readonly Vector3 Radii = new(0.55f, 0.4f, 0.8f);

    /// <summary>The lump on the patient beside <paramref name="site"/> (the cut runs along its neck).</summary>
    public static MeshRenderer Attach(StageSpace s, CutSite site, float side)
    {
        if (Find(s) is { } existing) return existing;
        var at = new Vector2(site.Middle.X + side * 0.5f, site.Middle.Y);
        var attached = new Vector3(at.X, s.TopAt(at) - 0.08f, at.Y);
        var rest = RestPlace(s, side);
        return Build(s, attached, rest, side, onPatient: true);
    }

    /// <summary>The lump for a cut-part stage: the one a cutter knocked off earlier in the day, or one already lying cut off.</summary>
    public static MeshRenderer FindOrLayAside(StageSpace s)
    {
        if (Find(s) is { } existing) return existing;
        var site = CutSite.Beside(s.Patient, s.Probe, 0, 1f);
        var at = new Vector2(site.Middle.X + 0.5f, site.Middle.Y);
        var attached = new Vector3(at.X, s.TopAt(at) - 0.08f, at.Y);
        return Build(s, attached, RestPlace(s, 1f), 1f, onPatient: false);
    }

    private static MeshRenderer? Find(StageSpace s) =>
        s.PatientRoot.Find(FruitCutPartInformation.ObjectName)?.GetComponent<MeshRenderer>();

    private static Vector3 RestPlace(StageSpace s, float side) =>
        new(side * MathF.Min(s.Patient.HalfExtents.X + 0.3f, 3.1f), Radii.Y, -(s.Patient.HalfExtents.Y + 1.2f));

    private static MeshRenderer Build(StageSpace s, Vector3 attached, Vector3 rest, float side, bool onPatient)
    {
        var skin = FruitFlesh.Skin(s.Patient.Kind);
        var spoilt = Materials.Toon("Spoilt skin", Color.white, CuttingTextures.Spoilt(skin, (int)s.Patient.Kind));
        var piece = Parts.Mesh(s.World, FruitCutPartInformation.ObjectName, s.PatientRoot, MeshBuilder.Ellipsoid(Radii, 28, 14), spoilt,
            onPatient ? attached : rest);
        var info = piece.gameObject.AddComponent<FruitCutPartInformation>();
        info.cutPartDefaultPosition = rest;
        info.cutPartAttachPosition = attached;
        info.cutPartDefaultRotation = Vector3.Zero;
        info.cutPartBackPosition = rest + new Vector3(-side * 0.5f, 1.2f, 0.9f);
        info.cutPartBackRotation = new Vector3(-20f, 0f, side * 25f);
        return piece;
    }
}
