using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// The cotton stage: mud and dust over the side of the patient that faces the camera (never the face),
/// a cotton swab that wipes it, dust puffing where the swab brushes the biggest splats. Parameters:
/// "maxFillCounter" (see <see cref="CleaningStage"/>).
/// </summary>
internal static class CottonPrefab
{
    public static void Build(StageContext stage)
    {
        var s = CleaningStage.SpaceOf(stage);
        var layer = SkinLayer.Build(s.World, s.PatientRoot, s.Patient, "Mud", f => DirtArt.MudAndDust(f, 40 + (int)s.Patient.Kind));
        var parts = CleaningStage.Tooled(s, CleaningProps.CottonSwab, reach: 0.8f);
        var bar = parts.Bar(layer.Counter);

        var dust = DustOver(s, layer);
        var cotton = s.Root.AddComponent<CottonCleaning>();
        parts.Fit(cotton, layer.Surface, bar);
        cotton.fruitMaterial = layer.Material;
        cotton.dirtyFruitTexture = layer.Dirty;
        cotton.cleanFruitTexture = layer.Clean;
        cotton.waterPainter = parts.Brush(layer, 0.5f);
        cotton.dustParticles = dust;
        cotton.FruitUpper = layer.Object;
        s.Root.AddComponent<Tools.Cleaning.Cleaning>().levelNo = stage.Day.Index;
    }

    /// <summary>
    /// Dust triggers on three spots of the patient's surface; the first one's dust is the stage's. They sit on
    /// the mud layer, so they go with it when the swab leaves: later tools brushing the patient raise no dust.
    /// </summary>
    private static ParticleSystem DustOver(StageSpace s, SkinLayer layer)
    {
        ParticleSystem? first = null;
        var mud = layer.Object.transform;
        foreach (var spot in s.Patient.Surface.Where((_, i) => i % 3 == 0).Take(3))
        {
            var trigger = Effects.DustTrigger(s.World, mud, mud.InverseTransformPoint(spot.position), 0.6f);
            first ??= trigger.dustParticles;
        }
        return first!;
    }
}
