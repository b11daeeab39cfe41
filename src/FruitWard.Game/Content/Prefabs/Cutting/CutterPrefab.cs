using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The cutter stage: a knife that slides in over one side of the patient and cuts down it, opening the cut
/// step by step (<see cref="WoundMesh"/>), and/or knocking off a spoilt lump beside the cut; grubs may crawl
/// out of the opening.
///
/// Parameters: "hasKeys" (true), "cutPart" (false), "totalKeys" (5: the last key's index), "initialKey"
/// (0, or "totalKeys" when "isDecrement"), "isDecrement" (false), "timerForBlendShape" (0.35 s per key),
/// "baby" (false), "insects" (0 to 5), "side"
/// (1: right of the face, −1: left).
/// </summary>
internal static class CutterPrefab
{
    /// <summary>Degrees the knife's handle leans away from straight up the screen.</summary>
    public const float KnifeSlant = 32f;

    private static readonly Color[] GrubColours = [Palette.Green, Palette.Lilac, Palette.Lemon, Palette.Mint, Palette.Pink];

    /// <summary>Half the length of the cut's swipe hint, in table units.</summary>
    public const float CutSwipe = 1.1f;

    public static void Build(StageContext stage)
    {
        var s = new StageSpace(stage);
        var p = s.Parameters;
        bool hasKeys = p.Bool("hasKeys", true), cutPart = p.Bool("cutPart", false);
        int totalKeys = p.Int("totalKeys", 5);
        bool decrement = p.Bool("isDecrement", false);
        int initialKey = p.Int("initialKey", decrement ? totalKeys : 0);
        float keyTime = p.Float("timerForBlendShape", 0.35f);
        bool baby = p.Bool("baby", false);
        int insects = p.Int("insects", 0);
        float side = p.Float("side", 1f) < 0 ? -1f : 1f;
        if (!hasKeys && !cutPart) throw s.Problem("a cutter needs \"hasKeys\" or \"cutPart\", or nothing ends its cut");
        if (totalKeys is < 0 or > 12) throw s.Problem($"\"totalKeys\" is {totalKeys}; it must be 0 to 12");
        if (initialKey < 0 || initialKey > totalKeys) throw s.Problem($"\"initialKey\" is {initialKey}; it must be 0 to \"totalKeys\" ({totalKeys})");
        if (!(keyTime > 0)) throw s.Problem("\"timerForBlendShape\" must be more than 0");
        if (insects is < 0 or > 5) throw s.Problem($"\"insects\" is {insects}; it must be 0 to 5");
        if (insects > 0 && !hasKeys) throw s.Problem("insects come out of a cut opening only: \"insects\" needs \"hasKeys\"");

        var site = CutSite.Beside(s.Patient, s.Probe, 0, side);
        var knife = CuttingProps.Knife(s.World, "Cutter", s.Root.transform, Palette.Sky);
        knife.transform.localPosition = s.OffscreenRight(site.Start);
        // Held slanting out from the patient, so the blade does not hide the cut opening behind its tip.
        knife.transform.localEulerAngles = new Vector3(0f, side * KnifeSlant, 0f);
        var cutter = knife.AddComponent<CutterController>();
        cutter.hasKeys = hasKeys;
        cutter.cutPart = cutPart;
        cutter.defaultPosition = s.ToolAt(site.Start + new Vector2(0f, 0.25f));
        // Near the screen's edge the knife stands straighter, so its handle stays on the screen.
        for (float slant = KnifeSlant; slant > 0f; slant -= KnifeSlant / 4f)
        {
            knife.transform.localEulerAngles = new Vector3(0f, side * slant, 0f);
            if (ViewFit.Inside(s.World, knife.transform, cutter.defaultPosition) == cutter.defaultPosition) break;
        }
        cutter.finalPos = s.ToolAt(site.End);
        cutter.endPosition = s.ToolAt(site.Start + new Vector2(side * 0.8f, 1.4f));
        cutter.totalKeys = totalKeys;
        cutter.initialKey = initialKey;
        cutter.isDecrement = decrement;
        cutter.timerForBlendShape = keyTime;
        cutter.baby = baby;
        // The swipe hint shows on the cut instead of over the face: the finger and its arrow run down the cut line.
        // A short swipe, the cut's own length at most, so it fits beside a face that lies near the cut.
        HintPlacement.Add(s.World, s.Root, StageHint.SwipeDown, s.ToStage(new Vector3(site.Middle.X, 0f, site.Middle.Y)), s.Patient.Bodies[0].transform)
            .swipe = (new Vector2(0f, CutSwipe), new Vector2(0f, -CutSwipe));

        if (hasKeys) cutter.fruit = Opening(s, site, 0, totalKeys, decrement, s.Patient.Bodies[0].transform);
        if (cutPart)
        {
            var piece = SpoiltPiece.Attach(s, site, side);
            cutter.cutPartObject = piece.gameObject;
            var info = piece.GetComponent<FruitCutPartInformation>()!;
            cutter.objectMovement = info.cutPartAttachPosition + new Vector3(side * 1.3f, 1.2f, 0.6f);
            cutter.objectFinalPos = info.cutPartDefaultPosition;
        }
        cutter.extraInsects = insects > 0;
        for (int i = 0; i < insects; i++)
        {
            var from = Vector2.Lerp(site.Start, site.End, (i + 1f) / (insects + 1f));
            var to = new Vector2(side * (s.Patient.HalfExtents.X + 0.95f + 0.3f * (i % 2)), site.Middle.Y + 1.6f - 0.9f * i);
            to.X = Math.Clamp(to.X, -4.1f, 4.1f);
            var grub = CuttingProps.Grub(s.World, "Insect " + i, s.Root.transform, GrubColours[i % GrubColours.Length]);
            grub.transform.localPosition = s.ToStage(new Vector3(from.X, s.TopAt(from) + 0.12f, from.Y));
            var heading = to - from;
            grub.transform.localEulerAngles = new Vector3(0f, MathF.Atan2(heading.X, heading.Y) * 180f / MathF.PI, 0f);
            grub.SetActive(false);
            // Out of the fruit, it crawls on off the bed and away when the stage ends.
            var away = grub.AddComponent<StageLeftover>();
            (away.leaves, away.delay) = (true, 0.5f);
            away.leaveTo = s.ToStage(new Vector3(side * 8f, 0.05f, to.Y));
            cutter.extraInsectsInformation.Add(new ExtraInsectsInformation
            {
                insect = grub,
                insectComeOutPosition = s.ToStage(new Vector3(to.X, 0.05f, to.Y)),
            });
        }
    }

    /// <summary>The cut's opening as a morph-target mesh under <paramref name="parent"/> (a body, or the twin's pivot).</summary>
    public static SkinnedMeshRenderer Opening(StageSpace s, CutSite site, int seed, int totalKeys, bool decrement, Transform parent)
    {
        var toParent = s.PatientRoot.localToWorldMatrix * parent.worldToLocalMatrix;
        var mesh = WoundMesh.Build(s.Probe, site.Start, site.End, site.Width, totalKeys, decrement, toParent);
        var texture = CuttingTextures.CutOpening(FruitFlesh.For(s.Patient.Kind), seed + (int)s.Patient.Kind * 7);
        var opening = Parts.MorphMesh(s.World, "Cut opening", parent, mesh, Materials.Unlit("Cut opening", Color.white, texture));
        var wound = opening.gameObject.AddComponent<CutWound>();
        (wound.start, wound.end, wound.width, wound.openKey) = (site.Start, site.End, site.Width, decrement ? 0 : totalKeys);
        return opening;
    }
}
