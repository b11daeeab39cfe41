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
    /// Full, compacting collections around each scene load (the game's own runs; tests go without): once the
    /// scene before is taken down and once the next is built; the load hides pauses of a few milliseconds.
    /// </summary>
    public bool CollectAfterSceneLoads { get; init; }

    /// <summary>The player's local date (the daily gift); null = the world's fixed date, the same every run.</summary>
    public ICalendar? Calendar { get; init; }
}
