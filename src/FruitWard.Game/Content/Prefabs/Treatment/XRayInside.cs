/*
 * Builds the picture the x-ray camera looks down on, as one tree of unlit meshes under a single
 * root. Build first gives every body a shadow copy, bones and seeds sized from its bounds, then
 * adds the swallowed things, with the private Key method assembling the key from simple shapes.
 * The layer is set on the root at the very end, after all the parts are attached. XRayPrefab.Build
 * calls this once per stage, having checked the swallowed kind and the nail count.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Prefabs;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>
/// What the x-ray shows inside a patient, on the x-ray layer so only the device's camera sees it: each body
/// as a dim blue shadow, a little skeleton of spine and ribs glowing over it, a few seeds, and what the
/// patient swallowed.
/// </summary>
internal static class XRayInside
{
    /// <summary>
    /// XRayPrefab.Build parses the stage's "swallowed" text against these names and lists them in
    /// its error, so renaming a member changes what a stage may write.
    /// </summary>
    public enum Swallowed { None, Nail, Key, Coin }

    /// <summary>
    /// Also colours the coin's rim, which would not show against the white metal otherwise.
    /// </summary>
    public static readonly Color Shadow = Color.FromHex("#2D5F96");
    public static readonly Color Bone = Color.FromHex("#E8F7FF");
    public static readonly Color Metal = Color.FromHex("#FFFFFF");

    /// <param name="nails">how many nails, where a tweezer stage of the same day puts its nails (see <see cref="DragToolParts.AroundFaces"/>)</param>
    public static GameObject Build(World world, Transform parent, Patient patient, Swallowed swallowed, int nails)
    {
        var inside = Parts.Empty(world, "X-ray inside", parent);
        var shadow = Materials.Unlit("X-ray shadow", Shadow);
        var bone = Materials.Unlit("X-ray bone", Bone);
        var seedMaterial = Materials.Unlit("X-ray seed", Color.FromHex("#FFF2B0"));
        var metal = Materials.Unlit("X-ray metal", Metal);
        float top = DragToolParts.Top(patient);
        // Bones and seeds sit 0.3 above the patient's top, so the camera looking down meets them
        // before the shadows.
        float y = top + 0.3f;

        foreach (var body in patient.Bodies)
        {
            // The body's shadow, where the body is.
            var copy = Parts.Mesh(world, "Body shadow", inside.transform, body.sharedMesh!, shadow);
            copy.transform.position = body.transform.position;
            copy.transform.rotation = body.transform.rotation;
            // World scale goes into a local scale, so the copy matches its body only while the
            // parents above it are unscaled.
            copy.transform.localScale = body.transform.lossyScale;

            var box = body.bounds;
            var c = box.center with { Y = y };
            // The narrower half of the box sets the skeleton's size, so it fits a long body
            // whichever way it lies.
            float half = MathF.Min(box.extents.X, box.extents.Z);
            float spine = half * 0.75f;
            Parts.Mesh(world, "Spine", inside.transform, MeshBuilder.Tube([c + new Vector3(0, 0, -spine), c + new Vector3(0, 0, spine)], 0.13f, 10), bone);
            Parts.Mesh(world, "Skull", inside.transform, MeshBuilder.Ellipsoid(new Vector3(0.42f, 0.1f, 0.36f), 16, 6), bone, c + new Vector3(0, 0, spine + 0.3f));
            for (int i = 0; i < 4; i++)
            {
                // Ribs go from the skull end down, each shorter than the last: with half = 2 the
                // spine is 1.5, the first rib starts at z 0.825 and reaches 1.1, the fourth at
                // -0.66 and reaches 0.74.
                float z = spine * (0.55f - 0.33f * i);
                float reach = half * (0.55f - 0.06f * i);
                foreach (var side in new[] { -1f, 1f })
                {
                    var rib = new List<Vector3>();
                    for (int k = 0; k <= 8; k++)
                    {
                        float t = k / 8f;
                        // The sine runs to 99 degrees, just past its peak, so the tip curls
                        // slightly inwards while the squared term bends it back by up to 0.5.
                        rib.Add(c + new Vector3(side * reach * MathF.Sin(t * MathF.PI * 0.55f), 0, z - 0.5f * t * t));
                    }
                    Parts.Mesh(world, "Rib", inside.transform, MeshBuilder.Tube(rib, 0.07f, 8), bone);
                }
            }
            for (int i = 0; i < 3; i++)
            {
                // Seeds stand at 40, 160 and 280 degrees on an ellipse at 0.7 of the box's
                // extents, so they spread along a long body.
                float a = (40f + 120f * i) * MathF.PI / 180f;
                var at = c + new Vector3(MathF.Cos(a) * box.extents.X * 0.7f, 0, MathF.Sin(a) * box.extents.Z * 0.7f);
                Parts.Mesh(world, "Seed", inside.transform, MeshBuilder.Ellipsoid(new Vector3(0.16f, 0.06f, 0.26f), 12, 6), seedMaterial, at,
                    new Vector3(0, 30f + 50f * i, 0));
            }
        }

        // Key and coin go in the first body only, so the patient needs at least one; None matches
        // no case below and adds nothing.
        var middle = patient.Bodies[0].bounds.center with { Y = y + 0.05f };
        switch (swallowed)
        {
            case Swallowed.Nail:
                foreach (var spot in DragToolParts.AroundFaces(patient, nails, reach: 0.62f))
                    Parts.Mesh(world, "Swallowed nail", inside.transform, KitMeshes.Nail(), metal, spot.Position with { Y = y + 0.05f },
                        new Vector3(90, 35, 0));
                break;
            case Swallowed.Key:
                Key(world, inside.transform, middle + new Vector3(0.6f, 0, -0.4f), metal);
                break;
            case Swallowed.Coin:
                Parts.Mesh(world, "Swallowed coin", inside.transform, MeshBuilder.Cylinder(0.5f, 0.06f, 24), metal, middle + new Vector3(-0.7f, 0, -0.5f));
                Parts.Mesh(world, "Coin rim", inside.transform, MeshBuilder.Torus(0.42f, 0.03f, 24, 6), Materials.Unlit("Coin rim", Shadow),
                    middle + new Vector3(-0.7f, 0.05f, -0.5f));
                break;
        }
        // The x-ray camera's mask admits this layer alone, so a part attached after this call
        // would be missing from the screen.
        GameLayers.SetLayer(inside, GameLayers.XRay);
        return inside;
    }

    private static void Key(World world, Transform parent, Vector3 at, Material metal)
    {
        var key = Parts.Empty(world, "Swallowed key", parent, at);
        key.transform.localEulerAngles = new Vector3(0, 25, 0);
        Parts.Mesh(world, "Bow", key.transform, MeshBuilder.Torus(0.3f, 0.09f, 20, 8), metal, new Vector3(0, 0, 0.55f));
        // The rod is made along x; the quarter turn lays it along z, between the bow and the
        // teeth.
        Parts.Mesh(world, "Blade", key.transform, TreatmentParts.RodX(0.07f, -0.5f, 0.5f, 8), metal, Vector3.Zero, new Vector3(0, 90, 0));
        Parts.Mesh(world, "Tooth", key.transform, MeshBuilder.RoundedBox(new Vector3(0.22f, 0.1f, 0.1f), 0.02f), metal, new Vector3(0.12f, 0, -0.3f));
        Parts.Mesh(world, "Tooth", key.transform, MeshBuilder.RoundedBox(new Vector3(0.18f, 0.1f, 0.1f), 0.02f), metal, new Vector3(0.1f, 0, -0.48f));
    }
}
