using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tools.Cleaning;

/// <summary>
/// What the wipe and foam stages share: the tool slides to its working place and the rub begins with the
/// bar on; once clean, painting stops with the clean look on the surface, and the tool goes back to its
/// working place and leaves to the right.
/// </summary>
public abstract class RubCleaning : Behaviour, IStageTool
{
    public MovementController movementController = null!;

    public Transform tool = null!;

    /// <summary>The tool's working position (local): it slides in to it and back to it before leaving.</summary>
    public Vector3 defaultPosition;

    public PaintableSurface paintAble = null!;

    protected bool _canPaint;

    public GameObject progressBar = null!;
    public Image progressBarImage = null!;

    /// <summary>Sets the bar's fill from the painted-pixel counter.</summary>
    public CounterFill changeCounterFill = null!;

    /// <summary>The fill that must be exceeded to finish.</summary>
    public float maxFillCounter;

    public bool CanPaint => _canPaint;

    /// <summary>Moves the tool to its working place in 1 s; then the rub hint shows, the drag and the painting start and the bar shows.</summary>
    protected void SlideToWork() =>
        tool.TweenLocalMove(defaultPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            ToolKit.Hints?.infinityIndication.Show();
            movementController.canDrag = true;
            _canPaint = true;
            progressBar.SetActive(true);
        });

    /// <summary>Ends the rub: <paramref name="sound"/> stops, painting and the drag stop, the bar is full, <paramref name="material"/> takes <paramref name="clean"/> and the brush goes off.</summary>
    protected void StopPainting(string sound, Material material, Texture2D clean, GameObject brush)
    {
        AudioManager.Instance?.StopSoundWithID(sound);
        paintAble.enabled = false;
        changeCounterFill.enabled = false;
        movementController.canDrag = false;
        _canPaint = false;
        progressBarImage.fillAmount = 1f;
        material.mainTexture = clean;
        movementController.particles?.SetActive(false);
        brush.SetActive(false);
    }

    /// <summary>"ObjectMoveOut"; back to the working place in 1 s, where <paramref name="atRest"/> runs and the bar hides, then off to the right in 1 s and <paramref name="gone"/>.</summary>
    protected void Leave(Action? atRest, Action gone)
    {
        ToolKit.Play("ObjectMoveOut");
        tool.TweenLocalMove(defaultPosition, 1f).SetEase(Ease.Linear).OnComplete(() =>
        {
            atRest?.Invoke();
            progressBar.SetActive(false);
            tool.TweenLocalMoveX(50f, 1f).SetEase(Ease.Linear).OnComplete(gone);
        });
    }
}
