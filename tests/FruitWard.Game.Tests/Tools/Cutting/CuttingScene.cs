using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Tools.Cutting;

/// <summary>
/// A one-day gameplay scene around a single cutting stage: the sequencer, the gameplay camera looking down
/// from (0.5, 12, 0), the shared services (camera helpers, hints, sound lists, haptics switched on) and the
/// stage root that <paramref name="buildTool"/> fills. The stage starts 1 s after the day.
/// </summary>
internal sealed class CuttingScene : ToolScene
{
    public const float Frame = GameHarness.FrameSeconds;

    public CuttingScene(Action<World, GameObject> buildTool, Expressions stageExpression = Expressions.Pain, int seed = 0)
    {
        Scene = new DayScene([1], seed: seed, dress: (w, manager) =>
        {
            LookDown(w, mainTag: false);

            Hints = w.CreateObject("Hints").AddComponent<IndicationManager>();
            Hints.swipeUpIndication = LevelKit.Hidden(w, "swipe up");
            Hints.swipeDownIndication = LevelKit.Hidden(w, "swipe down");
            Hints.SwipeRightIndication = LevelKit.Hidden(w, "swipe right");
            Hints.infinityIndication = LevelKit.Hidden(w, "infinity");

            w.CreateObject("Game").AddComponent<GameManager>().cutterMultipleSounds = SoundRecipes.CutterSoundNames;
            w.CreateObject("Vibration").AddComponent<VibrationManager>().SetVibrationState(true);

            var stage = manager.activityInformation[0].currentActivity[0];
            stage.currentExpression = stageExpression;
            buildTool(w, stage.activity);
        });
    }

    public int Logged(string line) => Harness.InfoLines.Count(l => l == line);

    /// <summary>A mesh with <paramref name="keys"/> morph keys on a skinned renderer under <paramref name="parent"/>.</summary>
    public static SkinnedMeshRenderer MorphTarget(World w, Transform parent, int keys, string name = "Fruit")
    {
        var mesh = new Mesh(name) { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        mesh.triangles = [0, 2, 1];
        for (int k = 0; k < keys; k++) mesh.AddBlendShapeFrame("Key " + k, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        var renderer = w.CreateObject(name, parent).AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        return renderer;
    }

    public static float[] Weights(SkinnedMeshRenderer fruit) =>
        Enumerable.Range(0, fruit.sharedMesh!.blendShapeCount).Select(fruit.GetBlendShapeWeight).ToArray();
}
