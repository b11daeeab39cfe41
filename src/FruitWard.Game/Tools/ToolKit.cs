using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tools;

/// <summary>
/// The small steps every tool repeats: drag lock and unlock, the running day and stage, the stage face,
/// hints, sliding in and out, sounds.
/// </summary>
public static class ToolKit
{
    /// <summary>
    /// Stops the drag at once, leaving the tool where it is, busy with its job (<see cref="MovementController.busy"/>); tweens move it from here. With
    /// <paramref name="handBack"/> a finger that held the tool and stays down takes it again at the next
    /// <see cref="UnlockDrag"/> (<see cref="MovementController.TakeOverHold"/>).
    /// </summary>
    public static void LockDrag(MovementController drag, bool handBack = false)
    {
        if (handBack) drag.TakeOverHold();
        drag.selectedObject = null;
        drag.canDrag = false;
        drag.busy = true;
        if (drag.dragObjectCollider) drag.dragObjectCollider!.enabled = false;
    }

    /// <summary>
    /// Allows the drag again: a press on the tool made while it was locked (see
    /// <see cref="MovementController.CatchSeconds"/>) and still held, or the finger the tool was taken from
    /// for a job that handed it back, takes it now; otherwise the player presses again to take it.
    /// </summary>
    public static void UnlockDrag(MovementController drag)
    {
        drag.canDrag = true;
        drag.busy = false;
        if (drag.dragObjectCollider) drag.dragObjectCollider!.enabled = true;
    }

    /// <summary>The day being played.</summary>
    public static ActivityInformation RunningDay => ActivityManager.Instance!.RunningDay;

    /// <summary>The stage being played.</summary>
    public static CurrentActivity RunningStage => ActivityManager.Instance!.RunningStage;

    /// <summary>The scene's gesture hints (<c>Show()</c>/<c>Hide()</c> on one of them), or null in a scene without any.</summary>
    public static IndicationManager? Hints => IndicationManager.Instance;

    /// <summary>The usual arrival: "ObjectMoveIn" plays and the tool moves to its rest position in 1 s.</summary>
    public static Tween SlideIn(Transform tool, Vector3 restPosition)
    {
        Play("ObjectMoveIn");
        return tool.TweenLocalMove(restPosition, SlideSeconds).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The usual exit: "ObjectMoveOut" plays, the tool moves (first to <paramref name="via"/> when given) to
    /// local x <paramref name="offscreenX"/>, each move taking <paramref name="seconds"/>, then <paramref name="gone"/> runs.
    /// </summary>
    public static Tween SlideOut(Transform tool, float offscreenX, Action? gone = null, Vector3? via = null, float seconds = SlideSeconds)
    {
        Play("ObjectMoveOut");
        if (via is not { } stop) return MoveOffscreen(tool, offscreenX, seconds, gone);
        return tool.TweenLocalMove(stop, seconds).SetEase(Ease.Linear).OnComplete(() => MoveOffscreen(tool, offscreenX, seconds, gone));
    }

    /// <summary><see cref="SlideOut"/> that ends the stage once the tool is gone.</summary>
    public static Tween SlideOutAndEnd(Transform tool, float offscreenX, Vector3? via = null, float seconds = SlideSeconds) =>
        SlideOut(tool, offscreenX, EndStage, via, seconds);

    /// <summary>The day's patient squashes and springs back: it felt the cut.</summary>
    public static void WobblePatient()
    {
        // Fixture scenes that run one tool have no running day, hence no patient to wobble.
        if (ActivityManager.Instance?.RunningDay?.fruit is { } patient) PatientWobble.OnPatient(patient);
    }

    /// <summary>
    /// Tells the sequencer the running stage's goal is met; what the stage brought and leaves no use for goes,
    /// and its tools are let go of: none stays held or busy by a drag that outlived its stage.
    /// </summary>
    public static void EndStage()
    {
        var manager = ActivityManager.Instance!;
        if (manager.activityCounter < manager.RunningDay.currentActivity.Count && manager.RunningStage.activity is { } root)
        {
            StageLeftover.PutAwayUnder(root);
            foreach (var drag in root.GetComponentsInChildren<MovementController>(includeInactive: true)) drag.LetGoForGood();
        }
        manager.EndActivity();
    }

    private const float SlideSeconds = 1f;

    private static Tween MoveOffscreen(Transform tool, float x, float seconds, Action? gone) =>
        tool.TweenLocalMoveX(x, seconds).SetEase(Ease.Linear).OnComplete(gone);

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
