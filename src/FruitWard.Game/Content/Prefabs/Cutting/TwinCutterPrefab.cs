using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The twin cutter stage on a twin patient: the knife first cuts down the joint between the twins, which move
/// apart (out, turned a little, a touch smaller); then it cuts each twin down its right side.
///
/// Each twin is gathered under a pivot that carries its cut opening, so moving the opening's object moves the
/// whole twin (body, face, stalk). Parameters: "totalKeys" (4), "isDecrement" (false), "timerForBlendShape" (0.3).
/// </summary>
internal static class TwinCutterPrefab
{
    /// <summary>How far each twin moves out once they are cut apart.</summary>
    public const float Spread = 0.95f;

    private const float Turn = 12f, Shrink = 0.92f;

    public static void Build(StageContext stage)
    {
        var s = new StageSpace(stage);
        var p = s.Parameters;
        int totalKeys = p.Int("totalKeys", 4);
        bool decrement = p.Bool("isDecrement", false);
        float keyTime = p.Float("timerForBlendShape", 0.3f);
        if (!s.Patient.IsTwin) throw s.Problem($"the twin cutter needs a twin patient, not {s.Patient.Kind}");
        if (totalKeys is < 0 or > 12) throw s.Problem($"\"totalKeys\" is {totalKeys}; it must be 0 to 12");
        if (!(keyTime > 0)) throw s.Problem("\"timerForBlendShape\" must be more than 0");

        var knife = CuttingProps.Knife(s.World, "Twin cutter", s.Root.transform, Palette.Lilac);
        knife.transform.localEulerAngles = new Vector3(0f, CutterPrefab.KnifeSlant, 0f);
        var twin = knife.AddComponent<TwinCutterController>();
        twin.tool = knife;

        // The separating cut runs down the joint, between the two bodies.
        var half = s.Patient.HalfExtents.Y;
        var top = new Vector2(0f, half * 0.75f);
        knife.transform.localPosition = s.OffscreenRight(top);
        twin.cutterDefaultPosition = s.ToolAt(top + new Vector2(0f, 0.3f));
        twin.cutterFinalPosition = s.ToolAt(new Vector2(0f, -half * 0.8f));
        twin.cutterEndPosition = s.ToolAt(top + new Vector2(0f, 1.6f));

        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var body = s.Patient.Bodies[i];
            // Both cuts on the twins' right sides, where the knife's handle leans away from the fruit it cuts.
            var site = CutSite.Beside(s.Patient, s.Probe, i, 1f, width: 0.45f, maxLength: 2.6f);
            // The down swipe runs down the right twin's cut: on a fruit, whatever the gap between the two.
            if (i == 1)
            {
                twin.cutHint = HintPlacement.Add(s.World, s.Root, StageHint.SwipeDown, s.ToStage(new Vector3(site.Middle.X, 0f, site.Middle.Y)), body.transform);
                twin.cutHint.swipe = (new Vector2(0f, CutterPrefab.CutSwipe), new Vector2(0f, -CutterPrefab.CutSwipe));
            }
            var fruitObject = body.transform.parent!;
            var pivot = CutterPrefab.Opening(s, site, i, totalKeys, decrement, fruitObject);
            GatherUnder(pivot.transform, fruitObject, s);

            var movement = new FruitMovementInformation
            {
                position = pivot.transform.localPosition + new Vector3(side * Spread, 0f, 0f),
                rotation = new Vector3(0f, side * Turn, 0f),
                scale = new Vector3(Shrink),
            };
            var knifeAt = KnifeAfterSeparation(s, pivot.transform, movement, site, out var hintSpot);
            // A fruit whose knife would reach past the screen's edge moves in by as much, its cut with it.
            var inward = ViewFit.Inside(s.World, knife.transform, knifeAt.cutterDefaultPosition) - knifeAt.cutterDefaultPosition;
            if (inward.LengthSquared() > 1e-6f)
            {
                var parent = pivot.transform.parent!;
                var world = s.Root.transform.TransformPoint(knifeAt.cutterDefaultPosition + (inward with { Y = 0f })) - s.Root.transform.TransformPoint(knifeAt.cutterDefaultPosition);
                movement.position += parent.InverseTransformPoint(parent.position + world);
                knifeAt = KnifeAfterSeparation(s, pivot.transform, movement, site, out hintSpot);
            }
            twin.fruitInformation.Add(new FruitInformation
            {
                fruit = pivot,
                fruitMovementInformation = movement,
                cutterFruitCutInformation = knifeAt,
                blendShapeInformation = new BlendShapeInformation
                {
                    isDecrement = decrement,
                    totalKeys = totalKeys,
                    initialKey = decrement ? totalKeys : 0,
                    timerForBlendShape = keyTime,
                },
            });
            twin.cutHintSpots.Add(hintSpot);
        }
    }

    /// <summary>Puts everything of one twin under its pivot (and the stalks that start on it), keeping where it all is.</summary>
    private static void GatherUnder(Transform pivot, Transform fruitObject, StageSpace s)
    {
        foreach (var child in fruitObject.Children.ToArray())
            if (child != pivot) child.SetParent(pivot, worldPositionStays: true);
        // Cherries' stalks hang from the patient root towards their joint: each goes with the cherry it starts on.
        float pivotX = s.PatientRoot.InverseTransformPoint(pivot.position).X;
        foreach (var stalk in s.PatientRoot.Children.Where(c => c.name == "Stem").ToArray())
        {
            var bounds = stalk.GetComponent<MeshRenderer>()?.bounds;
            if (bounds is null) continue;
            float x = s.PatientRoot.InverseTransformPoint(bounds.Value.center).X;
            if (MathF.Sign(x) == MathF.Sign(pivotX)) stalk.SetParent(pivot, worldPositionStays: true);
        }
    }

    /// <summary>The knife's positions for one twin's cut, where that twin lies once the twins have come apart.</summary>
    /// <paramref name="hintSpot"/>: where the down-swipe hint goes for that cut, its arrow on the cut line.
    private static CutterFruitCutInformation KnifeAfterSeparation(StageSpace s, Transform pivot, FruitMovementInformation movement, CutSite site, out Vector3 hintSpot)
    {
        var (position, rotation, scale) = (pivot.localPosition, pivot.localRotation, pivot.localScale);
        var start = PointOnPivot(s, pivot, site.Start);
        var end = PointOnPivot(s, pivot, site.End);
        pivot.localPosition = movement.position;
        pivot.localEulerAngles = movement.rotation;
        pivot.localScale = movement.scale;
        Vector2 Moved(Vector3 local)
        {
            var p = s.PatientRoot.InverseTransformPoint(pivot.TransformPoint(local));
            return new Vector2(p.X, p.Z);
        }
        var (movedStart, movedEnd) = (Moved(start), Moved(end));
        var middle = (movedStart + movedEnd) / 2f;
        hintSpot = s.ToStage(new Vector3(middle.X, 0f, middle.Y));
        pivot.localPosition = position;
        pivot.localRotation = rotation;
        pivot.localScale = scale;

        return new CutterFruitCutInformation
        {
            cutterDefaultPosition = s.ToolAt(movedStart + new Vector2(0f, 0.25f)),
            cutterFinalPosition = s.ToolAt(movedEnd),
            cutterEndPosition = s.ToolAt(movedStart + new Vector2(0.7f, 1.3f)),
        };
    }

    private static Vector3 PointOnPivot(StageSpace s, Transform pivot, Vector2 patientPoint) =>
        pivot.InverseTransformPoint(s.PatientRoot.TransformPoint(new Vector3(patientPoint.X, 0f, patientPoint.Y)));
}
