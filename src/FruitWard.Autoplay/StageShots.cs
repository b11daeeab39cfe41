using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.UI;

namespace FruitWard.Autoplay;

/// <summary>
/// Says, frame by frame, which pictures of a bot's run are due: each stage once its tool has arrived
/// ("dNN-sM-arrive.png") and once in the middle of the gesture ("dNN-sM-mid.png": when the pointer has been
/// down a while, else as the stage ends), and each day's finish panel once its Next button can be pressed
/// ("dNN-finish.png"). At most one picture per frame; a later frame takes the next one due.
/// </summary>
public sealed class StageShots
{
    /// <summary>A tool slides in over a second; a little more and it is at rest.</summary>
    public const float ArriveSeconds = 1.2f;

    /// <summary>Pointer-down time in a stage that counts as mid-gesture.</summary>
    public const float MidPressSeconds = 1.2f;

    private ActivityManager? _manager;
    private int _stage = -1, _activeFrames, _pressedFrames;
    private bool _arrived, _mid, _finished;

    /// <summary>The name of the picture the frame just stepped should be saved as, or null.</summary>
    public string? Due(GameHarness harness)
    {
        var manager = ActivityManager.Instance;
        if (manager is null || manager.IsDestroyed || !manager.finishPanel) return null;
        if (manager != _manager) (_manager, _stage, _finished) = (manager, -1, false);
        int day = manager.currentDay;
        if (day < 0 || day >= manager.activityInformation.Count) return null;
        var stages = manager.activityInformation[day].currentActivity;

        if (_stage >= 0 && !_mid && stages[_stage].isDone)
        {
            _mid = true;
            return $"d{day:00}-s{_stage}-mid.png";
        }
        if (!_finished && manager.finishPanel.activeInHierarchy && NextPressable(harness.World))
        {
            _finished = true;
            return $"d{day:00}-finish.png";
        }

        int running = stages.FindIndex(s => !s.isDone && s.activity is { } root && root.activeInHierarchy);
        if (running < 0) return null;
        if (running != _stage) (_stage, _activeFrames, _pressedFrames, _arrived, _mid) = (running, 0, 0, false, false);
        _activeFrames++;
        if (harness.PointerDown) _pressedFrames++;
        if (!_arrived && _activeFrames >= GameHarness.FramesFor(ArriveSeconds))
        {
            _arrived = true;
            return $"d{day:00}-s{running}-arrive.png";
        }
        if (_arrived && !_mid && _pressedFrames >= GameHarness.FramesFor(MidPressSeconds))
        {
            _mid = true;
            return $"d{day:00}-s{running}-mid.png";
        }
        return null;
    }

    private static bool NextPressable(World world) =>
        UIManager.Instance?.finishPanelNextButton is { } next && next.IsInteractable() && world.UI.ControlAt(next.GetScreenRect().center) == next;
}
