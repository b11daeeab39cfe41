using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Progression;

/// <summary>
/// Watches the sequencer play the day and notes, for each stage, the game time from its start to its end and
/// the presses that did nothing: presses, not on a button, made before the stage's drag tool first took a drag
/// (while it was still on its way in). Later presses may be the gesture itself (taps of the hammer, the
/// popper), so they are not counted.
/// The finish panel turns the notes into stars (<see cref="StarRule"/>). A day left before its finish counts,
/// for the rest of the run, as left once a stage of it was finished or pressed on: playing it again costs a star.
/// </summary>
public sealed class DayScore : Behaviour
{
    /// <summary>The tool of each stage of the day, in order (set by the scene).</summary>
    public List<ToolKind> stageKinds = new();

    /// <summary>Days left before their finish in this run.</summary>
    private static readonly HashSet<int> LeftDays = new();

    [NonSerialized] private readonly List<StagePlay> _played = new();
    [NonSerialized] private int _running = -1;
    [NonSerialized] private double _startedAt;
    [NonSerialized] private int _wasted;
    [NonSerialized] private int _day = -1;
    [NonSerialized] private bool _replayed;
    [NonSerialized] private bool _finished;
    [NonSerialized] private MovementController? _drag;
    [NonSerialized] private bool _dragReady;
    [NonSerialized] private bool _touched;

    public IReadOnlyList<StagePlay> Played => _played;

    public bool Replayed => _replayed;

    /// <summary>The stars the day has earned so far.</summary>
    public int Stars => StarRule.Stars(_played, _replayed);

    /// <summary>Called when the day's finish panel shows: the day is no longer one that was left.</summary>
    public void MarkFinished()
    {
        _finished = true;
        LeftDays.Remove(_day);
    }

    internal static void ResetStatics() => LeftDays.Clear();

    protected override void Update()
    {
        if (ActivityManager.Instance is not { } manager || manager.activityInformation.Count == 0) return;
        if (_day < 0)
        {
            _day = manager.currentDay;
            _replayed = LeftDays.Contains(_day);
        }
        var stages = manager.RunningDay.currentActivity;
        if (_running >= 0 && stages[_running].isDone)
        {
            _played.Add(new StagePlay(KindOf(_running), (float)(Time.timeAsDouble - _startedAt), _wasted));
            _running = -1;
        }
        int next = manager.activityCounter;
        if (_running < 0 && next < stages.Count && !stages[next].isDone && stages[next].activity.activeInHierarchy)
        {
            _running = next;
            _startedAt = Time.timeAsDouble;
            _wasted = 0;
            _drag = stages[next].activity.GetComponentInChildren<MovementController>(includeInactive: true);
            _dragReady = false;
        }
        if (_running >= 0 && Input.GetMouseButtonDown(0)) _touched = true;
        if (_running < 0 || _drag is null || _dragReady) return;
        _dragReady = _drag.canDrag;
        if (!_dragReady && Input.GetMouseButtonDown(0) && World.UI.ControlAt(Input.mousePosition) is null) _wasted++;
    }

    protected override void OnDestroy()
    {
        if (!_finished && _day >= 0 && (_played.Count > 0 || _touched)) LeftDays.Add(_day);
    }

    private ToolKind KindOf(int stage) => stage < stageKinds.Count ? stageKinds[stage] : ToolKind.Tweezer;
}
