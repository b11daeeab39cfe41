using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// The foam spray: hidden foam spots over the side of the patient that faces the camera, a spray can that
/// comes in from the left, blows foam mist while it is held and makes each spot it passes fade in.
/// Parameters: "spots" (<see cref="DefaultSpots"/>; more than 25, or the first spot finishes the spraying).
/// </summary>
internal static class FoamSprayPrefab
{
    public const int DefaultSpots = 55;

    public static void Build(StageContext stage)
    {
        var s = CleaningStage.SpaceOf(stage);
        int count = s.Parameters.Int("spots", DefaultSpots);
        if (count is < 1 or > 120) throw s.Problem($"\"spots\" is {count}; a patient takes 1 to 120 foam spots");
        var spots = FoamPatch.FindOrBuild(s, count, covered: false);
        var parts = CleaningStage.Tooled(s, CleaningProps.SprayCan, reach: 1.1f, fromLeft: true);
        parts.Drag.particles = CleaningProps.FoamMist(s.World, parts.Tool.transform);

        var spray = parts.Tool.AddComponent<FoamSprayController>();
        spray.movementController = parts.Drag;
        spray.defaultPosition = parts.Rest;
        spray.sprayCount = spots.Holder;
        parts.Tool.AddComponent<FoamSprayColliderController>().foamSprayController = spray;
    }
}
