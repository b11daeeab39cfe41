using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs.Sewing;
using FruitWard.Game.Level;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Extraction;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Every day of the catalogue that sews, bandages or sets hearts, played by the bot and looked at on the screen
/// every few frames: the stitches, the laid gauze, the heart hollows and the hearts set in them leave the eyes
/// and the mouth in sight (measured from the face art's own features), and once a bandage stage is over no
/// stitch piece shows past its gauze or in front of it, nor a part put back into the patient in front of the
/// gauze laid over it, through the end of the wrap, the celebration and the finish panel.
/// </summary>
public class DressingsTests
{
    private static readonly ToolKind[] Dressings = [ToolKind.SewingNeedle, ToolKind.MultipleSewing, ToolKind.Bandage, ToolKind.TwinBandage, ToolKind.HeartTweezer];

    public static TheoryData<int> DressedDays()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
            if (day.Stages.Any(s => Dressings.Contains(s.Tool))) data.Add(day.Index);
        return data;
    }

    private const int EveryFrames = 3;

    /// <summary>How far (camera depth, table units) a put-back piece's point may stand before the gauze laid over it: the gauze's own thickness.</summary>
    private const float PieceDepthSlack = 0.03f;

    /// <summary>Where a put-back piece's cap begins, as a share of its half height above its middle.</summary>
    private const float PieceCap = 0.3f;

    [Theory]
    [MemberData(nameof(DressedDays))]
    public void Stitches_and_gauze_leave_the_face_in_sight_and_the_knots_stay_under_the_gauze(int day)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        void Watch()
        {
            if (harness!.World.Time.frameCount % EveryFrames == 0 && ActivityManager.Instance is { } manager && harness.World.Cameras.main is { } camera)
                Look(manager, camera, faults);
        }
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }

    private static void Look(ActivityManager manager, Camera camera, List<string> faults)
    {
        var running = manager.RunningDay;
        var features = new[] { running.faceParent, running.faceParent2 }.OfType<GameObject>()
            .SelectMany(face => FaceArt.Features.Select(f => (f.Name, Outline: Outline(camera, face.transform, f)))).ToList();
        string where = $"day {manager.currentDay} stage {manager.activityCounter}";

        var gauzes = new List<(SkinnedMeshRenderer Tool, List<GameObject> Sets, bool Over)>();
        for (int stage = 0; stage < running.currentActivity.Count; stage++)
        {
            var root = running.currentActivity[stage].activity;
            bool over = manager.activityCounter > stage;
            if (root.GetComponentInChildren<BandageController>(includeInactive: true) is { } single)
                gauzes.Add((single.tool, [single.sewParent], over));
            if (root.GetComponentInChildren<TwinBandageController>(includeInactive: true) is { } twin)
            {
                gauzes.Add((twin.tool, [twin.sewParent], over));
                gauzes.Add((twin.tool2, [twin.sewParent2], over));
            }
        }
        var laid = gauzes.Where(g => g.Tool.gameObject.activeInHierarchy && g.Tool.GetBlendShapeWeight(0) >= 100f)
            .Select(g => (g.Tool.name, Triangles: ScreenTriangles(camera, g.Tool))).ToList();

        foreach (var (name, triangles) in laid)
            foreach (var (feature, outline) in features)
                if (outline.Where(p => Under(triangles, p) is not null).Select(p => (Vector2?)p).FirstOrDefault() is { } covered)
                    faults.Add($"{where}: the gauze '{name}' covers the {feature} at {covered}");

        foreach (var place in running.faceParent.transform.root.GetComponentsInChildren<TwinFruitHeartPlaceInformation>(includeInactive: false))
            foreach (var piece in HeartPieces(place))
            {
                var triangles = ScreenTriangles(camera, piece);
                foreach (var (feature, outline) in features)
                    if (outline.Any(p => Under(triangles, p) is not null))
                        faults.Add($"{where}: '{piece.name}' on the patient covers the {feature}");
            }

        // A part cut off and put back, wherever it goes on its way.
        if (running.faceParent.transform.root.GetComponentInChildren<FruitCutPartInformation>(includeInactive: false) is { } cutPart
            && cutPart.GetComponent<MeshRenderer>() is { enabled: true } partRenderer)
        {
            var triangles = ScreenTriangles(camera, partRenderer);
            foreach (var (feature, outline) in features)
                if (outline.Any(p => Under(triangles, p) is not null))
                    faults.Add($"{where}: the cut-off part covers the {feature}");
        }

        var allTriangles = gauzes.Where(g => g.Tool.gameObject.activeInHierarchy).SelectMany(g => ScreenTriangles(camera, g.Tool)).ToList();
        // A part put back into the patient before the bandage lies under the laid gauze wherever the gauze reaches
        // over it: its cap, that is; its rim meets the skin where the strip comes down off it.
        var laidTriangles = laid.SelectMany(l => l.Triangles).ToList();
        if (laidTriangles.Count > 0 && running.faceParent.transform.root.GetComponentInChildren<FruitCutPartInformation>(includeInactive: false) is { } putBack
            && putBack.GetComponent<MeshRenderer>() is { enabled: true } lump && lump.gameObject.GetComponent<MeshFilter>()?.sharedMesh is { } lumpMesh)
        {
            var toWorld = lump.transform.localToWorldMatrix;
            float capFrom = lumpMesh.bounds.center.Y + lumpMesh.bounds.extents.Y * PieceCap;
            foreach (var v in lumpMesh.VertexSpan)
            {
                if (v.Y < capFrom) continue;
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, toWorld));
                if (Under(laidTriangles, new Vector2(p.X, p.Y)) is { } depth && depth > p.Z + PieceDepthSlack)
                {
                    faults.Add($"{where}: the put-back piece lies in front of the gauze at ({p.X:0}, {p.Y:0})");
                    break;
                }
            }
        }

        foreach (var set in running.faceParent.transform.root.GetComponentsInChildren<SewnWound>(includeInactive: false))
        {
            bool bandaged = gauzes.Any(g => g.Over && g.Sets.Contains(set.gameObject));
            foreach (var piece in set.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            {
                if (!piece.enabled || piece.sharedMaterial is not { } material || material.color.a <= 0.02f) continue;
                var points = ScreenPoints(camera, piece);
                foreach (var (feature, outline) in features)
                    if (points.Any(p => Inside(outline, new Vector2(p.X, p.Y))))
                        faults.Add($"{where}: a stitch '{piece.name}' lies over the {feature}");
                if (!bandaged) continue;
                foreach (var p in points)
                {
                    var depth = Under(allTriangles, new Vector2(p.X, p.Y));
                    if (depth is null) faults.Add($"{where}: a stitch '{piece.name}' shows past the gauze at ({p.X:0}, {p.Y:0})");
                    else if (depth > p.Z) faults.Add($"{where}: a stitch '{piece.name}' lies in front of the gauze at ({p.X:0}, {p.Y:0})");
                    else continue;
                    break;
                }
            }
        }
    }

    /// <summary>What a heart place draws on the skin: its hollow, and the heart once set in it (beside it, on the same body).</summary>
    private static IEnumerable<Renderer> HeartPieces(TwinFruitHeartPlaceInformation place)
    {
        foreach (var hollow in place.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
            if (hollow.enabled) yield return hollow;
        var body = place.transform.parent!;
        for (int i = 0; i < body.childCount; i++)
            if (body.GetChild(i) is { } child && child != place.transform && Vector3.Distance(child.localPosition, place.heartPosition) < 1e-3f
                && child.gameObject.activeInHierarchy && child.gameObject.GetComponent<MeshRenderer>() is { enabled: true } heart)
                yield return heart;
    }

    /// <summary>The feature's centre and twelve points around its outline, on the screen.</summary>
    private static List<Vector2> Outline(Camera camera, Transform face, FaceArt.Feature feature)
    {
        var points = new List<Vector2>();
        for (int k = -1; k < 12; k++)
        {
            var at = k < 0 ? feature.Centre : feature.Centre + feature.Radii * new Vector2(MathF.Cos(k * MathF.Tau / 12), MathF.Sin(k * MathF.Tau / 12));
            var p = camera.WorldToScreenPoint(face.TransformPoint(new Vector3(at.X, 0f, at.Y)));
            points.Add(new Vector2(p.X, p.Y));
        }
        return points;
    }

    /// <summary>Whether a screen point lies in the polygon the outline's points (after its centre) go round.</summary>
    private static bool Inside(List<Vector2> outline, Vector2 p)
    {
        bool inside = false;
        for (int i = 1, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var (a, b) = (outline[i], outline[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static List<Vector3> ScreenPoints(Camera camera, Renderer renderer)
    {
        var mesh = renderer is SkinnedMeshRenderer skinned ? skinned.CurrentMesh : renderer.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return [];
        var toWorld = renderer.transform.localToWorldMatrix;
        var points = new List<Vector3>();
        foreach (var v in mesh.VertexSpan) points.Add(camera.WorldToScreenPoint(Vector3.Transform(v, toWorld)));
        return points;
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C)> ScreenTriangles(Camera camera, Renderer renderer)
    {
        var points = ScreenPoints(camera, renderer);
        var mesh = renderer is SkinnedMeshRenderer skinned ? skinned.CurrentMesh : renderer.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (mesh is null) return [];
        var t = mesh.TriangleSpan;
        var list = new List<(Vector3, Vector3, Vector3)>(t.Length / 3);
        for (int i = 0; i < t.Length; i += 3) list.Add((points[t[i]], points[t[i + 1]], points[t[i + 2]]));
        return list;
    }

    /// <summary>The depth of the nearest of the triangles over a screen point, or null where none is.</summary>
    private static float? Under(List<(Vector3 A, Vector3 B, Vector3 C)> triangles, Vector2 p)
    {
        float? nearest = null;
        foreach (var (a, b, c) in triangles)
        {
            var v0 = new Vector2(b.X - a.X, b.Y - a.Y);
            var v1 = new Vector2(c.X - a.X, c.Y - a.Y);
            var v2 = new Vector2(p.X - a.X, p.Y - a.Y);
            float den = v0.X * v1.Y - v1.X * v0.Y;
            if (MathF.Abs(den) < 1e-6f) continue;
            float u = (v2.X * v1.Y - v1.X * v2.Y) / den, w = (v0.X * v2.Y - v2.X * v0.Y) / den;
            if (u < 0f || w < 0f || u + w > 1f) continue;
            float depth = a.Z + u * (b.Z - a.Z) + w * (c.Z - a.Z);
            if (nearest is null || depth < nearest) nearest = depth;
        }
        return nearest;
    }
}
