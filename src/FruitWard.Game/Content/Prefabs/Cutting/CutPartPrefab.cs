using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools;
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
    public static void Build(StageContext stage)
    {
        var s = new StageSpace(stage);
        var piece = SpoiltPiece.FindOrLayAside(s);
        var info = piece.GetComponent<FruitCutPartInformation>()!;
        var rest = new Vector2(info.cutPartDefaultPosition.X, info.cutPartDefaultPosition.Z);

        var knife = CuttingProps.Knife(s.World, "Cut part knife", s.Root.transform, Palette.Peach);
        // Lying across the screen, tip to the right, so the stroke to the right cuts with its tip first.
        knife.transform.localEulerAngles = new Vector3(0f, -90f, 0f);
        knife.transform.localPosition = s.OffscreenLeft(rest);
        var tool = s.Root.AddComponent<CompleteCutPart>();
        tool.tool = knife;
        // A lump at the patient's edge would leave the knife's handle past the screen's edge: the knife waits
        // inside, and strokes as far.
        tool.defaultPosition = ViewFit.Inside(s.World, knife.transform, s.ToolAt(rest + new Vector2(-1.3f, 0.1f)));
        tool.finalPos = tool.defaultPosition + s.ToolAt(new Vector2(2.8f, 0f)) - s.ToolAt(Vector2.Zero);
        tool.fruitCutPart = piece.gameObject;
        PlaceHint(s, piece.transform);

        var skin = FruitFlesh.Skin(s.Patient.Kind);
        var clean = CuttingTextures.Clean(skin, (int)s.Patient.Kind);
        tool.materialsArray = [Materials.Toon("Clean skin", Color.white)]; // the clean texture comes with the swap
        tool.cleanCorrectedMaterial = clean;
    }

    /// <summary>
    /// The right swipe runs up to the piece and a little past it, through the piece, so the finger and its
    /// arrow stroke the piece to cut; it follows the piece wherever the cut has knocked it (the fit keeps it
    /// inside the bed's frame and the window).
    /// </summary>
    private static void PlaceHint(StageSpace s, Transform piece) =>
        HintPlacement.Following(s.Root, StageHint.SwipeRight, piece).swipe = (new Vector2(-2.2f, 0f), new Vector2(0.3f, 0f));
}
