using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Patients;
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

    /// <summary>The orthographic size the camera zooms to (or wider, for a patient that would not fit).</summary>
    public float cameraSize;

    /// <summary>The HUD's top bar, which the patient stays under while zoomed; unset, the camera only zooms and pans down.</summary>
    public Transform? topBar;

    /// <summary>The finish panel's card, which the patient stays above once it shows.</summary>
    public Transform? finishCard;

    /// <summary>The room left between the patient and the window's edges, the HUD's bar and the card, as a share of the window's height.</summary>
    private const float FrameMargin = 0.02f;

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
        var functions = CommonFunctions.Instance!;
        var (size, celebrate, finish) = Framing(functions.mainCamera);
        functions.AdjustCameraOrthoSize(size, ZoomSeconds, null);
        Instantiate(level.loveParticles);
        Destroy(GameManager.Instance!.healingParticles); // nothing to destroy unless a sewing stage left one
        audio.PlaySoundWithID("allEnd");
        audio.StopSoundWithID("BabyCry");

        var face = HappyFaces[Random.Range(0, HappyFaces.Length)];
        var day = level.RunningDay;
        level.faceExpressionManager.ChangeExpression(day.faceParent, face);
        if (day.haveTwinFaces)
            level.faceExpressionManager.ChangeExpression(day.faceParent2!, face);

        // The camera frames the patient as it zooms, and moves down the table as the bobbing ends, so the
        // panel finds the patient above it.
        if (celebrate != functions.mainCamera.transform.localPosition) functions.CustomCameraMovement(celebrate, ZoomSeconds, 0f, null);
        functions.CustomCameraMovement(finish, FinishPanSeconds, BobPlays * BobSeconds - FinishPanSeconds, null);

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

    /// <summary>
    /// The camera's size, and its places through the celebration and at the finish: the patient as it bobs,
    /// whole inside the window under the HUD's top bar, and at the finish between the bar and the card.
    /// </summary>
    private (float Size, Vector3 Celebrate, Vector3 Finish) Framing(Camera camera)
    {
        var at = camera.transform.localPosition;
        var panned = at with { Z = at.Z - FinishPanDown };
        if (topBar is null || finishCard is null || !camera.orthographic || PatientBox() is not { } box) return (cameraSize, at, panned);

        float height = camera.pixelHeight, width = camera.pixelWidth, margin = FrameMargin * height;
        float top = UILayout.GetScreenRect(topBar).yMin - margin;
        float cardTop = UILayout.GetScreenRect(finishCard).yMax + margin;
        // Pixels per unit are height / (2 × size): the patient's width fits the window, its depth the room above the card.
        float size = MathF.Max(cameraSize, MathF.Max(box.size.X * height / (2f * (width - 2f * margin)), box.size.Z * height / (2f * MathF.Max(top - cardTop, 1f))));
        float perUnit = height / (2f * size);
        Vector3 Centred(float screenY)
        {
            var world = camera.transform.position;
            var target = new Vector3(box.center.X, world.Y, box.center.Z - (screenY - height / 2f) / perUnit);
            return at + (target - world);
        }
        return (size, Centred(MathF.Max((margin + top) / 2f, top - box.size.Z * perUnit / 2f)), Centred((cardTop + top) / 2f));
    }

    /// <summary>The patient's box in the world over the whole of its bobbing, its shadow left out.</summary>
    private Bounds? PatientBox()
    {
        Bounds? box = null;
        foreach (var r in mainObject.GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            if (!r.enabled || r.gameObject.name == PatientFactory.ShadowName) continue;
            var b = r.bounds;
            if (box is { } sofar) { sofar.Encapsulate(b); box = sofar; }
            else box = b;
        }
        if (box is not { } all) return null;
        var bob = mainObject.transform.parent is { } parent ? parent.TransformPoint(Vector3.UnitZ) - parent.TransformPoint(Vector3.Zero) : Vector3.UnitZ;
        all.Encapsulate(new Bounds(all.center + bob, all.size));
        return all;
    }
}
