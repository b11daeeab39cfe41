using FruitWard.Game.Level;

namespace FruitWard.Game.Tools.Cutting;

/// <summary>The day's first face, switched through the sequencer's face manager.</summary>
internal static class StageFaces
{
    /// <summary>The running stage's expression on the day's face.</summary>
    public static void ShowStageExpression()
    {
        var manager = ActivityManager.Instance!;
        var day = manager.activityInformation[manager.currentDay];
        Show(day.currentActivity[manager.activityCounter].currentExpression);
    }

    public static void Show(Expressions expression)
    {
        var manager = ActivityManager.Instance!;
        var day = manager.activityInformation[manager.currentDay];
        manager.faceExpressionManager.ChangeExpression(day.faceParent, expression);
    }
}
