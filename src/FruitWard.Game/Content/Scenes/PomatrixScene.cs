using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// A look at one day (<c>--day N</c>, optionally <c>--stage M</c>): that day is played whatever the stored
/// day is, nothing is stored, and with a stage the earlier stages count as done.
/// </summary>
public sealed record DayOverride(int Day, int? Stage = null)
{
    public static DayOverride? From(GameLaunch launch) => launch.Day is { } day ? new DayOverride(day, launch.Stage) : null;

    /// <summary>Why this day or stage is not in the catalogue (one line naming the flag), or null when it is.</summary>
    public string? Problem(DayCatalogue catalogue)
    {
        int count = catalogue.Days.Count;
        if (Day < 0 || Day >= count)
            return $"--day {Day}: the catalogue has {(count == 0 ? "no days" : $"days 0 to {count - 1}")}";
        var day = catalogue.Days[Day];
        if (Stage is { } stage && (stage < 0 || stage >= day.Stages.Count))
            return $"--stage {stage}: {day.Where} has stages 0 to {day.Stages.Count - 1}";
        return null;
    }
}

/// <summary>
/// The gameplay scene: camera, room, HUD, hints, effect templates, the shared services and the sequencer
/// with the day catalogue. Only the day that will be played is built in full; the catalogue as a whole is
/// checked first, and the built day after it is built. A catalogue fault fails the build with a
/// <see cref="DayCatalogueException"/> naming the day and stage.
/// </summary>
public static class PomatrixScene
{
    public const string Name = "pomatrix";

    /// <summary>Half the visible height: the patient fills the portrait frame and, after the pan to x = −10, the tray at x ≈ −11 is in view.</summary>
    public const float CameraSize = 8f;

    /// <summary>The ending zooms in a little.</summary>
    public const float EndingCameraSize = 6.6f;

    public static readonly Vector3 CameraPosition = new(0.5f, 12f, 0f);

    private const string CurrentLevelKey = "CurrentLevel";

    public static void Build(World world, DayOverride? dayOverride) =>
        Build(world, dayOverride, DayCatalogue.LoadEmbedded(), StagePrefabs.Find);

    public static void Build(World world, DayOverride? dayOverride, DayCatalogue catalogue, Func<ToolKind, StagePrefabBuilder?> prefabs)
    {
        foreach (var _ in Steps(world, dayOverride, catalogue, prefabs)) { }
    }

    /// <summary>The build in steps (the scene list's way), so a paced load can spread it over frames.</summary>
    public static IEnumerable<object?> Steps(World world, DayOverride? dayOverride) =>
        Steps(world, dayOverride, DayCatalogue.LoadEmbedded(), StagePrefabs.Find);

    /// <summary>
    /// The build, yielding between its parts: the room, the HUD, the hints, the effects and faces, the
    /// patient and each stage's prefab take a few milliseconds each.
    /// </summary>
    public static IEnumerable<object?> Steps(World world, DayOverride? dayOverride, DayCatalogue catalogue, Func<ToolKind, StagePrefabBuilder?> prefabs)
    {
        var problems = DayLoader.CatalogueProblems(catalogue, prefabs, requireFullList: dayOverride is null);
        if (problems.Count > 0) throw new DayCatalogueException(problems);
        int played = PlayedDay(world, catalogue, dayOverride);

        var camera = Camera(world);
        Services(world, camera);
        yield return null;
        var room = Room.Build(world, null);
        var ground = world.CreateObject("Ground dressing").AddComponent<ChangeRandomGround>();
        ground.ground = room.Ground;
        // Neighbouring days never share a floor: even days draw from every other floor, odd days from the rest.
        ground.groundMaterials = room.GroundMaterials.Where((_, i) => i % 2 == played % 2).ToList();

        yield return null;
        var hud = Hud.Build(world, null);
        // Before the day is built: its tools find their rests clear of the HUD's coin.
        ProgressionHud.Build(world, hud, catalogue.Days[played]);
        yield return null;
        var hints = world.CreateObject("IndicationManager").AddComponent<IndicationManager>();
        Hints.Build(world, hints.transform, hints);
        HintCaption.Add(world, hud.Canvas, hints.holdIndication!, "Press and hold!");
        yield return null;
        var effects = Effects.Build(world, null);
        yield return null;
        var faces = world.CreateObject("FaceExpressionManager").AddComponent<FaceExpressionManager>();
        faces.expressionList = FaceTemplates.Build(world, faces.transform);

        var icons = new StageIcons();
        var daysHolder = world.CreateObject("Days");
        var days = catalogue.Days.Select(d => DayLoader.Record(d, icons)).ToList();
        yield return null;
        ActivityInformation built = null!;
        foreach (var step in DayLoader.BuildDaySteps(world, catalogue.Days[played], daysHolder.transform, prefabs, icons, EndingCameraSize))
        {
            built = step;
            yield return null;
        }
        days[played] = built;
        var ending = built.endingObject.GetComponent<EndingController>()!;
        (ending.topBar, ending.finishCard) = (hud.Content.transform.parent, hud.FinishPanel.transform.Find("Card"));
        var largestFace = built.faceParent2 is { } twin && twin.transform.lossyScale.X > built.faceParent.transform.lossyScale.X
            ? twin : built.faceParent;
        FaceTemplates.WaitAt(faces.expressionList, largestFace.transform);
        Hud.FitIcons(hud, built.currentActivity.Count);
        hud.LevelLabel.text = $"Day {played + 1}";

        problems = DayValidator.IconRowProblems(hud.Content).Concat(DayValidator.DayProblems(built, played)).ToList();
        if (problems.Count > 0) throw new DayCatalogueException(problems);

        var manager = world.CreateObject("ActivityManager").AddComponent<ActivityManager>();
        manager.activityInformation = days;
        manager.content = hud.Content;
        manager.activitySpriteTemplate = hud.ActivitySpriteTemplate;
        manager.doneSprite = icons.Done;
        manager.faceExpressionManager = faces;
        manager.confetti = effects.Confetti;
        manager.endParticles = effects.EndParticles;
        manager.loveParticles = effects.LoveParticles;
        manager.mainPanel = hud.MainPanel;
        manager.finishPanel = hud.FinishPanel;
        manager.unlockPanel = hud.UnlockPanel;
        manager.adPanel = hud.AdPanel;
        manager.adButton = hud.AdButton;
        manager.adLoadingText = hud.AdLoadingText;
        MenuHud.Build(world, manager, hud.MainPanel.transform, hud.LevelLabel, hud.NextButton, hud.UnlockItemHolder);

        if (dayOverride is not null)
        {
            manager.dayOverride = played;
            int skipped = dayOverride.Stage ?? 0;
            manager.activityCounter = skipped;
            for (int i = 0; i < skipped; i++) built.currentActivity[i].isDone = true;
        }
    }

    /// <summary>
    /// The day the sequencer will play: the override, else the stored day as the sequencer reads it (below 0:
    /// day 0; past the list: day 16). Only that day is built, so this must agree with the sequencer.
    /// </summary>
    public static int PlayedDay(World world, DayCatalogue catalogue, DayOverride? dayOverride)
    {
        int count = catalogue.Days.Count;
        if (dayOverride is { } look)
        {
            if (look.Problem(catalogue) is { } problem) throw new DayCatalogueException([problem]);
            return look.Day;
        }
        int stored = world.Settings.GetInt(CurrentLevelKey);
        return stored < 0 ? 0 : stored >= count ? ActivityManager.ReplayFromDay : stored;
    }

    private static Camera Camera(World world)
    {
        var go = world.CreateObject("Main Camera");
        go.tag = Engine.Camera.MainCameraTag;
        go.transform.localPosition = CameraPosition;
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = CameraSize;
        // The inside of the patient is only seen through the x-ray device's own camera.
        camera.cullingMask &= ~(1 << GameLayers.XRay);
        camera.backgroundColor = Color.FromHex("#F6EFE9");
        return camera;
    }

    /// <summary>
    /// The shared services. The sound table and the haptics switch live on one object kept across loads,
    /// made only once per world (a later day's scene finds them already there, the ambience still playing).
    /// </summary>
    private static void Services(World world, Camera camera)
    {
        SharedServices.EnsureSoundAndHaptics(world);

        var services = world.CreateObject("GameServices");
        services.AddComponent<CommonFunctions>().mainCamera = camera;
        var game = services.AddComponent<GameManager>();
        game.cutterMultipleSounds = SoundRecipes.CutterSoundNames.ToArray();
        game.tweezerMultipleSounds = SoundRecipes.TweezerSoundNames.ToArray();
    }
}
