using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Level;

/// <summary>
/// A gameplay scene for the sequencer: days with inactive fruits, stage roots and endings, one face
/// template per expression (named "Face:" + expression), sprites named after their role, and the sound table.
/// Day d has the number of stages given for it; its stage s is "Stage d.s" with sprites "wait d.s" and "run d.s".
/// </summary>
internal sealed class DayScene
{
    public readonly GameHarness Harness;
    public ActivityManager Manager = null!;
    public Sprite Done = null!;

    /// <param name="stagesPerDay">stage count of each day, in day order</param>
    /// <param name="storedLevel">"CurrentLevel" before the scene loads; null leaves the key absent</param>
    /// <param name="dress">last touches on the scene before its hooks run (flags, extra objects)</param>
    public DayScene(int[] stagesPerDay, int? storedLevel = null, Action<World, ActivityManager>? dress = null, int seed = 0)
    {
        GameStatics.Reset();
        Harness = new GameHarness(new World { Random = new RandomSource(seed) });
        if (storedLevel is { } level) Harness.World.Settings.SetInt("CurrentLevel", level);
        Harness.Load(w =>
        {
            var sounds = w.CreateObject("Sounds").AddComponent<AudioManager>();
            sounds.audioSystem = SoundTable.Build(SoundRecipes.CreateMixer());

            var faces = w.CreateObject("Faces").AddComponent<FaceExpressionManager>();
            foreach (var expression in Enum.GetValues<Expressions>())
                faces.expressionList.Add(new ExpressionList { expressionEnum = expression, desiredExpression = LevelKit.Template(w, "Face:" + expression) });

            Manager = w.CreateObject("Level").AddComponent<ActivityManager>();
            Manager.faceExpressionManager = faces;
            Manager.content = w.CreateObject("Icons");
            Manager.activitySpriteTemplate = LevelKit.Template(w, "Icon").AddComponent<Image>();
            Manager.doneSprite = Done = NamedSprite("done");
            Manager.endParticles = LevelKit.Template(w, "EndParticles");
            Manager.loveParticles = LevelKit.Template(w, "LoveParticles");
            Manager.confetti = [LevelKit.Template(w, "Confetti A"), LevelKit.Template(w, "Confetti B")];
            Manager.mainPanel = Inactive(w, "MainPanel");
            Manager.finishPanel = Inactive(w, "FinishPanel");
            Manager.unlockPanel = Inactive(w, "UnlockPanel");
            Manager.adPanel = Inactive(w, "AdPanel");
            Manager.adButton = Inactive(w, "AdButton").AddComponent<Button>();
            Manager.adLoadingText = Manager.adPanel.AddComponent<Text>();

            for (int d = 0; d < stagesPerDay.Length; d++)
            {
                var fruit = Inactive(w, $"Fruit {d}");
                var day = new ActivityInformation
                {
                    name = $"Day {d}",
                    fruit = fruit,
                    faceParent = w.CreateObject($"Face {d}", fruit.transform),
                    faceParent2 = w.CreateObject($"Face2 {d}", fruit.transform),
                    defaultExpression = Expressions.Nervous,
                    defaultExpression2 = Expressions.Tired,
                    endingObject = Inactive(w, $"Ending {d}"),
                };
                w.CreateObject("Old face", day.faceParent.transform);
                w.CreateObject("Old face", day.faceParent2.transform);
                for (int s = 0; s < stagesPerDay[d]; s++)
                    day.currentActivity.Add(new CurrentActivity
                    {
                        activity = Inactive(w, $"Stage {d}.{s}"),
                        inactiveActivitySprite = NamedSprite($"wait {d}.{s}"),
                        activeActivitySprite = NamedSprite($"run {d}.{s}"),
                    });
                Manager.activityInformation.Add(day);
            }
            dress?.Invoke(w, Manager);
        });
    }

    public ActivityInformation Day(int d) => Manager.activityInformation[d];
    public CurrentActivity Stage(int d, int s) => Day(d).currentActivity[s];

    /// <summary>The icon row, by sprite name.</summary>
    public string[] Icons => Manager.content.transform.Children
        .Select(c => c.gameObject.GetComponent<Image>()!.sprite?.name ?? "none").ToArray();

    public string[] FaceNames(GameObject faceParent) => LevelKit.ChildNames(faceParent);

    public int Count(string line) => Harness.LogLines.Count(l => l.Text == line);

    /// <summary>Live copies of a template (copies made without a parent are roots; the template is not).</summary>
    public int Copies(string name) => Harness.World.Objects.Roots.Count(r => r.name == name && !r.IsDestroyed);

    /// <summary>Runs the day's first stage until it is active (1 s after start).</summary>
    public void StartDay()
    {
        Harness.Step();
        Harness.RunUntil(() => Manager._currentActivity is not null, 2f, "the first stage to start");
    }

    private static GameObject Inactive(World w, string name)
    {
        var go = w.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    private static Sprite NamedSprite(string name)
    {
        var sprite = Sprite.Create(new Texture2D(1, 1));
        sprite.name = name;
        return sprite;
    }
}
