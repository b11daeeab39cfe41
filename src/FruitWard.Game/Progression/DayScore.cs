using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Progression;

/// <summary>
/// Watches the sequencer play the day and notes, for each stage, the game time from its start to its end and
/// the presses that did nothing (a press, not on a button, while the stage's drag tool was not taking one).
/// The finish panel turns the notes into stars (<see cref="StarRule"/>). A day left before its finish counts,
/// for the rest of the run, as left: playing it again costs a star.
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
        }
        if (_running >= 0 && Input.GetMouseButtonDown(0) && _drag is { canDrag: false } && World.UI.ControlAt(Input.mousePosition) is null)
            _wasted++;
    }

    protected override void OnDestroy()
    {
        if (!_finished && _day >= 0 && (_played.Count > 0 || _running >= 0)) LeftDays.Add(_day);
    }

    private ToolKind KindOf(int stage) => stage < stageKinds.Count ? stageKinds[stage] : ToolKind.Tweezer;
}
