using FruitWard.Engine.Platform;

namespace FruitWard.Game;

/// <summary>What a host (the window, --headless, the bot, a test) asks of a new game world.</summary>
public sealed record GameLaunch
{
    /// <summary>Keep every file under this folder; null = the XDG folders; <see cref="InMemory"/> = write nothing.</summary>
    public string? DataDir { get; init; }

    /// <summary>A world that reads and writes no files (tests).</summary>
    public bool InMemory { get; init; }

    public int? Seed { get; init; }
    public bool VerboseLog { get; init; }
    public string? RemoteConfigSource { get; init; }

    /// <summary>
    /// The SDK stand-ins work as on a device: on threads of their own, their answers reaching the game at
    /// whatever frame they are ready, events and fetches timed by the system clock (the window played by hand).
    /// Otherwise (headless runs, the bot, screenshots, scripted input, tests) they work inline and time by the
    /// game clock, so one seed gives one run, line for line, however loaded the machine is.
    /// </summary>
    public bool LiveSdks { get; init; }

    /// <summary>The scene to open first; null = the start-up scene (build index 0).</summary>
    public string? StartScene { get; init; }

    /// <summary>Open the gameplay scene at this day (not stored) and, optionally, at this stage.</summary>
    public int? Day { get; init; }
    public int? Stage { get; init; }

    /// <summary>
    /// Full, compacting collections at scene loads (the game's own runs; tests go without): see <see cref="SceneCollections"/>.
    /// </summary>
    public SceneCollections CollectAtSceneLoads { get; init; }

    /// <summary>The player's local date (the daily gift); null = the world's fixed date, the same every run.</summary>
    public ICalendar? Calendar { get; init; }
}

/// <summary>Which full collections a scene load makes (each but the first scene's).</summary>
public enum SceneCollections
{
    None,

    /// <summary>
    /// Once the scene before is taken down, so the two scenes never fill the heap together. What the build
    /// leaves behind is left to a later collection at a quieter moment (the window's renderer makes one once
    /// the scene's uploads are over), so the load's frame, which already builds the scene, does not also
    /// carry it.
    /// </summary>
    BeforeBuild,

    /// <summary>Before the build, and once it is done (a run that draws nothing: no quieter moment comes).</summary>
    AroundBuild,
}
