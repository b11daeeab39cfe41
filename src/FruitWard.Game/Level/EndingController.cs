using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Level;

/// <summary>
/// The day's celebration, on the ending object the sequencer activates after the last stage:
/// hints away, confetti and hearts, zoom, a happy face, <see cref="mainObject"/> bobbing five times
/// (5 s), then the finish panel.
/// </summary>
public sealed class EndingController : Behaviour
{
    private const float ZoomSeconds = 1f;
    private const float BobSeconds = 0.5f;
    private const int BobPlays = 10; // out and back five times, ending where it started

    private static readonly Expressions[] HappyFaces = [Expressions.HappyFace, Expressions.HappyFace2, Expressions.HappyHeartInEye];

    /// <summary>The object that bobs during the celebration.</summary>
    public GameObject mainObject = null!;

    /// <summary>How far the camera moves down the table as the finish panel shows: the patient then sits above the panel.</summary>
    private const float FinishPanDown = 3f, FinishPanSeconds = 0.35f;

    /// <summary>The orthographic size the camera zooms to.</summary>
    public float cameraSize;

    protected override void Start()
    {
        var hints = IndicationManager.Instance!;
        hints.swipeUpIndication.Hide();
        hints.swipeDownIndication.Hide();
        hints.holdIndication.Hide();
        hints.infinityIndication.Hide();

        var level = ActivityManager.Instance!;
        var audio = AudioManager.Instance!;
        Instantiate(level.confetti[Random.Range(0, level.confetti.Length)]);
        CommonFunctions.Instance!.AdjustCameraOrthoSize(cameraSize, ZoomSeconds, null);
        Instantiate(level.loveParticles);
        Destroy(GameManager.Instance!.healingParticles); // nothing to destroy unless a sewing stage left one
        audio.PlaySoundWithID("allEnd");
        audio.StopSoundWithID("BabyCry");

        var face = HappyFaces[Random.Range(0, HappyFaces.Length)];
        var day = level.RunningDay;
        level.faceExpressionManager.ChangeExpression(day.faceParent, face);
        if (day.haveTwinFaces)
            level.faceExpressionManager.ChangeExpression(day.faceParent2!, face);

        // The camera moves down the table as the bobbing ends, so the panel finds the patient above it.
        var functions = CommonFunctions.Instance!;
        var camera = functions.mainCamera.transform.localPosition;
        functions.CustomCameraMovement(camera with { Z = camera.Z - FinishPanDown }, FinishPanSeconds, BobPlays * BobSeconds - FinishPanSeconds, null);

        var bob = mainObject.transform;
        bob.TweenLocalMoveZ(bob.localPosition.Z + 1f, BobSeconds)
            .SetLoops(BobPlays, LoopType.Yoyo)
            .OnComplete(() =>
            {
                audio.StopSoundWithID("allEnd");
                audio.StopSoundWithID("HospitalAmbiance");
                level.finishPanel.SetActive(true);
            });
    }
}
