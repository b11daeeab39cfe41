using FruitWard.Engine;

namespace FruitWard.Game.Level;

/// <summary>One stage of a day.</summary>
[Serializable]
public sealed class CurrentActivity
{
    /// <summary>The stage's root, inactive in the scene; it carries the one tool that ends the stage.</summary>
    public GameObject activity = null!;
    public Sprite inactiveActivitySprite = null!;
    public Sprite activeActivitySprite = null!;

    /// <summary>The face the tool shows on the first face during this stage.</summary>
    public Expressions currentExpression;
    public Expressions currentExpression2;

    /// <summary>False in the data; set once the stage has ended.</summary>
    public bool isDone;

    /// <summary>After this stage the ad button is shown and play waits for its press.</summary>
    public bool showAd;
}
