/*
 * Runs crowds of slowly drifting spheres through the physics step and checks the live contact
 * count against a check of every pair, then checks that a warmed-up step allocates no memory.
 * Crowd builds the same scene for the same seed, and each test adds the drift to the positions
 * before every step. BruteForcePairs is the reference answer, so it has to follow the engine's own
 * rules on triggers and on touching distance.
 */
using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Physics;

public class BroadPhaseTests
{
    private sealed class ContactCounter : Behaviour
    {
        public int enters, stays, exits;
        protected internal override void OnTriggerEnter(Collider other) => enters++;
        protected internal override void OnTriggerStay(Collider other) => stays++;
        protected internal override void OnTriggerExit(Collider other) => exits++;
    }

    /// <summary>300 trigger spheres scattered in a 10-unit cube (many touching pairs), each drifting slowly.</summary>
    private static (World world, List<SphereCollider> spheres, Vector3[] drift) Crowd(int seed)
    {
        var world = new World();
        var random = new Random(seed);
        var spheres = new List<SphereCollider>();
        var drift = new Vector3[300];
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 10f;
            // Even indexes are triggers and odd ones solid, so the crowd also holds solid pairs,
            // which overlap without counting as contacts.
            var s = world.Sphere("S" + i, p, 0.2f + random.NextSingle() * 0.5f, trigger: i % 2 == 0);
            s.gameObject.AddComponent<ContactCounter>();
            spheres.Add(s);
            // Each component lies between -0.01 and 0.01 per step, so over 20 steps a sphere moves
            // at most about 0.2 along an axis: pairs begin and end gradually.
            drift[i] = (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f)) * 0.02f;
        }
        return (world, spheres, drift);
    }

    private static int BruteForcePairs(List<SphereCollider> spheres)
    {
        int count = 0;
        for (int i = 0; i < spheres.Count; i++)
            for (int j = i + 1; j < spheres.Count; j++)
            {
                var a = spheres[i];
                var b = spheres[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (Vector3.Distance(a.transform.position, b.transform.position) <= a.radius + b.radius + 0.001f) count++; // touching within the contact offset
            }
        return count;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Sort_and_sweep_finds_exactly_the_touching_pairs(int seed)
    {
        var (world, spheres, drift) = Crowd(seed);
        for (int step = 0; step < 20; step++)
        {
            for (int i = 0; i < spheres.Count; i++) spheres[i].transform.position += drift[i];
            world.StepFixed();
            Assert.Equal(BruteForcePairs(spheres), world.Physics.contactCount);
        }
        var counters = spheres.Select(s => s.GetComponent<ContactCounter>()!).ToList();
        // A contact sends Enter to both of its colliders and Exit to both when it ends, so enters
        // minus exits is twice the number still open. A lost or repeated event breaks this
        // balance.
        Assert.Equal(counters.Sum(c => c.enters) - counters.Sum(c => c.exits), 2 * world.Physics.contactCount);
    }

    [Fact]
    public void A_contact_step_allocates_nothing_once_warm()
    {
        var (world, spheres, drift) = Crowd(7);
        var ball = world.Sphere("Ball", new Vector3(5, 12, 5), 0.3f);
        ball.gameObject.AddComponent<Rigidbody>();
        world.Box("Floor", new Vector3(5, -1, 5), new Vector3(30, 1, 30));

        void Run(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                for (int i = 0; i < spheres.Count; i++) spheres[i].transform.position += drift[i];
                // Calls the physics step directly, so the measurement leaves out the rest of the
                // world's step.
                world.Physics.FixedStep(0.02f);
            }
        }
        Run(100);
        long allocated = Allocations.Steady(() => Run(17));

        Assert.True(world.Physics.contactCount > 50, "the crowd should have many contacts");
        Assert.Equal(0, allocated);
    }
}
