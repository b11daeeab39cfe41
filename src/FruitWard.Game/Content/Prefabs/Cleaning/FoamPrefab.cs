using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// The foam cleaning: a soapy film and foam spots on the patient (the spots an earlier spray stage of the day
/// left, else ones that are there from the start), a sponge that wipes the spots it touches and paints the
/// film away. Parameters: "maxFillCounter" (see <see cref="CleaningStage"/>), "spots" (used only when no
/// spray stage came first; <see cref="FoamSprayPrefab.DefaultSpots"/>).
/// </summary>
internal static class FoamPrefab
{
    public static void Build(StageContext stage)
    {
        var s = CleaningStage.SpaceOf(stage);
        var spots = FoamPatch.FindOrBuild(s, s.Parameters.Int("spots", FoamSprayPrefab.DefaultSpots), covered: true);
        var layer = SkinLayer.Build(s.World, s.Root.transform, s.Patient, $"Soap film {spots.Points.Count}", f => DirtArt.SoapFilm(f, spots.Points, 90 + (int)s.Patient.Kind));
        var parts = CleaningStage.Tooled(s, CleaningProps.Sponge, reach: 1.4f);
        var bar = parts.Bar();

        var foam = s.Root.AddComponent<FoamCleaning>();
        parts.Fit(foam, layer.Surface, bar);
        foam.dirtyMaterial = layer.Material;
        foam.dirtyTexture = layer.Dirty;
        foam.cleanTexture = layer.Clean;
        foam.foamPainter = parts.Brush(layer, 0.8f);
        foam.sprayCount = spots.Holder;
        parts.Tool.AddComponent<FoamCleaningColliderController>().foamCleaningController = foam;
    }
}
