using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Game.Content.Days;

/// <summary>
/// Checks built days against what the sequencer relies on: every stage root inactive with exactly one tool, the patient and ending inactive until their time, faces where the
/// day uses them, and an empty icon row. Every problem names its day and stage; all are reported at once.
/// </summary>
public static class DayValidator
{
    public static IEnumerable<string> IconRowProblems(GameObject content)
    {
        if (content.transform.childCount > 0)
            yield return $"the icon row '{content.name}' must start empty, but holds {content.transform.childCount} objects";
    }

    /// <summary>The problems of one built day, <paramref name="index"/> being its place in the list.</summary>
    public static List<string> DayProblems(ActivityInformation day, int index)
    {
        var problems = new List<string>();
        string where = $"day {index} \"{day.name}\"";
        if (day.fruit is null) problems.Add($"{where}: has no patient");
        else if (day.fruit.activeSelf) problems.Add($"{where}: the patient '{day.fruit.name}' must be inactive until the day starts");
        if (day.faceParent is null) problems.Add($"{where}: has no face parent");
        if (day.haveTwinFaces && day.faceParent2 is null) problems.Add($"{where}: has twin faces but no second face parent");
        if (day.endingObject is null) problems.Add($"{where}: has no ending object");
        else if (day.endingObject.activeSelf) problems.Add($"{where}: the ending object '{day.endingObject.name}' must be inactive until the last stage is done");
        if (day.currentActivity.Count == 0) problems.Add($"{where}: has no stages");

        for (int s = 0; s < day.currentActivity.Count; s++)
        {
            var stage = day.currentActivity[s];
            string at = $"{where}, stage {s}";
            if (stage.activity is null)
            {
                problems.Add($"{at}: has no stage root");
                continue;
            }
            var tools = stage.activity.SelfAndDescendants().SelectMany(o => o.GetComponents<IStageTool>()).ToList();
            if (tools.Count == 1) at += $" ({tools[0].GetType().Name})";
            if (stage.activity.activeSelf) problems.Add($"{at}: the stage root '{stage.activity.name}' must be inactive until its turn");
            if (tools.Count == 0) problems.Add($"{at}: the stage root '{stage.activity.name}' carries no tool");
            else if (tools.Count > 1)
                problems.Add($"{at}: the stage root '{stage.activity.name}' carries {tools.Count} tools ({string.Join(", ", tools.Select(t => t.GetType().Name))}); a stage has exactly one");
            else if (tools[0] is ICheckedStageTool tool)
                problems.AddRange(tool.SetupProblems(day).Select(problem => $"{at}: {problem}"));
        }
        return problems;
    }
}
