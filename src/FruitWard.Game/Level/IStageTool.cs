namespace FruitWard.Game.Level;

/// <summary>
/// Marks the one tool component of a stage root: the component that runs the stage and ends it with
/// <c>ActivityManager.Instance.EndActivity()</c>. The day catalogue's check counts these per stage.
/// </summary>
public interface IStageTool
{
}

/// <summary>
/// A stage tool whose settings must agree with each other and with its day for its stage to end; the day
/// check asks it for what is wrong, each problem a plain sentence.
/// </summary>
public interface ICheckedStageTool : IStageTool
{
    IEnumerable<string> SetupProblems(ActivityInformation day);
}
