using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Autoplay.Strategies;

/// <summary>
/// What the drag-tool strategies (extraction and treatment) share: reading the scene as the player sees it (what can be touched,
/// what the tool holds, whether the stage is over) and the one move they all make, dragging the tool
/// onto a target until the tool takes over.
/// </summary>
internal static class DragToolPlay
{
    /// <summary>Seconds a drag takes from the tool to its target.</summary>
    private const float DragSeconds = 0.4f;

    /// <summary>How long the finger stays on a target waiting for the tool to react before trying again.</summary>
    private const float HoldSeconds = 0.3f;

    /// <summary>The stage record whose root holds <paramref name="tool"/>: its icon turns done when it has ended.</summary>
    public static bool StageOver(Behaviour tool)
    {
        var sequencer = ActivityManager.Instance;
        if (sequencer is null) return false;
        var stage = sequencer.RunningDay.currentActivity.FirstOrDefault(s => s.activity is not null && tool.transform.IsChildOf(s.activity.transform));
        return stage is { isDone: true };
    }

    /// <summary>Waits until the tool can be dragged; false when the stage ended instead.</summary>
    public static bool WaitForTool(BotContext context, MovementController drag, Behaviour tool, string what)
    {
        context.WaitUntil(() => drag.canDrag || StageOver(tool), what);
        return !StageOver(tool);
    }

    /// <summary>Components of type <typeparamref name="T"/> on objects active in the scene.</summary>
    public static IEnumerable<T> Visible<T>(World world) where T : Component =>
        world.Objects.Roots
            .Where(r => r.activeInHierarchy)
            .SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.activeInHierarchy)
            .SelectMany(o => o.GetComponents<T>());

    /// <summary>Those of <see cref="Visible{T}"/> whose object has an enabled collider: what can still be touched.</summary>
    public static List<T> Touchable<T>(World world) where T : Component =>
        Visible<T>(world).Where(c => c.gameObject.GetComponents<Collider>().Any(x => x.enabled)).ToList();

    /// <summary>Whether <paramref name="carried"/> hangs from the tool now.</summary>
    public static bool Holds(MovementController drag, GameObject? carried) =>
        carried is not null && carried && drag.dragObject is { } tool && carried.transform.IsChildOf(tool.transform);

    /// <summary>Enabled colliders tagged "Finish" on active objects: trays, beds and places.</summary>
    public static List<Collider> DropTargets(World world) =>
        world.Objects.Roots
            .Where(r => r.activeInHierarchy)
            .SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.activeInHierarchy && o.CompareTag("Finish"))
            .SelectMany(o => o.GetComponents<Collider>())
            .Where(c => c.enabled)
            .ToList();

    public static T Nearest<T>(IEnumerable<T> candidates, Vector3 from, Func<T, Vector3> at) =>
        candidates.OrderBy(c => Flat(at(c) - from).LengthSquared()).First();

    public static Vector3 CentreOf(Component c) =>
        c.gameObject.GetComponents<Collider>().FirstOrDefault(x => x.enabled) is { } collider ? collider.bounds.center : c.transform.position;

    /// <summary>The point of the tool that must touch things, as the player sees it: its drawn working point.</summary>
    public static Vector3 Tips(MovementController drag) => drag.WorkingPoint;

    /// <summary>
    /// Takes the tool (a press on its drawn tips), drags it until the tips are over <paramref name="target"/>, and
    /// keeps the finger there until the tool stops following (it has taken over) or a short while has passed;
    /// then, after holding still as long as the context asks, lets go. True when the tool took over.
    /// </summary>
    public static bool DragOnto(BotContext context, MovementController drag, Vector3 target)
    {
        var harness = context.Harness;
        context.PressAndDragTo(Ground(Tips(drag)), Ground(target), DragSeconds);
        int hold = GameHarness.FramesFor(HoldSeconds);
        for (int i = 0; i < hold && drag.canDrag; i++) harness.Step();
        bool tookOver = !drag.canDrag;
        if (tookOver)
            for (int i = GameHarness.FramesFor(context.HoldAfterTakeOver); i > 0 && !drag.canDrag && harness.PointerDown; i--) harness.Step();
        context.ReleaseIfDown();
        return tookOver;
    }

    private static Vector3 Ground(Vector3 p) => p with { Y = 0f };
    private static Vector3 Flat(Vector3 p) => p with { Y = 0f };
}
