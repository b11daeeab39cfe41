using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>The end of a cut run: whatever point the run reached, the fruit shows exactly its last shape.</summary>
internal static class CutShapes
{
    /// <summary>
    /// Keys 0 … <paramref name="totalKeys"/> − 1 go to 0; then the run's last key (0 when it runs down,
    /// <paramref name="totalKeys"/> otherwise) goes to 100. Keys above <paramref name="totalKeys"/> are left alone.
    /// </summary>
    public static void ShowFinalShape(SkinnedMeshRenderer fruit, int totalKeys, bool isDecrement)
    {
        for (int key = 0; key < totalKeys; key++) fruit.SetBlendShapeWeight(key, 0f);
        if (isDecrement)
        {
            fruit.SetBlendShapeWeight(0, 100f);
            fruit.SetBlendShapeWeight(totalKeys, 0f);
        }
        else
        {
            fruit.SetBlendShapeWeight(totalKeys, 100f);
        }
    }
}
