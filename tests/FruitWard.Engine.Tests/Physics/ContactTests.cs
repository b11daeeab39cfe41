/*
 * Checks which trigger events colliders hear, in which step, and for which pairs. Each test builds
 * its own World, attaches recorders that log events as "Enter:Name", changes the scene, advances
 * it by fixed steps and compares the log with the expected text. Take returns what was logged
 * since the last Take and empties the log, so it has to be called between steps when a step is to
 * be judged alone. The cases cover moving, resting, switching off, destroying, copying and
 * callbacks that change the scene or throw.
 */
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Physics;

public class ContactTests
{
    private static readonly Vector3 Far = new(10, 0, 0);

    public enum Kind { SphereVsBox, SphereVsSphere, BoxVsBox, TurnedBoxVsBox }

    /// <summary>
    /// The target is a trigger at the origin and the mover is solid and starts at Far, so the pair
    /// may report but is not touching yet. The object names matter, because the expected log texts
    /// contain them.
    /// </summary>
    private static (Collider mover, Collider target) Pair(World world, Kind kind)
    {
        Collider target = kind == Kind.SphereVsSphere
            ? world.Sphere("Target", Vector3.Zero, 0.5f, trigger: true)
            : world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        Collider mover = kind is Kind.SphereVsBox or Kind.SphereVsSphere
            ? world.Sphere("Tool", Far, 0.25f)
            : world.Box("Tool", Far, new Vector3(0.5f));
        if (kind == Kind.TurnedBoxVsBox) mover.transform.localEulerAngles = new Vector3(30, 45, 10);
        return (mover, target);
    }

    // One placement of the tool per fixed step; the events both sides receive in that step. Jumping
    // away in one step exits in that step, although the swept path still touches the target early on.
    [Theory]
    [InlineData(Kind.SphereVsBox)]
    [InlineData(Kind.SphereVsSphere)]
    [InlineData(Kind.BoxVsBox)]
    [InlineData(Kind.TurnedBoxVsBox)]
    public void Enter_on_the_first_step_then_stay_then_exit(Kind kind)
    {
        var world = new World();
        var (tool, target) = Pair(world, kind);
        var toolLog = tool.Recorder();
        var targetLog = target.Recorder();
        var script = new[] { "far", "in", "in", "in", "far", "far", "far", "in" };
        var expected = new[] { "", "Enter", "Stay", "Stay", "Exit", "", "", "Enter" };

        for (int step = 0; step < script.Length; step++)
        {
            // At (0.3, 0.2, 0) the tool's centre lies inside the target for each kind, since the
            // target reaches 0.5 from the origin. The four kinds can therefore share one script.
            tool.transform.position = script[step] == "in" ? new Vector3(0.3f, 0.2f, 0) : Far;
            world.StepFixed();
            // Each side logs the name of the other one. A step without an event must give an empty
            // text, so the name is added only when an event is expected.
            Assert.Equal(expected[step] == "" ? "" : expected[step] + ":Target", toolLog.Take());
            Assert.Equal(expected[step] == "" ? "" : expected[step] + ":Tool", targetLog.Take());
        }
    }

    [Fact]
    public void A_slow_move_out_exits_in_the_same_step()
    {
        var world = new World();
        world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        // The sphere's near side is at 0.74 - 0.25 = 0.49, just inside the box face at 0.5. After
        // the move to 0.76 it is at 0.51, which leaves a gap of 0.01, so even a tiny move must end
        // the contact without an extra Stay.
        var tool = world.Sphere("Tool", new Vector3(0.74f, 0, 0), 0.25f);
        var log = tool.Recorder();
        world.StepFixed();
        Assert.Equal("Enter:Target", log.Take());

        tool.transform.position = new Vector3(0.76f, 0, 0);
        world.StepFixed();
        Assert.Equal("Exit:Target", log.Take());
    }

    [Fact]
    public void A_rigid_body_on_a_parent_hears_its_child_colliders_contacts()
    {
        var world = new World();
        var target = world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        var bodyObject = world.CreateObject("Body");
        bodyObject.AddComponent<Rigidbody>().isKinematic = true;
        var child = world.Sphere("Child", new Vector3(0.2f, 0, 0), 0.3f);
        child.transform.SetParent(bodyObject.transform);
        // The body object has no collider of its own, so whatever this log hears has come up from
        // the child.
        var bodyLog = bodyObject.AddComponent<ContactLog>();
        var childLog = child.Recorder();
        var targetLog = target.Recorder();

        world.StepFixed();

        Assert.Equal("Enter:Target", childLog.Take());
        Assert.Equal("Enter:Target", bodyLog.Take());
        // The target is given the child collider that touched it, not the object that carries the
        // body.
        Assert.Equal("Enter:Child", targetLog.Take());
    }

    public enum Setup { SolidVsSolid, TriggerVsSolid, TriggerVsTrigger, KinematicBodyVsSolid, SameObject, SameBody }

    [Theory]
    [InlineData(Setup.SolidVsSolid, false)]
    [InlineData(Setup.TriggerVsSolid, true)]
    [InlineData(Setup.TriggerVsTrigger, true)]
    [InlineData(Setup.KinematicBodyVsSolid, true)]
    [InlineData(Setup.SameObject, false)]
    [InlineData(Setup.SameBody, false)]
    public void Only_pairs_with_a_trigger_or_a_body_report(Setup setup, bool reports)
    {
        var world = new World();
        // In the SameObject case A is a trigger, and in the SameBody case B is one. Both pairs
        // would qualify by the trigger rule, so their silence can come only from sharing an object
        // or a body.
        var a = world.Box("A", Vector3.Zero, Vector3.One, trigger: setup is Setup.TriggerVsSolid or Setup.TriggerVsTrigger or Setup.SameObject);
        Collider b;
        switch (setup)
        {
            case Setup.SameObject:
                b = a.gameObject.AddComponent<SphereCollider>();
                break;
            case Setup.SameBody:
                a.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                b = world.Sphere("B", new Vector3(0.3f, 0, 0), 0.5f, trigger: true);
                // Puts B under the object that carries the rigid body, so both colliders belong to
                // the same body.
                b.transform.SetParent(a.transform);
                break;
            default:
                b = world.Sphere("B", new Vector3(0.3f, 0, 0), 0.5f, trigger: setup == Setup.TriggerVsTrigger);
                if (setup == Setup.KinematicBodyVsSolid) b.gameObject.AddComponent<Rigidbody>().isKinematic = true;
                break;
        }
        var log = a.Recorder();

        world.StepFixed(2);

        // The overlapping pair must not merely stay silent when it does not report: it must not be
        // counted as a contact either.
        Assert.Equal(reports ? 1 : 0, world.Physics.contactCount);
        Assert.Equal(reports ? "Enter:B Stay:B" : "", log.Take());
    }

    public enum InPlace { ToolShortened, ToolTurned, ToolScaled, TargetShrunk }

    // Pairs that touch step after step as they are, are not tested again until a shape changes: a change
    // that keeps the centre where it was must still be seen, also while the boxes round the two still
    // overlap (a rod turned from one diagonal to the other, a ball shrunk by its end).
    [Theory]
    [InlineData(InPlace.ToolShortened)]
    [InlineData(InPlace.ToolTurned)]
    [InlineData(InPlace.ToolScaled)]
    [InlineData(InPlace.TargetShrunk)]
    public void A_resting_pair_changed_in_place_is_tested_again(InPlace change)
    {
        var world = new World();
        // The rod reaches 1 from its centre along the diagonal, and the ball's centre is about
        // 1.103 away. With radius 0.12 the ball begins at about 0.983, so the two overlap by less
        // than 0.02 at the rod's end.
        var tool = world.Box("Tool", Vector3.Zero, new Vector3(2f, 0.1f, 0.1f));
        tool.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var target = world.Sphere("Target", new Vector3(0.78f, 0.78f, 0), 0.12f, trigger: true);
        var log = tool.Recorder();
        // Three steps let the pair come to rest: the two Stays are logged while nothing moves,
        // which is the state the change has to break.
        world.StepFixed(3);
        Assert.Equal("Enter:Target Stay:Target Stay:Target", log.Take());

        switch (change)
        {
            case InPlace.ToolShortened: tool.size = new Vector3(1f, 0.1f, 0.1f); break;
            // Turns the rod onto the other diagonal. The axis-aligned box round it keeps its size
            // and still overlaps the ball's, so only a new test of the exact shapes can find the
            // gap.
            case InPlace.ToolTurned: tool.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 4); break;
            case InPlace.ToolScaled: tool.transform.localScale = new Vector3(0.5f); break;
            // The ball now begins at about 1.103 - 0.05 = 1.053, past the rod's end at 1. Its
            // bounding box starts at 0.73 on each axis while the rod's reaches about 0.742, so the
            // boxes still overlap.
            case InPlace.TargetShrunk: target.radius = 0.05f; break;
        }
        world.StepFixed(2);
        // Two steps but a single Exit: the change is seen in the first one and the second has
        // nothing to add.
        Assert.Equal("Exit:Target", log.Take());
    }

    public enum Ending { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject, DestroyCollider }

    // What the tool and the target hear in the two fixed steps after the change ("a|b"). Switching off
    // takes effect at the next fixed step; a destroy takes effect at the end of the frame, so its
    // step still sees the contact. An inactive or destroyed object hears nothing.
    [Theory]
    [InlineData(Ending.DisableCollider, "Exit:Target|", "Exit:Tool|")]
    [InlineData(Ending.DeactivateObject, "Exit:Target|", "|")]
    [InlineData(Ending.DeactivateParent, "Exit:Target|", "|")]
    [InlineData(Ending.DestroyObject, "Stay:Target|Exit:Target", "Stay:Tool|")]
    [InlineData(Ending.DestroyCollider, "Stay:Target|Exit:Target", "Stay:Tool|Exit:Tool")]
    public void Switching_a_collider_off_ends_its_contacts_with_exit(Ending ending, string toolHears, string targetHears)
    {
        var world = new World();
        var parent = world.CreateObject("Parent");
        var target = world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        target.transform.SetParent(parent.transform);
        var tool = world.Sphere("Tool", Vector3.Zero, 0.3f);
        var toolLog = tool.Recorder();
        var targetLog = target.Recorder();
        world.StepFixed();
        Assert.Equal("Enter:Target", toolLog.Take());
        Assert.Equal("Enter:Tool", targetLog.Take());

        switch (ending)
        {
            case Ending.DisableCollider: target.enabled = false; break;
            case Ending.DeactivateObject: target.gameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            // Takes the target's log away together with its collider, so the target cannot hear
            // the Exit that the tool gets.
            case Ending.DestroyObject: world.Destroy(target.gameObject); break;
            // Removes only the collider. The log sits on the same object and lives on, so here the
            // target does hear its Exit.
            case Ending.DestroyCollider: world.Destroy(target); break;
        }
        var toolSteps = new List<string>();
        var targetSteps = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            world.StepFixed();
            toolSteps.Add(toolLog.Take());
            targetSteps.Add(targetLog.Take());
        }
        Assert.Equal(toolHears, string.Join("|", toolSteps));
        Assert.Equal(targetHears, string.Join("|", targetSteps));

        // Further steps must not repeat the Exit, and the ended pair must not linger in the
        // contact count.
        world.StepFixed(3);
        Assert.Equal("", toolLog.Take());
        Assert.Equal(0, world.Physics.contactCount);
    }

    [Fact]
    public void A_collider_switched_off_and_on_between_steps_exits_and_enters_again()
    {
        var world = new World();
        var target = world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        var log = world.Sphere("Tool", Vector3.Zero, 0.3f).Recorder();
        world.StepFixed();
        log.Take();

        // At the next step the collider is enabled and in the same place as before, so comparing
        // states alone would give a Stay. The switch itself must end the old contact, with the
        // Exit logged before the new Enter.
        target.enabled = false;
        target.enabled = true;
        world.StepFixed();
        Assert.Equal("Exit:Target Enter:Target", log.Take());
        world.StepFixed();
        Assert.Equal("Stay:Target", log.Take());
    }

    [Fact]
    public void Colliders_added_or_activated_later_join_at_the_next_step()
    {
        var world = new World();
        var target = world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        // Switched off before the first step, so the target takes no part in physics until it is
        // activated.
        target.gameObject.SetActive(false);
        var log = world.Sphere("Tool", Vector3.Zero, 0.3f).Recorder();
        world.StepFixed();
        Assert.Equal("", log.Take());

        target.gameObject.SetActive(true);
        world.StepFixed();
        Assert.Equal("Enter:Target", log.Take());
    }

    // Like a trimmer over many strands: every strand entered in one step hides itself in its callback.
    [Fact]
    public void Changes_made_by_callbacks_lose_and_repeat_no_event()
    {
        var world = new World();
        var strands = new List<BoxCollider>();
        for (int i = 0; i < 150; i++)
        {
            // The strands run from x = -0.75 to 0.74, all within the cutter's reach of 1 on either
            // side. Neighbours overlap, but they are solid, so only the cutter can give them
            // events.
            var strand = world.Box("Strand" + i, new Vector3(i * 0.01f - 0.75f, 0, 0), new Vector3(0.05f, 0.5f, 0.05f));
            strand.tag = "hairs";
            strands.Add(strand);
        }
        var cutter = world.Box("Cutter", new Vector3(0, 5, 0), new Vector3(2, 0.2f, 0.2f), trigger: true);
        var cutterLog = cutter.Recorder();
        var strandLogs = strands.Select(s => s.Recorder()).ToList();
        // The callback runs while the step is still delivering its events. It hides the strand
        // just entered and disables the cutter, yet the remaining strands must still be reported.
        cutterLog.onEnter = other =>
        {
            if (!other.CompareTag("hairs")) return;
            other.gameObject.SetActive(false);
            cutter.enabled = false; // also switching itself off mid-delivery
        };
        world.StepFixed();

        cutter.transform.position = Vector3.Zero;
        world.StepFixed();
        // Reads the list without emptying it. The count of 150 shows that no Enter was lost, and
        // the distinct count that none came twice for the same strand.
        var entered = cutterLog.events.Where(e => e.StartsWith("Enter:")).ToList();
        Assert.Equal(150, entered.Count);
        Assert.Equal(150, entered.Distinct().Count());
        Assert.All(strands, s => Assert.False(s.gameObject.activeSelf));
        // Each strand is told before the cutter hides it (the lower id of a pair hears first).
        Assert.All(strandLogs, l => Assert.Equal("Enter:Cutter", l.Take()));
        // Empties the log so that the next step's events can be counted alone.
        cutterLog.Take();

        world.StepFixed();
        var exited = cutterLog.events;
        Assert.Equal(150, exited.Count(e => e.StartsWith("Exit:")));
        // Together with the count above this shows that the step brought Exits and nothing else.
        // The cutter's object is still active, so its log hears them although its collider is off.
        Assert.Equal(150, exited.Count);
        // The strands' objects are inactive by now, so they are not told of the end.
        Assert.All(strandLogs, l => Assert.Equal("", l.Take()));
        Assert.Equal(0, world.Physics.contactCount);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_others_still_hear_the_contact()
    {
        var world = new World();
        var target = world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        var tool = world.Sphere("Tool", Vector3.Zero, 0.3f);
        // The thrower shares the tool's object with a log, so the test covers another listener on
        // the same object as well as the one on the target.
        tool.gameObject.AddComponent<ThrowingReceiver>();
        var toolLog = tool.Recorder();
        var targetLog = target.Recorder();
        world.StepFixed();

        // The exception does not escape from StepFixed: the world catches it and counts it once.
        Assert.Equal(1, world.UnhandledExceptionCount);
        Assert.Equal("Enter:Target", toolLog.Take());
        Assert.Equal("Enter:Tool", targetLog.Take());
    }

    private sealed class ThrowingReceiver : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Disabled_behaviours_hear_nothing()
    {
        var world = new World();
        world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        var log = world.Sphere("Tool", Vector3.Zero, 0.3f).Recorder();
        // Disables only the listener. Both colliders stay enabled and overlapping, so the silence
        // comes from the behaviour's own switch.
        log.enabled = false;
        world.StepFixed(2);
        Assert.Equal("", log.Take());
    }

    [Fact]
    public void A_copied_collider_has_contacts_of_its_own()
    {
        var world = new World();
        world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        var template = world.Sphere("Tool", new Vector3(5, 0, 0), 0.3f);
        // The template takes part in a step before it is copied, so the copy is made from a
        // collider that physics already knows.
        world.StepFixed();

        var copy = world.Instantiate(template);
        copy.transform.position = Vector3.Zero;
        copy.name = "Copy";
        var log = copy.Recorder();
        world.StepFixed();
        Assert.Equal("Enter:Target", log.Take());
        // The template stays at x = 5, clear of the target, so the single contact belongs to the
        // copy.
        Assert.Equal(1, world.Physics.contactCount);
    }

    [Fact]
    public void Contacts_run_at_the_fixed_rate_in_game_time()
    {
        var world = new World();
        world.Box("Target", Vector3.Zero, Vector3.One, trigger: true);
        var log = world.Sphere("Tool", Vector3.Zero, 0.3f).Recorder();
        for (int i = 0; i < 60; i++) world.Step(1f / 60);      // one second: 50 fixed steps
        // One Enter and 49 Stays: a contact is reported once per fixed step, not once per frame,
        // which would give 60.
        Assert.Equal(50, log.events.Count);
        Assert.Equal("Enter:Target", log.events[0]);

        // With game time stopped, the 30 frames run no fixed step, so even a touching pair logs no
        // Stay.
        world.Time.timeScale = 0;
        log.Take();
        for (int i = 0; i < 30; i++) world.Step(1f / 60);
        Assert.Equal("", log.Take());
    }
}
