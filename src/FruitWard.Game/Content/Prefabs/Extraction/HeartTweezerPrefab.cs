using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>
/// The heart stage: hearts waiting in a little dish under the patient, and as many heart-shaped hollows in
/// the patient's skin (twins take turns), ringed once the first heart is up. A cord joins twin fruit (or runs
/// from a single one to the monitor) until the last heart is in. Parameters: "objects" (1–4, default 2).
/// </summary>
public static class HeartTweezerPrefab
{
    private static readonly Vector3 DishCentre = new(-0.6f, 0.15f, -5.3f);

    /// <summary>How far (table units) a hollow keeps from an eye's or the mouth's outline.</summary>
    private const float FeatureMargin = 0.05f;

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        int count = parameters.Int("objects", 2);
        if (count is < 1 or > 4) throw new DayCatalogueException([$"{parameters.Where}: \"objects\" is {count}, the dish holds 1 to 4 hearts"]);

        var module = Parts.Empty(world, "Heart tweezer module", root.transform);
        var (tool, tips) = DragToolParts.ToolObject(world, "Heart tweezer", module.transform, DragToolParts.ToolOffScreen);
        var mesh = ExtractionParts.TweezerMeshOn(world, tool);
        var drag = DragToolParts.Drag(world, root, tool, tips, DragToolParts.ToolRest);

        float dishWidth = 1.1f * count + 0.6f;
        // Emptied by the transplant, the dish goes with its stage.
        Parts.Mesh(world, "Heart dish", root.transform, ExtractionMeshes.Tray(new Vector2(dishWidth, 1.4f), wall: 0.16f, height: 0.35f),
            DragToolParts.Toon("Heart dish", Palette.Lilac), DishCentre).gameObject.AddComponent<StageLeftover>();
        // Pinker than a red skin and thickly outlined, so a heart reads on the patient it goes to.
        var heartMaterial = Materials.Toon("Heart", Color.FromHex("#FF4F8B"), outlineWidth: 1.6f * Materials.OutlineWidth);
        var hollow = Materials.Toon("Heart hollow", Color.FromHex("#8E2A46"), outline: false);
        var markers = Parts.Empty(world, "Heart place markers", root.transform);
        markers.SetActive(false);
        var places = Places(patient, count, parameters.Where);

        var hearts = new List<Collider>();
        var placeColliders = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var heart = Parts.Mesh(world, $"Heart {i}", root.transform, ExtractionMeshes.Heart(0.88f), heartMaterial,
                DishCentre + new Vector3(-dishWidth / 2 + 0.85f + 1.1f * i, 0.2f, 0), new Vector3(0, -10f + 20f * (i % 2), 0)).gameObject;
            hearts.Add(DragToolParts.Touch(heart, 0.5f));
            var top = heart.transform.position + new Vector3(0, 0.2f, 0);
            var record = heart.AddComponent<HeartCollectionInformation>();
            record.objectToAttach = heart;
            record.tweezerInPosition = module.transform.InverseTransformPoint(top);
            record.tweezerOutPosition = module.transform.InverseTransformPoint(top + new Vector3(0, 1.9f, 0.5f));
            record.tweezerBlendShapeValue = 55f;
            record.attachObjectPosition = new Vector3(0, -0.25f, 0);
            record.attachObjectRotation = new Vector3(0, 15f, 0);
            record.attachObjectScale = new Vector3(0.9f);

            // The hollow lies on the skin; its trigger stands over it; the heart settles into it.
            var (spot, size) = places[i];
            var at = spot.Position;
            var place = Parts.Empty(world, $"Heart place {i}", spot.Body);
            place.transform.position = at + new Vector3(0, 0.02f, 0);
            // The hollow and the heart in it are as large as the heart in the dish, however the patient is scaled,
            // unless the room beside the face is smaller.
            var unscaled = new Vector3(size / spot.Body.lossyScale.X);
            place.transform.localScale = unscaled;
            place.tag = "Finish";
            // As wide as the hollow drawn in it.
            placeColliders.Add(DragToolParts.Touch(place, 0.65f)); // the hollow heart and most of its ring: a drop on what is drawn takes
            Parts.Mesh(world, "Hollow", place.transform, ExtractionMeshes.Heart(0.9f), hollow, localScale: new Vector3(1f, 0.12f, 1f));
            var sits = place.AddComponent<TwinFruitHeartPlaceInformation>();
            sits.heartPosition = place.transform.localPosition + new Vector3(0, 0.12f, 0);
            sits.heartRotation = Vector3.Zero;
            sits.heartScale = unscaled;
            DragToolParts.Ring(world, markers.transform, $"Heart place {i} marker", at, 0.75f * size, Palette.Pink);
        }

        var tweezer = tool.AddComponent<TweezerHeartController>();
        tweezer.movementController = drag;
        tweezer.defaultPosition = DragToolParts.ToolRest;
        tweezer.tool = mesh;
        tweezer.moduleParent = module;
        tweezer.totalObjects = count;
        tweezer.pickUp = markers;
        tweezer.umbilicalCords = Cords(world, patient);
        tweezer.pickables = hearts;
        DragHint.Add(root, StageHint.SwipeRight, tool.transform, Vector3.Zero, hearts);
        // Loaded, the tweezer goes to a free hollow: the drop hint runs from it to the nearest.
        DragHint.Add(root, StageHint.WormDrop, tool.transform, Vector3.Zero, placeColliders);
    }

    /// <summary>Half the width of a hollow (and of the heart set in it) at full size.</summary>
    private const float HollowRadius = 0.45f;

    /// <summary>The smallest a hollow may shrink to fit beside a face, before its spot is given up.</summary>
    private const float SmallestHollow = 0.6f;

    /// <summary>
    /// Where the hearts go, taking the bodies in turn: under a face, where a chest would be, when the body
    /// leaves room there below the mouth; then over the face; then at its sides; then at the body's corners.
    /// A spot is taken only where the hollow leaves the eyes and the mouth in sight, shrunk if it must be, so
    /// a heart set there never covers them; each place comes with its hollow's size (1 = as the dish's heart).
    /// </summary>
    private static List<(DragToolParts.SkinPoint Spot, float Size)> Places(Patient patient, int count, string where)
    {
        var features = DragToolParts.Faces(patient).SelectMany(face => FaceArt.Features.Select(f =>
            (Centre: face.TransformPoint(new Vector3(f.Centre.X, 0, f.Centre.Y)), Radii: f.Radii * new Vector2(face.lossyScale.X, face.lossyScale.Z)))).ToList();
        // The largest size (down to the smallest allowed) at which a hollow at the spot (for that size) clears every feature.
        (Vector3 At, float Size)? Fits(Func<float, Vector3> spot)
        {
            for (float size = 1f; size >= SmallestHollow - 1e-4f; size -= 0.1f)
            {
                var p = spot(size);
                float reach = HollowRadius * size + FeatureMargin;
                if (features.All(f => (new Vector2(p.X - f.Centre.X, p.Z - f.Centre.Z) / (f.Radii + new Vector2(reach))).LengthSquared() >= 1f))
                    return (p, size);
            }
            return null;
        }

        var faces = DragToolParts.Faces(patient);
        var perBody = new List<Queue<Func<float, Vector3>>>();
        for (int b = 0; b < patient.Bodies.Count; b++)
        {
            var face = faces[b];
            var box = patient.Bodies[b].bounds;
            var spots = new Queue<Func<float, Vector3>>();
            void At(Vector3 p) => spots.Enqueue(_ => p);
            // A hollow is about 0.9 across: it must clear the face's square by half that.
            float chest = face.position.Z - 0.5f * face.lossyScale.Z - 0.4f;
            if (chest > box.min.Z + 0.4f) At(new Vector3(face.position.X, 0, chest));
            // Over the face: just above its eyes, the hollow's top no higher than the body's.
            float eyesTop = features.Where(f => MathF.Abs(f.Centre.X - face.position.X) < face.lossyScale.X).Max(f => f.Centre.Z + f.Radii.Y);
            spots.Enqueue(size => new Vector3(face.position.X, 0, MathF.Min(MathF.Max(face.position.Z + 0.5f * face.lossyScale.Z + 0.3f,
                eyesTop + HollowRadius * size + FeatureMargin), box.max.Z - HollowRadius * size)));
            float outer = patient.Bodies.Count == 1 || b == 0 ? -1f : 1f;
            for (int side = 0; side < 2; side++, outer = -outer)
                At(new Vector3(outer > 0 ? MathF.Min(face.position.X + 0.55f * face.lossyScale.X, box.max.X - 0.5f)
                    : MathF.Max(face.position.X - 0.55f * face.lossyScale.X, box.min.X + 0.5f), 0, face.position.Z));
            for (int corner = 0; corner < 4; corner++)
            {
                float angle = (45f + 90f * corner) * MathF.PI / 180f;
                At(box.center + new Vector3(MathF.Cos(angle) * box.extents.X, 0, MathF.Sin(angle) * box.extents.Z) * 0.7f);
            }
            perBody.Add(spots);
        }
        var places = new List<(DragToolParts.SkinPoint, float)>();
        for (int i = 0; places.Count < count; i++)
        {
            var spots = perBody[i % perBody.Count];
            (Vector3 At, float Size)? fit = null;
            while (fit is null && spots.Count > 0) fit = Fits(spots.Dequeue());
            if (fit is not { } found) throw new DayCatalogueException([$"{where}: the {patient.Kind} has no room for {count} heart places clear of its face"]);
            places.Add((DragToolParts.OnSkin(patient, patient.Bodies[i % perBody.Count].transform.parent!, found.At), found.Size));
        }
        return places;
    }

    /// <summary>A soft cord joining twin fruit, or running from a single fruit off to the monitor at the top left.</summary>
    private static GameObject Cords(World world, Patient patient)
    {
        var root = patient.Root.transform;
        Vector3[] path;
        float top = DragToolParts.Top(patient);
        if (patient.Bodies.Count > 1)
        {
            var a = patient.Bodies[0].bounds;
            var b = patient.Bodies[1].bounds;
            var from = new Vector3(a.max.X - 0.4f, a.max.Y - 0.5f, a.center.Z - 0.9f);
            var to = new Vector3(b.min.X + 0.4f, b.max.Y - 0.5f, b.center.Z - 0.9f);
            var mid = (from + to) / 2 + new Vector3(0, 0.4f, -0.7f);
            path = [from, Vector3.Lerp(from, mid, 0.6f) + new Vector3(0, 0, -0.2f), mid, Vector3.Lerp(mid, to, 0.4f) + new Vector3(0, 0, -0.2f), to];
        }
        else
        {
            var box = patient.Bodies[0].bounds;
            var from = new Vector3(box.min.X + 0.7f, top - 0.9f, box.max.Z - 0.9f);
            path = [from, from + new Vector3(-1.0f, 0.3f, 0.8f), from + new Vector3(-2.0f, -0.5f, 1.8f), from + new Vector3(-3.2f, -1.6f, 2.4f)];
        }
        var local = path.Select(root.InverseTransformPoint).ToList();
        return Parts.Mesh(world, "Life cords", root, ExtractionMeshes.Cord(local, 0.13f), DragToolParts.Toon("Life cord", Color.FromHex("#FF9EB8"))).gameObject;
    }
}
