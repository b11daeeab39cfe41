using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;

namespace FruitWard.Game.Tests.Services;

public class FaceTests
{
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
        scene.Faces.ChangeExpression(scene.Parent, Expressions.HappyFace);
        scene.Harness.Step();

        Assert.Equal(["Happy", "Happy2"], scene.FaceNames);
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
        Assert.True(Quaternion.Dot(switcher.motherTransforms.localRotation, mother.localRotation) > 0.9999f);

        for (int round = 1; round <= 2; round++)
        {
            kit.RunFrames(3 * GameHarness.FramesPerSecond - 1);
            Assert.Same(baby, Assert.Single(switcher.baby.transform.Children)); // not earlier than 3 s

            kit.Step();
            var newBaby = Assert.Single(switcher.baby.transform.Children);
            Assert.NotSame(baby, newBaby);
            Assert.False(baby); // the old face is gone, not hidden
            Assert.Equal("BabyFace", newBaby.gameObject.name);
            Assert.NotSame(mother, Assert.Single(switcher.mother.transform.Children));
            baby = newBaby;
            mother = switcher.mother.transform.GetChild(0);
        }
    }
}
