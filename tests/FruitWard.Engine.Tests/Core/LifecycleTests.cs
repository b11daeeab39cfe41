/*
 * Tests when a world calls the hooks of its behaviours: on creation, over a frame, on activation,
 * on destruction and across scene loads. Probe writes the hooks it gets into a journal shared by
 * the probes of one test; the test steps the world by hand and compares the journal with the
 * expected order. StepClock records the time seen inside the hooks instead. A journal holds only
 * what happens after it is handed to a probe, so the moment of that assignment decides which hooks
 * a test can see.
 */
using System.Collections;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Core;

/// <summary>Records every hook into a shared journal, tagged with the object's name.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Null until a test assigns it, and Note then drops the hook without failing.
    /// </summary>
    [NonSerialized] public List<string>? journal;
    /// <summary>
    /// Lets a test act from inside the update phase. It runs after the hook is noted, so whatever
    /// it causes stands later in the journal.
    /// </summary>
    public Action<Probe>? onUpdate;
    private void Note(string hook) => journal?.Add($"{gameObject.name}.{hook}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// Shorter than the 0.02 s fixed step: a first frame of this length runs no FixedUpdate, and
    /// the second, with 0.033 s gathered, runs one.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static (World world, List<string> journal) NewWorld()
    {
        var world = new World();
        return (world, new List<string>());
    }

    /// <summary>
    /// Outside a scene build, AddComponent on an active object runs Awake and OnEnable before it
    /// returns. The journal is set only afterwards, so a probe made here is first heard of at
    /// Start.
    /// </summary>
    private static Probe AddProbe(World world, List<string> journal, string name, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        var p = go.AddComponent<Probe>();
        p.journal = journal;
        return p;
    }

    /// <summary>
    /// The journals are assigned after AddComponent and still catch Awake, which works only because
    /// the hooks are held until the builder returns. Each behaviour then gets Awake and OnEnable
    /// together before the next one gets its own, and c, being inactive, gets neither.
    /// </summary>
    [Fact]
    public void Builder_holds_creation_hooks_until_it_returns_then_runs_them_in_creation_order()
    {
        var (world, journal) = NewWorld();
        world.Scenes.AddToBuildList("s", w =>
        {
            var a = w.CreateObject("a").AddComponent<Probe>();
            a.journal = journal;
            journal.Add("built a");
            var b = w.CreateObject("b").AddComponent<Probe>();
            b.journal = journal;
            var c = w.CreateObject("c");
            c.SetActive(false);
            c.AddComponent<Probe>().journal = journal;
        });
        world.Scenes.LoadSceneNow("s");
        Assert.Equal(["built a", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
    }

    [Fact]
    public void One_frame_runs_fixed_then_start_update_late_in_order()
    {
        var (world, journal) = NewWorld();
        AddProbe(world, journal, "p");
        journal.Clear();
        world.Step(0.025f); // one fixed step (0.02) fits in the first frame
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], journal);
        journal.Clear();
        world.Step(0.01f); // accumulator 0.005 + 0.01 < 0.02: no fixed step
        Assert.Equal(["p.Update", "p.LateUpdate"], journal);
    }

    /// <summary>
    /// The late probe is added to an inactive object, so its Awake waits for the activation and
    /// finds the journal already set. SetActive then runs Awake and OnEnable on the spot, between
    /// the trigger's Update and LateUpdate, while Start and the frame hooks wait for the next
    /// frame.
    /// </summary>
    [Fact]
    public void Object_activated_during_update_starts_before_its_first_update_next_frame()
    {
        var (world, journal) = NewWorld();
        var lateObject = world.CreateObject("late");
        lateObject.SetActive(false);
        var late = lateObject.AddComponent<Probe>();
        late.journal = journal;
        var trigger = AddProbe(world, journal, "trigger");
        trigger.onUpdate = _ => late.gameObject.SetActive(true);
        world.Step(Frame);
        Assert.Equal(["trigger.Start", "trigger.Update", "late.Awake", "late.OnEnable", "trigger.LateUpdate"], journal);
        journal.Clear();
        trigger.onUpdate = null;
        world.Step(Frame);
        Assert.True(journal.IndexOf("late.Start") < journal.IndexOf("late.Update"));
        // IndexOf gives -1 for a missing entry, so the order check above would pass without any
        // Start; the count proves that it ran, and just once.
        Assert.Equal(1, journal.Count(j => j == "late.Start"));
    }

    [Fact]
    public void Behaviours_added_during_update_join_next_frame_in_creation_order_and_the_destroyed_leave()
    {
        var (world, journal) = NewWorld();
        var first = AddProbe(world, journal, "first");
        var spawner = AddProbe(world, journal, "spawner");
        var last = AddProbe(world, journal, "last");
        world.Step(Frame);
        spawner.onUpdate = s =>
        {
            AddProbe(world, journal, "spawned");
            world.Destroy(first.gameObject);
            // Without this the spawner would make another probe and destroy the first object again
            // in the next frame.
            s.onUpdate = null;
        };
        journal.Clear();
        world.Step(Frame);
        // The one made now waits for the next frame; the one destroyed now still updates and goes at the frame's end.
        Assert.Equal(["first.Update", "spawner.Update", "last.Update", "first.OnDisable", "first.OnDestroy"],
            journal.Where(j => !j.EndsWith("LateUpdate") && !j.EndsWith("FixedUpdate")));
        journal.Clear();
        world.Step(Frame);
        // The leading dot in ".Update" keeps FixedUpdate and LateUpdate out. Start of the new
        // probe comes ahead of the whole update phase, while its Update comes last, in creation
        // order.
        Assert.Equal(["spawned.Start", "spawner.Update", "last.Update", "spawned.Update"],
            journal.Where(j => j.EndsWith(".Update") || j.EndsWith(".Start")));
    }

    /// <summary>
    /// An object used as a condition is true while it is alive, which is how the tests ask whether
    /// it has been destroyed.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_end_of_frame_and_after_a_delay()
    {
        var (world, journal) = NewWorld();
        var p = AddProbe(world, journal, "p");
        var q = AddProbe(world, journal, "q");
        world.Step(Frame);
        world.Destroy(p.gameObject);
        Assert.True(p.gameObject); // still alive until the frame ends
        world.Step(Frame);
        Assert.False(p.gameObject);
        Assert.Contains("p.OnDisable", journal);
        Assert.Contains("p.OnDestroy", journal);
        Assert.DoesNotContain(world.Objects.Roots, r => r == p.gameObject);

        world.Destroy(q.gameObject, 0.5f);
        // 0.5 s is 30 frames of 1/60 s. After 29 frames (0.483 s) the object must live, and after
        // 31 (0.517 s) it must be gone; frame 30 is left unchecked because rounding could put it
        // on either side.
        for (int i = 0; i < 29; i++) world.Step(Frame);
        Assert.True(q.gameObject);
        world.Step(Frame); world.Step(Frame);
        Assert.False(q.gameObject);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_their_behaviours_stop()
    {
        var (world, journal) = NewWorld();
        var parent = AddProbe(world, journal, "parent");
        var child = AddProbe(world, journal, "child", parent.transform);
        world.Step(Frame);
        world.Destroy(parent.gameObject);
        world.Step(Frame);
        // Cleared after the frame that destroys both, so their OnDisable and OnDestroy are out of
        // the way and any entry left would be a hook called on a dead behaviour.
        journal.Clear();
        world.Step(Frame);
        Assert.Empty(journal);
        Assert.False(child.gameObject);
    }

    [Fact]
    public void Deactivating_calls_on_disable_and_stops_routines_of_that_object()
    {
        var (world, journal) = NewWorld();
        var p = AddProbe(world, journal, "p");
        int ticks = 0;
        p.StartCoroutine(Count());
        world.Step(Frame); world.Step(Frame);
        p.gameObject.SetActive(false);
        // Taken after the deactivation: the endless routine adds a tick each time it is resumed,
        // so a single resume in the next two frames would change the number.
        int before = ticks;
        world.Step(Frame); world.Step(Frame);
        Assert.Equal(before, ticks);
        Assert.Contains("p.OnDisable", journal);

        IEnumerator Count() { while (true) { ticks++; yield return null; } }
    }

    /// <summary>
    /// LoadScene only asks for the load, and the dropped object lives on until the frame ends. The
    /// index is the place in the build list counted from 0, so "two" is 1.
    /// </summary>
    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_are_destroyed()
    {
        var (world, journal) = NewWorld();
        Probe? kept = null, dropped = null;
        world.Scenes.AddToBuildList("one", w =>
        {
            kept = w.CreateObject("kept").AddComponent<Probe>();
            w.DontDestroyOnLoad(kept.gameObject);
            dropped = w.CreateObject("dropped").AddComponent<Probe>();
        });
        world.Scenes.AddToBuildList("two", w => w.CreateObject("fresh"));
        world.Scenes.LoadSceneNow("one");
        world.Step(Frame);
        world.Scenes.LoadScene("two");
        Assert.True(dropped!.gameObject); // applied at the end of the frame
        world.Step(Frame);
        Assert.True(kept!.gameObject);
        Assert.False(dropped.gameObject);
        Assert.Equal("two", world.Scenes.activeSceneName);
        Assert.Equal(1, world.Scenes.activeSceneIndex);
        Assert.NotNull(world.Objects.Find("fresh"));
    }

    /// <summary>
    /// The cleared handler looks for the old object at the moment it is called, so an event raised
    /// too early would show in the journal as a different text. The first load has no scene to take
    /// down and raises no such event.
    /// </summary>
    [Fact]
    public void A_load_after_the_first_says_the_old_scene_is_down_before_the_next_is_built_and_counts_the_loads()
    {
        var (world, _) = NewWorld();
        var events = new List<string>();
        world.Scenes.AddToBuildList("one", w => { w.CreateObject("old"); events.Add("build one"); });
        world.Scenes.AddToBuildList("two", w => events.Add("build two"));
        world.Scenes.sceneCleared += () => events.Add(world.Objects.Find("old") is null ? "cleared" : "cleared, old still there");
        world.Scenes.sceneLoaded += name => events.Add("loaded " + name);
        world.Scenes.LoadSceneNow("one");
        world.Scenes.LoadSceneNow("two");

        Assert.Equal(["build one", "loaded one", "cleared", "build two", "loaded two"], events);
        Assert.Equal(2, world.Scenes.loadCount);
    }

    /// <summary>
    /// One request fails by name and one by index, 5 being past the end of a list of one; each
    /// gives an error line. The step lets a request that was wrongly queued take effect before the
    /// scene name is checked.
    /// </summary>
    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        var world = new World();
        var capture = new CaptureLogSink();
        world.Log.AddSink(capture);
        world.Scenes.AddToBuildList("only", w => w.CreateObject("x"));
        world.Scenes.LoadSceneNow("only");
        world.Scenes.LoadScene("nope");
        world.Scenes.LoadScene(5);
        world.Step(Frame);
        Assert.Equal("only", world.Scenes.activeSceneName);
        Assert.Equal(2, capture.Lines(LogLevel.Error).Count);
    }

    /// <summary>
    /// The bad probe is made first and so updates first; the good one is reached only if the
    /// exception is caught around the single hook.
    /// </summary>
    [Fact]
    public void A_throwing_hook_is_logged_and_others_still_run()
    {
        var (world, journal) = NewWorld();
        var bad = AddProbe(world, journal, "bad");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        var good = AddProbe(world, journal, "good");
        world.Step(Frame);
        Assert.Contains("good.Update", journal);
        Assert.Equal(1, world.UnhandledExceptionCount);
    }

    /// <summary>
    /// Keeps what Time.deltaTime reads in each phase, in separate lists, so the two phases can be
    /// checked apart.
    /// </summary>
    private sealed class StepClock : Behaviour
    {
        [NonSerialized] public readonly List<float> fixedSteps = new(), frames = new();
        protected internal override void FixedUpdate() => fixedSteps.Add(Time.deltaTime);
        protected internal override void Update() => frames.Add(Time.deltaTime);
    }

    /// <summary>
    /// 60 frames of 1/60 s make 1 s, which holds 50 fixed steps of 0.02 s. The last check reads the
    /// value after the step, where the frame's own delta must be back in place.
    /// </summary>
    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_the_fixed_phase_and_the_frame_outside_it()
    {
        var world = new World();
        var clock = world.CreateObject("clock").AddComponent<StepClock>();
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.Equal(50, clock.fixedSteps.Count);
        Assert.All(clock.fixedSteps, dt => Assert.Equal(world.Time.fixedDeltaTime, dt));
        Assert.All(clock.frames, dt => Assert.Equal(Frame, dt, 6));
        Assert.Equal(Frame, world.Time.deltaTime, 6);
    }
}
