using System.Collections;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Treatment;

/// <summary>
/// What the pimple stages do alike: a face of their own, stopping the camera shake with the camera put home
/// at once, locking the tool onto a pimple, the face on each release, the burst and the tool's exit.
/// </summary>
internal static class Pimples
{
    public static void ShowFace(GameObject face, Expressions expression) =>
        ActivityManager.Instance!.faceExpressionManager.ChangeExpression(face, expression);

    public static void StopShake()
    {
        var camera = CommonFunctions.Instance;
        if (camera is null) return;
        camera.CameraShake(false);
        camera.DefaultCameraMovement(0f, 0f, null);
    }

    /// <summary>Turns and moves the tool onto the pimple in 1 s; then the hold hint shows and <paramref name="ready"/> runs.</summary>
    public static void LockOn(Transform tool, Vector3 hitRotation, Vector3 hitPosition, Action ready)
    {
        tool.TweenLocalRotate(hitRotation, 1f).SetEase(Ease.Linear);
        tool.TweenLocalMove(hitPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            ToolKit.Hints?.holdIndication.Show();
            ready();
        });
    }

    /// <summary>Shows how far the pressed pimple is from bursting (0..1), when the stage has a bar for it.</summary>
    public static void ShowProgress(GameObject? bar, Image? fill, float share)
    {
        if (bar is null || fill is null) return;
        if (!bar.activeSelf) bar.SetActive(true);
        fill.fillAmount = Math.Clamp(share, 0f, 1f);
    }

    /// <summary>On a release: pain and anger alternate (<paramref name="releases"/> flips between 0 and 1) and the shake stops.</summary>
    public static void OnRelease(GameObject face, ref int releases)
    {
        ShowFace(face, releases == 0 ? Expressions.Pain : Expressions.Angry);
        releases = releases == 0 ? 1 : 0;
        StopShake();
    }

    /// <summary>
    /// The burst: the particles, "PimplePop" and the patient's wobble, 0.2 s later <paramref name="goneOnSplat"/> (when given) goes,
    /// the screen splat shows with "PimpleSplat", and 0.5 s after that the routine ends.
    /// </summary>
    public static IEnumerator Burst(GameObject particles, GameObject screenSplat, GameObject? goneOnSplat = null)
    {
        particles.SetActive(true);
        ToolKit.Play("PimplePop");
        ToolKit.WobblePatient();
        yield return new WaitForSeconds(0.2f);
        goneOnSplat?.SetActive(false);
        screenSplat.SetActive(true);
        ToolKit.Play("PimpleSplat");
        yield return new WaitForSeconds(0.5f);
    }

    /// <summary>
    /// "ObjectMoveOut"; the tool turns away, moves back to rest, and after 1 s leaves to the right (each move
    /// taking <paramref name="seconds"/>); then it is put away and the stage ends.
    /// </summary>
    public static void MoveOut(GameObject tool, Vector3 restPosition, float seconds)
    {
        ToolKit.Play("ObjectMoveOut");
        var t = tool.transform;
        t.TweenLocalRotate(new Vector3(-90f, 0f, 0f), 0.5f).SetEase(Ease.Linear);
        t.TweenLocalMove(restPosition, seconds).SetEase(Ease.Linear).OnComplete(() =>
            t.TweenLocalMoveX(50f, seconds).SetEase(Ease.Linear).SetDelay(1f).OnComplete(() =>
            {
                tool.SetActive(false);
                ToolKit.EndStage();
            }));
    }
}
