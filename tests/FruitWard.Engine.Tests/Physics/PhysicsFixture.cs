/*
 * Gives the physics tests short ways to build colliders, step the world and read contact events as
 * text. Box, Sphere and Tray create objects in a world, Recorder attaches a ContactLog to an
 * object, and StepFixed advances time so that the log fills. Take then returns the collected
 * events and empties the log for the next check.
 */
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Physics;

/// <summary>Records the contact calls an object receives, as "Enter:other" / "Stay:other" / "Exit:other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    public Action<Collider>? onEnter;

    /// <summary>
    /// The event is stored before onEnter runs, so a handler that throws or changes the scene can't
    /// lose the record.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) { events.Add("Enter:" + other.name); onEnter?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => events.Add("Stay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => events.Add("Exit:" + other.name);

    /// <summary>The events since the last call, joined with spaces ("" when none).</summary>
    public string Take()
    {
        var s = string.Join(" ", events);
        events.Clear();
        return s;
    }
}

internal static class PhysicsFixture
{
    /// <summary>One frame of exactly one fixed step.</summary>
    public static void StepFixed(this World world, int steps = 1)
    {
        // The fixed step length is read from the world, so a frame still matches one step if a
        // test changes it.
        for (int i = 0; i < steps; i++) world.Step(world.Time.fixedDeltaTime);
    }

    /// <summary>
    /// The object is placed first and the size is in local units, so an unscaled box reaches half
    /// its size from the position on each axis.
    /// </summary>
    public static BoxCollider Box(this World world, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(this World world, string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// An existing log is reused, so repeated calls on one object, or on several of its components,
    /// share a single list of events.
    /// </summary>
    public static ContactLog Recorder(this Component c) => c.gameObject.GetComponent<ContactLog>() ?? c.gameObject.AddComponent<ContactLog>();

    /// <summary>An open box of five solid walls: floor top at y = 0, inner half-width 1, walls 1 high.</summary>
    public static GameObject Tray(World world, string tag = GameObject.Untagged)
    {
        var tray = world.CreateObject("Tray");
        tray.tag = tag;
        // The floor's centre at -0.1 plus half its thickness of 0.2 puts its top at y = 0. The
        // walls work likewise: 1.1 - 0.1 leaves an inner face at 1.
        AddPart(tray, new Vector3(0, -0.1f, 0), new Vector3(2.4f, 0.2f, 2.4f));
        AddPart(tray, new Vector3(-1.1f, 0.5f, 0), new Vector3(0.2f, 1f, 2.4f));
        AddPart(tray, new Vector3(1.1f, 0.5f, 0), new Vector3(0.2f, 1f, 2.4f));
        AddPart(tray, new Vector3(0, 0.5f, -1.1f), new Vector3(2.4f, 1f, 0.2f));
        AddPart(tray, new Vector3(0, 0.5f, 1.1f), new Vector3(2.4f, 1f, 0.2f));
        return tray;

        static void AddPart(GameObject tray, Vector3 center, Vector3 size)
        {
            // All five parts are colliders on one object, so they share its tag and transform and
            // differ only in centre and size.
            var part = tray.AddComponent<BoxCollider>();
            part.center = center;
            part.size = size;
        }
    }
}
