using FruitWard.Engine;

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

/// <summary>
/// A stage tool worked by a swipe rather than taken up: the swipe counts wherever it is made, and while the
/// tool answers one the host shows the pointing hand over what is drawn of it, as over a tool to take up.
/// </summary>
public interface ISwipedTool : IStageTool
{
    /// <summary>Whether a swipe now would work the tool.</summary>
    bool AnswersSwipe { get; }

    /// <summary>What is drawn of the tool: the blade, the piece, the bandages or the stitches.</summary>
    IEnumerable<GameObject> Drawn { get; }
}
