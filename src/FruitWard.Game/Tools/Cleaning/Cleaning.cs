using FruitWard.Engine;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>Notes the level it belongs to under the stored key "c" when it starts.</summary>
public sealed class Cleaning : Behaviour
{
    public const string LevelKey = "c";

    public int levelNo;

    protected override void Start() => Settings.SetInt(LevelKey, levelNo);
}
