using FruitWard.Engine;

namespace FruitWard.Game.Level;

/// <summary>One day: the patient, its faces, its stages in play order and its ending.</summary>
[Serializable]
public sealed class ActivityInformation
{
    /// <summary>A label for the day; nothing reads it at run time.</summary>
    public string name = "";

    /// <summary>The patient; inactive in the scene until the day starts.</summary>
    public GameObject fruit = null!;
    public List<CurrentActivity> currentActivity = new();
    public GameObject faceParent = null!;
    public Expressions defaultExpression;
    public bool haveTwinFaces;

    /// <summary>Parent of the second face; read only when <see cref="haveTwinFaces"/> is set.</summary>
    public GameObject? faceParent2;
    public Expressions defaultExpression2;

    /// <summary>Inactive in the scene; activated after the last stage, it carries the day's ending.</summary>
    public GameObject endingObject = null!;
}
