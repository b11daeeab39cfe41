using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Extraction;

/// <summary>The small steps every extraction tool repeats: drag lock and unlock, and the stage face.</summary>
internal static class ToolSteps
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

    /// <summary>The running stage's face on the day's patient, and on the second face when asked.</summary>
    public static void ShowStageFace(bool withSecondFace)
    {
        var sequencer = ActivityManager.Instance!;
        var day = sequencer.activityInformation[sequencer.currentDay];
        var stage = day.currentActivity[sequencer.activityCounter];
        sequencer.faceExpressionManager.ChangeExpression(day.faceParent, stage.currentExpression);
        if (withSecondFace && day.faceParent2 is { } second)
            sequencer.faceExpressionManager.ChangeExpression(second, stage.currentExpression2);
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
        var sequencer = ActivityManager.Instance!;
        sequencer.faceExpressionManager.ChangeExpression(sequencer.activityInformation[sequencer.currentDay].faceParent, expression);
    }

    public static void Play(string soundId) => AudioManager.Instance?.PlaySoundWithID(soundId);
}
