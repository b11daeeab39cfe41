namespace FruitWard.Game.Level;

/// <summary>
/// Marks the one tool component of a stage root: the component that runs the stage and ends it with
/// <c>ActivityManager.Instance.EndActivity()</c>. The day catalogue's check counts these per stage.
/// </summary>
public interface IStageTool
{
}
