/*
 * Tests the components that change a character's face: FaceExpressionManager swaps the faces under
 * a parent, Blink puts lids on a face for a moment, and SwitchFacesRandom rebuilds two faces at a
 * fixed interval. Each scene is built from LevelKit templates inside the harness's Load callback,
 * then run frame by frame. The tests judge the result by the children of the face object, and read
 * them after a Step that follows the change. Times are counted in frames through
 * GameHarness.FramesPerSecond.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;

namespace FruitWard.Game.Tests.Services;

public class FaceTests
{
    /// <summary>
    /// A scene with one FaceExpressionManager, filled in argument order, and a parent that already
    /// wears a face. Faces and Parent are assigned inside the Load callback, so they are valid only
    /// once the constructor has returned.
    /// </summary>
    private sealed class FaceScene
    {
        public readonly GameHarness Harness = new();
        public FaceExpressionManager Faces = null!;
        public GameObject Parent = null!;

        public FaceScene(params (Expressions Expression, string Name)[] templates)
        {
            Harness.Load(w =>
            {
                Faces = w.CreateObject("Faces").AddComponent<FaceExpressionManager>();
                foreach (var (expression, name) in templates)
                {
                    var template = LevelKit.Template(w, name);
                    // An offset other than zero, so a copy that lost its template's local position
                    // would be noticed.
                    template.transform.localPosition = new Vector3(0, 0.2f, -0.5f);
                    Faces.expressionList.Add(new ExpressionList { expressionEnum = expression, desiredExpression = template });
                }
                Parent = w.CreateObject("FaceParent");
                w.CreateObject("OldFace", Parent.transform);
            });
            Harness.Step();
        }

        public string[] FaceNames => LevelKit.ChildNames(Parent);
    }

    [Theory]
    [InlineData(Expressions.Pain, new[] { "PainA", "PainB" })]
    [InlineData(Expressions.Tired, new[] { "Tired" })]
    [InlineData(Expressions.Nervous, new string[0])]
    public void Builds_every_matching_template_in_list_order_and_removes_the_old_face(Expressions expression, string[] expected)
    {
        // The Tired template sits between the two Pain ones, so Pain has to collect matches across
        // the list; Nervous matches none and must still clear the old face, leaving the parent
        // empty.
        var scene = new FaceScene((Expressions.Pain, "PainA"), (Expressions.Tired, "Tired"), (Expressions.Pain, "PainB"));

        scene.Faces.ChangeExpression(scene.Parent, expression);
        scene.Harness.Step();

        Assert.Equal(expected, scene.FaceNames);
        Assert.All(scene.Parent.transform.Children, c => Assert.Equal(new Vector3(0, 0.2f, -0.5f), c.localPosition));
    }

    [Fact]
    public void Two_changes_in_one_frame_leave_only_the_second_faces()
    {
        var scene = new FaceScene((Expressions.Pain, "Pain"), (Expressions.HappyFace, "Happy"), (Expressions.HappyFace, "Happy2"));

        scene.Faces.ChangeExpression(scene.Parent, Expressions.Pain);
        // No frame runs between the two calls, so this one has to clear both the old face and the
        // Pain face just requested.
        scene.Faces.ChangeExpression(scene.Parent, Expressions.HappyFace);
        scene.Harness.Step();

        Assert.Equal(["Happy", "Happy2"], scene.FaceNames);
    }

    [Fact]
    public void A_blink_lays_the_lids_on_the_face_briefly_every_two_to_four_seconds()
    {
        var kit = new GameHarness();
        GameObject face = null!;
        kit.Load(w =>
        {
            var character = w.CreateObject("Character");
            face = w.CreateObject("Face", character.transform);
            // Blink sits on the character, yet its lids are expected on the child object named
            // Face.
            character.AddComponent<Blink>().lids = LevelKit.Template(w, "Lids");
        });

        // The frames on which the face wears lids, over 30 seconds.
        var closed = new List<int>();
        for (int frame = 0; frame < 30 * GameHarness.FramesPerSecond; frame++)
        {
            kit.Step();
            if (face.transform.Children.Count > 0)
            {
                Assert.Equal("Lids", Assert.Single(face.transform.Children).gameObject.name);
                closed.Add(frame);
            }
        }

        // A closed frame starts a blink when the frame before it was not closed: from 10, 11, 12,
        // 200 this keeps 10 and 200.
        var starts = closed.Where((f, i) => i == 0 || closed[i - 1] != f - 1).ToList();
        // With 2 to 4 s between blinks, 30 s hold at least 7 and at most 15.
        Assert.InRange(starts.Count, 7, 15);
        float perFrame = 1f / GameHarness.FramesPerSecond;
        // The distance runs from start to start, so the upper bound adds the time the lids stay
        // closed, and two frames for rounding.
        foreach (var (from, to) in starts.Zip(starts.Skip(1)))
            Assert.InRange((to - from) * perFrame, Blink.MinGap, Blink.MaxGap + Blink.ClosedFor + 2 * perFrame);
        // Counts the closed frames in the second after each start; the next blink is at least
        // MinGap away, so its frames are not counted in.
        foreach (var start in starts)
            Assert.InRange(closed.Count(f => f >= start && f < start + GameHarness.FramesPerSecond) * perFrame,
                Blink.ClosedFor - 2 * perFrame, Blink.ClosedFor + 2 * perFrame);
    }

    [Fact]
    public void Random_faces_are_rebuilt_with_the_given_placement_every_three_seconds()
    {
        var kit = new GameHarness();
        SwitchFacesRandom switcher = null!;
        kit.Load(w =>
        {
            var go = w.CreateObject("Switcher");
            switcher = go.AddComponent<SwitchFacesRandom>();
            switcher.baby = w.CreateObject("Baby");
            switcher.mother = w.CreateObject("Mother");
            switcher.babyFaces = [LevelKit.Template(w, "BabyFace")];
            switcher.motherFaces = [LevelKit.Template(w, "MotherFace")];
            switcher.babyTransforms = w.CreateObject("BabyPlace").transform;
            // Position, scale and, for the mother, rotation all differ from the defaults, so a
            // placement that was not applied shows up.
            switcher.babyTransforms.localPosition = new Vector3(1, 2, 3);
            switcher.babyTransforms.localScale = new Vector3(2, 2, 2);
            switcher.motherTransforms = w.CreateObject("MotherPlace").transform;
            switcher.motherTransforms.localEulerAngles = new Vector3(0, 90, 0);
        });
        kit.Step(); // Start builds the first faces

        var baby = Assert.Single(switcher.baby.transform.Children);
        var mother = Assert.Single(switcher.mother.transform.Children);
        Assert.Equal(("BabyFace", new Vector3(1, 2, 3), new Vector3(2, 2, 2)), (baby.gameObject.name, baby.localPosition, baby.localScale));
        Assert.Equal("MotherFace", mother.gameObject.name);
        // The dot product of two equal rotations is 1; comparing it with a threshold tolerates
        // rounding in the quaternions.
        Assert.True(Quaternion.Dot(switcher.motherTransforms.localRotation, mother.localRotation) > 0.9999f);

        for (int round = 1; round <= 2; round++)
        {
            // Stops one frame short of 3 s, so the Step further down is the very frame on which
            // the faces must change.
            kit.RunFrames(3 * GameHarness.FramesPerSecond - 1);
            Assert.Same(baby, Assert.Single(switcher.baby.transform.Children)); // not earlier than 3 s

            kit.Step();
            var newBaby = Assert.Single(switcher.baby.transform.Children);
            Assert.NotSame(baby, newBaby);
            // The reference itself is not null; its bool conversion turns false once the engine
            // has destroyed the object.
            Assert.False(baby); // the old face is gone, not hidden
            Assert.Equal("BabyFace", newBaby.gameObject.name);
            Assert.NotSame(mother, Assert.Single(switcher.mother.transform.Children));
            // The second round compares against the new faces, which shows that the interval
            // repeats and does not fire just once.
            baby = newBaby;
            mother = switcher.mother.transform.GetChild(0);
        }
    }
}
