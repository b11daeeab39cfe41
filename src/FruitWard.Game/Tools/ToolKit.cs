using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tools;

/// <summary>The small steps every tool repeats: drag lock and unlock, the running day and stage, the stage face, sounds.</summary>
public static class ToolKit
{
    /// <summary>Stops the drag at once, leaving the tool where it is; tweens move it from here.</summary>
    public static void LockDrag(MovementController drag)
    {
        drag.selectedObject = null;
        drag.canDrag = false;
        if (drag.dragObjectCollider) drag.dragObjectCollider!.enabled = false;
    }

    /// <summary>Allows the drag again; the player has to press again to take the tool.</summary>
    public static void UnlockDrag(MovementController drag)
    {
        drag.canDrag = true;
        if (drag.dragObjectCollider) drag.dragObjectCollider!.enabled = true;
    }

    /// <summary>The day being played.</summary>
    public static ActivityInformation RunningDay
    {
        get
        {
            var sequencer = ActivityManager.Instance!;
            return sequencer.activityInformation[sequencer.currentDay];
        }
    }

    /// <summary>The stage being played.</summary>
    public static CurrentActivity RunningStage => RunningDay.currentActivity[ActivityManager.Instance!.activityCounter];

    /// <summary>The running stage's face on the day's patient, and on the second face when asked.</summary>
    public static void ShowStageFace(bool withSecondFace = false)
    {
        var day = RunningDay;
        var stage = RunningStage;
        Faces.ChangeExpression(day.faceParent, stage.currentExpression);
        if (withSecondFace && day.faceParent2 is { } second)
            Faces.ChangeExpression(second, stage.currentExpression2);
    }

    /// <summary>A face on the day's first patient.</summary>
    public static void ShowFace(Expressions expression) => Faces.ChangeExpression(RunningDay.faceParent, expression);

    /// <summary>A face on the day's second patient, when the day has twin faces.</summary>
    public static void ShowSecondFace(Expressions expression)
    {
        if (RunningDay.faceParent2 is { } second) Faces.ChangeExpression(second, expression);
    }

    /// <summary>
    /// The face that reacts to the object in hand: the object's own face when it has two faces to
    /// choose from, otherwise the day's first face.
    /// </summary>
    public static void ShowReactingFace(WormInformation handled, Expressions expression)
    {
        if (handled.haveTwoFaces)
        {
            handled.faceExpressionManager!.ChangeExpression(handled.faceParent!, expression);
            return;
        }
        ShowFace(expression);
    }

    public static void Play(string soundId) => AudioManager.Instance?.PlaySoundWithID(soundId);

    private static FaceExpressionManager Faces => ActivityManager.Instance!.faceExpressionManager;
}
