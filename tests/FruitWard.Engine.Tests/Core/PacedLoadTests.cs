/*
 * Tests a scene build that is spread over several frames, with a scripted pacer deciding how much
 * is built per frame and how long the finished scene is held back. NewWorld loads scene "one" at
 * once and registers "two" as three steps; the tests then ask for "two" and step the world. Frames
 * spent on loading leave Time.frameCount unchanged, and that is how PlayLoad tells them from
 * played ones. The main test runs the same load without a pacer and expects an equal journal and
 * equal time.
 */
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Core;

/// <summary>A scene built in steps, spread over frames by a host's pacer: the game sees one load however many frames it took.</summary>
public class PacedLoadTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Allows <c>stepsPerFrame</c> build steps a frame and holds a built scene for <c>holdFrames</c> frames.</summary>
    private sealed class ScriptedPacer(int stepsPerFrame, int holdFrames) : ISceneLoadPacer
    {
        private int _steps, _held;
        public int Frames { get; private set; }

        public void BeginFrame()
        {
            _steps = 0;
            Frames++;
        }

        /// <summary>
        /// Asked after a step, it says whether another may follow in this frame. With stepsPerFrame
        /// 2 the answers are true (1 &lt; 2), then false (2 &lt; 2), so two steps are built;
        /// BeginFrame must reset the count for the next frame.
        /// </summary>
        public bool BuildsOn() => ++_steps < stepsPerFrame;

        public bool HoldsNewScene()
        {
            if (_held < holdFrames)
            {
                _held++;
                return true;
            }
            // Reset so that the same pacer holds the next scene for the full number of frames
            // again.
            _held = 0;
            return false;
        }
    }

    private static (World World, List<string> Journal) NewWorld(Action<World, List<string>>? failAt = null)
    {
        var world = new World();
        var journal = new List<string>();
        world.Scenes.AddToBuildList("one", w => Probe(w, journal, "old"));
        world.Scenes.AddToBuildListInSteps("two", w => Steps(w, journal, failAt));
        // The frame number is part of the entry, so comparing two journals also compares the game
        // frame in which the load ended.
        world.Scenes.sceneLoaded += name => journal.Add($"loaded {name} at frame {w(world)}");
        world.Scenes.LoadSceneNow("one");
        return (world, journal);

        static int w(World world) => world.Time.frameCount;
    }

    /// <summary>
    /// Two yields cut the body into three steps, and the last one, which makes c, runs in the call
    /// that ends the iteration. The failure comes after b is made, in the same step, so b exists
    /// and c is never reached.
    /// </summary>
    private static IEnumerable<object?> Steps(World world, List<string> journal, Action<World, List<string>>? failAt)
    {
        Probe(world, journal, "a");
        yield return null;
        Probe(world, journal, "b");
        failAt?.Invoke(world, journal);
        yield return null;
        Probe(world, journal, "c");
    }

    /// <summary>
    /// The journal is set after AddComponent and still catches Awake, because a scene under
    /// construction holds its hooks back.
    /// </summary>
    private static void Probe(World world, List<string> journal, string name) =>
        world.CreateObject(name).AddComponent<Probe>().journal = journal;

    /// <summary>Steps the world until the load asked for in the first frame is over and 3 frames are played after it; returns the frames the load took whole.</summary>
    private static int PlayLoad(World world, ScriptedPacer? pacer)
    {
        world.Scenes.pacer = pacer;
        world.Step(Frame);
        world.Scenes.LoadScene("two");
        int loading = 0;
        // The three played frames are the one that takes the old scene down, the first step of the
        // new scene and one after its release. Stopping at two would miss the held frames, which
        // come after the first step.
        for (int played = 0; played < 3;)
        {
            pacer?.BeginFrame();
            int before = world.Time.frameCount;
            world.Step(Frame);
            if (world.Time.frameCount == before) loading++;
            else played++;
        }
        return loading;
    }

    /// <summary>
    /// The load takes the build frames, the held frames and one frame of release. Three steps at 2
    /// a frame need 2 build frames, so (2, 0) gives 2 + 0 + 1 = 3; (1, 4) gives 3 + 4 + 1 = 8 and
    /// (100, 2) gives 1 + 2 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4)]
    [InlineData(1, 4, 8)]
    [InlineData(2, 0, 3)]
    [InlineData(100, 2, 4)]
    public void A_paced_load_takes_frames_of_its_own_and_the_game_sees_the_same_hooks_and_time(int stepsPerFrame, int holdFrames, int loadFrames)
    {
        var (unpaced, expected) = NewWorld();
        Assert.Equal(0, PlayLoad(unpaced, null));

        var (world, journal) = NewWorld();
        Assert.Equal(loadFrames, PlayLoad(world, new ScriptedPacer(stepsPerFrame, holdFrames)));

        Assert.Equal(expected, journal);
        Assert.Equal(unpaced.Time.frameCount, world.Time.frameCount);
        Assert.Equal(unpaced.Time.timeAsDouble, world.Time.timeAsDouble);
        Assert.Equal(2, world.Scenes.loadCount);
    }

    [Fact]
    public void While_built_the_scene_is_half_made_and_asleep_and_once_built_it_takes_one_step_and_waits_for_the_pacer()
    {
        var (world, journal) = NewWorld();
        // With one step a frame BuildsOn is false however high its count has climbed, so this test
        // can do without BeginFrame.
        var pacer = new ScriptedPacer(1, 1);
        world.Scenes.pacer = pacer;
        world.Step(Frame);
        world.Scenes.LoadScene("two");
        world.Step(Frame);
        // The frame that asked for the load took the old scene down; the build starts with the next.
        Assert.True(world.Scenes.isBuilding);
        Assert.Null(world.Objects.Find("old"));
        Assert.Null(world.Objects.Find("a"));

        // The next two frames build a and b. The journal stays empty because objects under
        // construction get no hooks before the whole scene is built.
        journal.Clear();
        world.Step(Frame);
        world.Step(Frame);
        Assert.True(world.Scenes.isBuilding);
        Assert.NotNull(world.Objects.Find("b"));
        Assert.Empty(journal);

        // The third build frame makes c and completes the scene: the held hooks run in creation
        // order, then sceneLoaded is raised. Loading is not over yet, as the first step and the
        // pacer's hold still follow.
        world.Step(Frame);
        Assert.False(world.Scenes.isBuilding);
        Assert.True(world.Scenes.isLoading);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable", $"loaded two at frame {world.Time.frameCount}"], journal);

        Assert.True(world.Scenes.awaitsFirstStep);

        // The first step is played, then the scene waits for the pacer; the frame it is let go plays nothing either.
        journal.Clear();
        int frame = world.Time.frameCount;
        world.Step(Frame);
        Assert.Equal(frame + 1, world.Time.frameCount);
        Assert.Contains("a.Start", journal);
        Assert.False(world.Scenes.awaitsFirstStep);
        Assert.True(world.Scenes.isLoading);

        journal.Clear();
        world.Step(Frame); // held
        world.Step(Frame); // let go
        Assert.False(world.Scenes.isLoading);
        Assert.Empty(journal);
        Assert.Equal(frame + 1, world.Time.frameCount);
        world.Step(Frame);
        Assert.Equal(frame + 2, world.Time.frameCount);
    }

    /// <summary>
    /// The exception ends the build but not the load: what was made before it stays and starts, and
    /// the load is counted.
    /// </summary>
    [Fact]
    public void A_step_that_throws_is_reported_and_the_load_still_ends()
    {
        var (world, journal) = NewWorld(failAt: (_, _) => throw new InvalidOperationException("broken part"));
        PlayLoad(world, new ScriptedPacer(1, 0));
        Assert.Equal(1, world.UnhandledExceptionCount);
        Assert.Equal(2, world.Scenes.loadCount);
        Assert.Null(world.Objects.Find("c"));
        Assert.Contains("a.Start", journal);
        Assert.Contains("b.Start", journal);
    }

    /// <summary>
    /// The two steps after the request take the old scene down and build a. LoadSceneNow then drops
    /// the half-built scene and finishes within the call, though the pacer would hold for 3 frames;
    /// the count of 2 leaves out the abandoned load.
    /// </summary>
    [Fact]
    public void A_load_asked_for_while_one_is_built_replaces_it_and_loading_now_is_never_paced()
    {
        var (world, _) = NewWorld();
        world.Scenes.pacer = new ScriptedPacer(1, 3);
        world.Step(Frame);
        world.Scenes.LoadScene("two");
        world.Step(Frame);
        world.Step(Frame);
        Assert.True(world.Scenes.isBuilding);

        world.Scenes.LoadSceneNow("one");
        Assert.False(world.Scenes.isLoading);
        Assert.Null(world.Objects.Find("a"));
        Assert.NotNull(world.Objects.Find("old"));
        Assert.Equal(2, world.Scenes.loadCount);
    }
}
