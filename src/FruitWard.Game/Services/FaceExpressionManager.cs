using FruitWard.Engine;

namespace FruitWard.Game.Services;

/// <summary>One face template and the expression it shows.</summary>
[Serializable]
public sealed class ExpressionList
{
    public Expressions expressionEnum;
    public GameObject desiredExpression = null!;
}

/// <summary>
/// Swaps a patient's face: the face is whatever sits under the face parent, so changing it means
/// destroying those children and building the matching templates in their place. Keeps no state.
/// </summary>
public sealed class FaceExpressionManager : Behaviour
{
    /// <summary>The face templates, searched in list order.</summary>
    public List<ExpressionList> expressionList = new();

    /// <summary>
    /// Replaces the face under <paramref name="faceParent"/> with every template of
    /// <paramref name="currentExpression"/> (all matches, one over the other; none leaves no face).
    /// </summary>
    public void ChangeExpression(GameObject faceParent, Expressions currentExpression)
    {
        // Destruction waits for the end of the frame, so this visits each old child once.
        foreach (var child in faceParent.transform.Children)
            Destroy(child.gameObject);

        foreach (var entry in expressionList)
            if (entry.expressionEnum == currentExpression)
                Instantiate(entry.desiredExpression, faceParent.transform);
    }
}
