using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>
/// Sewing on a twin patient whose twins a twin cutter opened: a stitch set across each twin's cut, both closed
/// by the openings' key, which is the same on both. The stitches sit on each twin's pivot, so they are where
/// the twins moved to. Parameters: "targetValue" (0), "rows" (by the first cut's length).
/// </summary>
internal static class MultipleSewingPrefab
{
    public static void Build(StageContext stage)
    {
        var p = stage.Parameters;
        float targetValue = p.Float("targetValue", 0f);
        int rows = p.Int("rows", 0);
        if (targetValue is < 0f or > 100f) throw SewingPrefab.Problem(stage, $"\"targetValue\" is {targetValue}; it must be 0 to 100");
        if (rows is < 0 or 1 or > 12) throw SewingPrefab.Problem(stage, $"\"rows\" is {rows}; it must be 2 to 12 (or 0: by the wound's length)");

        var plane = new PatientPlane(stage.Patient);
        var wounds = stage.Patient.Root.GetComponentsInChildren<CutWound>(includeInactive: true)
            .OrderBy(w => w.Middle.X).ToList();
        if (wounds.Count != 2)
            throw SewingPrefab.Problem(stage, $"multiple sewing needs both twins opened by a TwinCutter stage first; {wounds.Count} cut openings found");
        if (wounds[0].openKey != wounds[1].openKey)
            throw SewingPrefab.Problem(stage, "the twins' cut openings close by different keys");

        var changes = stage.Root.AddComponent<StitchesChanges>(); // ahead of the sewing: its start hook runs first
        var sewing = stage.Root.AddComponent<MultipleSewing>();
        sewing.hasKeys = true;
        sewing.keyNumber = wounds[0].openKey;
        sewing.targetValue = targetValue;
        sewing.fruit = wounds[0].gameObject.GetComponent<SkinnedMeshRenderer>()!;
        sewing.fruit2 = wounds[1].gameObject.GetComponent<SkinnedMeshRenderer>()!;

        // The second set is driven row by row alongside the first, so both have the same rows and pieces.
        int count = rows > 0 ? rows : SewingProps.RowsFor(wounds[0].start.Y - wounds[0].end.Y);
        GameObject Set(CutWound w) => SewingProps.Stitches(stage.World, plane, w.transform, w.start, w.end,
            w.width * SewingPrefab.SpanShare, count, sewing.stitchesScaleValue, sewing.positionValue);
        sewing.sewParent = changes.stitches = Set(wounds[0]);
        sewing.sewParent2 = changes.stitches2 = Set(wounds[1]);
        SewingProps.Needle(stage.World, stage.Root.transform, sewing.sewParent);
        SewingProps.Needle(stage.World, stage.Root.transform, sewing.sewParent2);
        // One swipe sews both: the hint runs up the left twin's wound wherever the twin cut moved it, clear of its face.
        HintPlacement.Following(stage.Root, StageHint.SwipeUp, sewing.sewParent.transform);

        // Each copy keeps the template's own local position under its twin: over the first twin's cut, and
        // likewise placed on the second, whose cut lies the same way on it.
        var template = SewingProps.HealingTemplate(stage.World, stage.Root.transform, radius: 0.8f);
        template.transform.localPosition = plane.On(sewing.fruit.transform.parent!, wounds[0].Middle, lift: 0.6f);
        sewing.healingParticles = template;
    }
}
