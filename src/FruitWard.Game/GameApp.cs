using System.Globalization;
using System.Runtime;
using FruitWard.Engine;
using FruitWard.Game.Advertising;
using FruitWard.Game.Analytics;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game;

/// <summary>
/// Builds a game world for any host: folders, stored settings, log sinks, random seed, platform
/// services and the scene list. Hosts then step it and, on quit, call <see cref="Shutdown"/>.
/// </summary>
public static class GameApp
{
    public static World Create(GameLaunch launch, IReadOnlyList<ILogSink>? extraSinks = null)
    {
        GameStatics.Reset();
        var world = new World();
        foreach (var sink in extraSinks ?? []) world.Log.AddSink(sink);
        if (launch.VerboseLog) world.Log.AddSink(new ConsoleLogSink());
        world.Random = new RandomSource(launch.Seed);
        if (launch.Calendar is { } calendar) world.Calendar = calendar;

        DataPaths? paths = null;
        if (!launch.InMemory)
        {
            paths = DataPaths.Resolve(launch.DataDir);
            paths.EnsureCreated();
            world.Paths = paths;
            // Processes started together (the bot's jobs) share one picture cache, named by their parent.
            Content.ArtCache.Use(Environment.GetEnvironmentVariable(Content.ArtCache.FolderVariable) ?? paths.CacheDir);
            world.Log.AddSink(new FileLogSink(paths.LogFile));
            world.Settings = StoredSettings.Open(paths.SettingsFile, world.Log);
            // A look at one day (--day) plays from the stored progress but leaves it untouched.
            if (launch.Day is not null) world.Settings = world.Settings.InMemoryCopy();
        }

        // One seed for everything random (the tweens' shakes draw from the same source), named in the log so any run can be repeated.
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Seed {world.Random.Seed}"));

        AnalyticsSetup.Install(world, paths, launch.RemoteConfigSource, launch.LiveSdks);
        AdsSetup.Install(world, paths);
        Scenes.Register(world, DayOverride.From(launch));
        // Each scene load lets go of the art the scenes before it used and this one does not.
        world.Scenes.sceneLoaded += _ => Content.Textures.SceneLoaded();
        // The scene taken down is collected before the next is built, so the two never fill the heap
        // together, and (without a renderer to do it later) what the build left behind once it is done. The
        // first scene has no scene before it to collect, and the start is kept short.
        if (launch.CollectAtSceneLoads != SceneCollections.None) world.Scenes.sceneCleared += CollectWhole;
        if (launch.CollectAtSceneLoads == SceneCollections.AroundBuild)
        {
            int loads = 0;
            world.Scenes.sceneLoaded += _ => { if (loads++ > 0) CollectWhole(); };
        }
        return world;
    }

    /// <summary>
    /// Collects everything, the large pictures' heap compacted too, so a long play stays at what the scene holds.
    /// Not the aggressive mode: giving all free memory back each time saved ~2 MB but cost ~6% of the bot's speed
    /// in page faults.
    /// </summary>
    private static void CollectWhole()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// What the first scene the launch asks for opens under: the white of its fade (the home screen, the
    /// gameplay scene), or nothing when its first frame is a picture of its own (the splash of the start-up
    /// scene, developer scenes). A host may show it before the world is ready.
    /// </summary>
    public static Color? FirstCover(GameLaunch launch)
    {
        var first = launch.StartScene ?? (launch.Day is not null ? PomatrixScene.Name : StartupScene.Name);
        return first is MainMenuScene.Name or PomatrixScene.Name ? Content.Art.Palette.White : null;
    }

    /// <summary>Opens the first scene the launch asks for.</summary>
    /// <exception cref="DayCatalogueException">The first scene is the gameplay scene and the day catalogue cannot be played.</exception>
    public static void Start(World world, GameLaunch launch)
    {
        // A look at one day opens the gameplay scene straight away.
        var first = launch.StartScene ?? (launch.Day is not null ? PomatrixScene.Name : world.Scenes.BuildListNames.FirstOrDefault());
        if (first is null) throw new InvalidOperationException("The scene list is empty");

        // A scene build that fails is only logged by the engine; a broken catalogue must stop the start instead.
        DayCatalogueException? fault = null;
        void Catch(Exception e, string where) => fault ??= e as DayCatalogueException;
        world.UnhandledException += Catch;
        try { world.Scenes.LoadSceneNow(first); }
        finally { world.UnhandledException -= Catch; }
        if (fault is not null) throw fault;
    }

    /// <summary>Orderly quit: settings written, SDK queues drained, logs flushed.</summary>
    /// <returns>False when progress could not be saved (logged); a host then exits non-zero.</returns>
    public static bool Shutdown(World world)
    {
        AnalyticsSetup.Shutdown(world);
        // The world's folders are done with: nothing made after it writes art into them.
        Content.ArtCache.Use(null);
        bool saved = world.Shutdown();
        world.Log.Flush();
        return saved;
    }
}
