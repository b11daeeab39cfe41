using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// The water wash: mud over the side of the patient that faces the camera, a hand shower that rains
/// droplets while it is held and washes the mud away. Parameters: "maxFillCounter" (see <see cref="CleaningStage"/>).
/// </summary>
internal static class WaterWashPrefab
{
    public static void Build(StageContext stage)
    {
        var s = CleaningStage.SpaceOf(stage);
        var layer = SkinLayer.Build(s.World, s.PatientRoot, s.Patient, "Caked mud", f => DirtArt.MudAndDust(f, 70 + (int)s.Patient.Kind));
        var parts = CleaningStage.Tooled(s, CleaningProps.Shower, reach: 1.2f);
        parts.Drag.particles = CleaningProps.Droplets(s.World, parts.Tool.transform);
        var bar = parts.Bar(layer.Counter);

        var water = s.Root.AddComponent<WaterCleaning>();
        parts.Fit(water, layer.Surface, bar);
        water.onionMaterial = layer.Material;
        water.dirtyOnionTexture = layer.Dirty;
        water.cleanOnionTexture = layer.Clean;
        water.waterPainter = parts.Brush(layer, 0.75f);
    }
}
