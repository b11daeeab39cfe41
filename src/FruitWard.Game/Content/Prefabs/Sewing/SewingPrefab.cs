using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>
/// The sewing stage over the wound an earlier stage of the day left: stitches across the cut opening that a
/// cutter opened, closed by the opening's own key ("hasKeys", the default), or stitches along the seam of the
/// piece a cut-part stage put back, which they pull home ("cutPart"). Exactly one of the two is set.
///
/// Parameters: "hasKeys" (true unless "cutPart"), "cutPart" (false), "targetValue" (0: the opening closed, back under the skin),
/// "rows" (by the wound's length, 4 to 9).
/// </summary>
internal static class SewingPrefab
{
    /// <summary>How far the stitches reach across the opening, as a share of its width.</summary>
    public const float SpanShare = CutWound.StitchShare;

    /// <summary>How far a put-back piece is pulled into its place.</summary>
    private const float PullIn = 0.07f;

    public static void Build(StageContext stage)
    {
        var p = stage.Parameters;
        bool cutPart = p.Bool("cutPart", false);
        bool hasKeys = p.Bool("hasKeys", !cutPart);
        float targetValue = p.Float("targetValue", 0f);
        int rows = p.Int("rows", 0);
        if (hasKeys == cutPart)
            throw Problem(stage, hasKeys
                ? "a sewing stage closes its wound either by its key (\"hasKeys\") or by moving the cut part back (\"cutPart\"), not both: each would end the stage"
                : "a sewing stage needs \"hasKeys\" or \"cutPart\", or nothing closes its wound and the stage never ends");
        if (targetValue is < 0f or > 100f) throw Problem(stage, $"\"targetValue\" is {targetValue}; it must be 0 to 100");
        if (rows is < 0 or 1 or > 12) throw Problem(stage, $"\"rows\" is {rows}; it must be 2 to 12 (or 0: by the wound's length)");

        var plane = new PatientPlane(stage.Patient);
        var changes = stage.Root.AddComponent<StitchesChanges>(); // ahead of the sewing: its start hook runs first
        var sewing = stage.Root.AddComponent<SewingController>();
        sewing.hasKeys = hasKeys;
        sewing.cutPart = cutPart;
        sewing.targetValue = targetValue;

        Vector2 start, end;
        float span;
        Transform parent;
        if (hasKeys)
        {
            var wound = FindWound(stage.Patient.Bodies[0].transform)
                ?? throw Problem(stage, "there is no open wound to sew: a Cutter stage that opens a cut (\"hasKeys\") comes first");
            sewing.fruit = wound.gameObject.GetComponent<SkinnedMeshRenderer>();
            sewing.keyNumber = wound.openKey;
            (start, end, span, parent) = (wound.start, wound.end, wound.width * SpanShare, wound.transform);
        }
        else
        {
            var piece = stage.Patient.Root.transform.Find(FruitCutPartInformation.ObjectName)?.GetComponent<FruitCutPartInformation>()
                ?? throw Problem(stage, "there is no cut part to sew back: a Cutter with \"cutPart\" and a CutPart stage come first");
            var attached = piece.cutPartAttachPosition;
            float faceX = plane.Root.InverseTransformPoint(stage.Patient.FaceParent.transform.position).X;
            float side = attached.X >= faceX ? 1f : -1f;
            var (seam, half) = Seam(plane, piece, side);
            (start, end, span, parent) = (seam + new Vector2(0f, half), seam - new Vector2(0f, half), 0.8f, plane.Root);
            sewing.objectToPlace = piece.gameObject;
            sewing.objectPlacementPosition = attached + new Vector3(-side * PullIn, -PullIn, 0f);
            sewing.fruitObject = piece.gameObject;
        }

        int count = rows > 0 ? rows : SewingProps.RowsFor(Vector2.Distance(start, end));
        var stitches = SewingProps.Stitches(stage.World, plane, parent, start, end, span, count, sewing.stitchesScaleValue, sewing.positionValue);
        sewing.sewParent = changes.stitches = stitches;
        SewingProps.Needle(stage.World, stage.Root.transform, stitches);
        // A part put back into the patient lies where this sewing leaves it: pulled home here, or where the cut-part
        // stage set it beside the wound the key closes. A bandage over these stitches lies over it too.
        var sewn = stitches.GetComponent<SewnWound>()!;
        if (cutPart) (sewn.piece, sewn.pieceAt) = (sewing.objectToPlace, sewing.objectPlacementPosition);
        else if (stage.Patient.Root.transform.Find(FruitCutPartInformation.ObjectName)?.GetComponent<FruitCutPartInformation>() is { } putBack)
            (sewn.piece, sewn.pieceAt) = (putBack.gameObject, putBack.cutPartAttachPosition);
        // The swipe runs up the wound wherever the cut was made, clear of the face.
        HintPlacement.Following(stage.Root, StageHint.SwipeUp, stitches.transform);

        sewing.healingParticles = SewingProps.HealingTemplate(stage.World, stage.Root.transform, radius: 0.9f);
        var effectParent = hasKeys ? sewing.fruit!.transform.parent! : plane.Root;
        sewing.healingParticlesPosition = plane.On(effectParent, (start + end) / 2f, lift: 0.6f);
    }

    /// <summary>
    /// Where the put-back piece (a lump sunk into the patient) comes out of the skin on its side towards the
    /// face, across its middle: the seam's middle point, and half the seam's length up and down the screen.
    /// </summary>
    private static (Vector2 Middle, float Half) Seam(PatientPlane plane, FruitCutPartInformation piece, float side)
    {
        var radii = piece.gameObject.GetComponent<MeshFilter>()?.sharedMesh?.bounds.extents ?? new Vector3(0.5f);
        var at = piece.cutPartAttachPosition;
        for (float x = 0f; x < radii.X; x += 0.02f)
        {
            float share = x / radii.X, rise = MathF.Sqrt(1f - share * share);
            var p = new Vector2(at.X - side * x, at.Z);
            if (at.Y + radii.Y * rise <= plane.TopAt(p)) return (p, MathF.Max(0.3f, radii.Z * rise * 0.85f));
        }
        return (new Vector2(at.X - side * radii.X * 0.8f, at.Z), radii.Z * 0.5f);
    }

    /// <summary>The cut opening under <paramref name="under"/> (a body or a twin's pivot), if a cutter opened one.</summary>
    public static CutWound? FindWound(Transform under) =>
        under.GetComponentsInChildren<CutWound>(includeInactive: true).FirstOrDefault();

    public static DayCatalogueException Problem(StageContext stage, string message) => new([$"{stage.Parameters.Where}: {message}"]);
}
