using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>
/// Drop targets of the baby and seed tweezers. The tool lays its object down from
/// <see cref="PlacedDropTweezer.PlacePosition"/> in the touched target's space, three units up the screen
/// from the target's origin; so each target's origin sits that far below the place it stands for, and its
/// "Finish" trigger over the place itself.
/// </summary>
internal static class PlacedDrop
{
    /// <summary>A target whose trigger stands over <paramref name="place"/> (in <paramref name="parent"/>'s space).</summary>
    public static GameObject Target(World world, Transform parent, string name, Vector3 place, Vector2 size)
    {
        var target = Parts.Empty(world, name + " target", parent, place - new Vector3(0, 0, PlacedDropTweezer.PlacePosition.Z));
        target.tag = "Finish";
        var trigger = target.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0, 3.5f, PlacedDropTweezer.PlacePosition.Z);
        trigger.size = new Vector3(size.X, 7f, size.Y);
        return target;
    }

    /// <summary>An empty under <paramref name="target"/> holding the pose a laid object takes: at <paramref name="placeInParent"/> (in the target parent's space).</summary>
    public static GameObject Pose(World world, Transform target, Vector3 placeInParent, Vector3 euler)
    {
        var pose = Parts.Empty(world, "Lying pose", target, target.InverseTransformPoint(target.parent!.TransformPoint(placeInParent)));
        pose.transform.localEulerAngles = euler;
        return pose;
    }
}
