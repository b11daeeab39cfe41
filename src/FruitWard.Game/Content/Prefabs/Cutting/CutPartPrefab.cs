using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The cut-part completion stage: a knife slides in from the left beside the spoilt piece lying on the bed
/// (the one a cutter knocked off earlier in the day, or one already lying there); a rightward swipe strokes
/// it free, the piece swings back, slides away, comes back in a clean skin and settles back onto the patient.
/// No parameters.
/// </summary>
internal static class CutPartPrefab
{
    public static void Build(StageSpace s)
    {
        var piece = SpoiltPiece.FindOrLayAside(s);
        var info = piece.GetComponent<FruitCutPartInformation>()!;
        var rest = new Vector2(info.cutPartDefaultPosition.X, info.cutPartDefaultPosition.Z);

        var knife = CuttingProps.Knife(s.World, "Cut part knife", s.Root.transform, Palette.Peach);
        // Lying across the screen, tip to the right, so the stroke to the right cuts with its tip first.
        knife.transform.localEulerAngles = new Vector3(0f, -90f, 0f);
        knife.transform.localPosition = s.OffscreenLeft(rest);
        var tool = s.Root.AddComponent<CompleteCutPart>();
        tool.tool = knife;
        tool.defaultPosition = s.ToolAt(rest + new Vector2(-1.3f, 0.1f));
        tool.finalPos = s.ToolAt(rest + new Vector2(1.5f, 0.1f));
        tool.fruitCutPart = piece.gameObject;

        var skin = FruitFlesh.Skin(s.Patient.Kind);
        var clean = CuttingTextures.Clean(skin, (int)s.Patient.Kind);
        tool.materialsArray = [Materials.Toon("Clean skin", Color.white)]; // the clean texture comes with the swap
        tool.cleanCorrectedMaterial = clean;
    }
}
