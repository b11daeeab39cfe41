namespace FruitWard.Desktop;

/// <summary>
/// What the command line asked for, already checked: every path is absolute and every
/// combination is one the program can honour. Built only by <see cref="CommandLine.Parse"/>.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>Folder for every file of the game; null means the XDG folders.</summary>
    public string? DataDir { get; init; }

    /// <summary>No window: fixed 1/60 s steps as fast as the machine allows.</summary>
    public bool Headless { get; init; }

    /// <summary>The bot plays <see cref="Days"/> (all days when null), then the program exits.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Day indices for the bot, inclusive; only with <see cref="Autoplay"/>.</summary>
    public DayRange? Days { get; init; }

    /// <summary>Scene to start in instead of the start-up scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Exit cleanly after this much game time.</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>One seed for every random choice; null means a seed from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The local date the game is told (the daily gift); null means the machine's.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>Start the gameplay scene at this day index, without writing stored settings.</summary>
    public int? Day { get; init; }

    /// <summary>Start at this stage index of <see cref="Day"/>, earlier stages marked done.</summary>
    public int? Stage { get; init; }

    /// <summary>Write a PNG of the play area here at <see cref="ScreenshotAtSeconds"/>, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game time of the screenshot; 0 is the first rendered frame.</summary>
    public double ScreenshotAtSeconds { get; init; }

    /// <summary>With <see cref="Autoplay"/> in a window: pictures of every stage and finish panel go to this folder.</summary>
    public string? ShotsFolder { get; init; }

    /// <summary>Recorded pointer input to replay.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>File to record pointer input into.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Run uncapped (no VSync), one fixed step per frame, and print frame-time figures at exit.</summary>
    public bool Bench { get; init; }

    /// <summary>Processes the headless bot plays its days in, each with a share of them; 1 plays them all in this one.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>Log to the console too.</summary>
    public bool Verbose { get; init; }

    /// <summary>Where remote configuration values come from; null means the built-in defaults.</summary>
    public RemoteConfigSource? RemoteConfig { get; init; }

    /// <summary>Write the program's icon as a PNG and exit, instead of running the game.</summary>
    public IconRequest? WriteIcon { get; init; }

    /// <summary>
    /// Whether every rendered frame advances exactly one fixed step instead of following the wall
    /// clock. Runs that must come out the same on any machine (the bot, replays, screenshots) do, and
    /// so does --bench, so that every measured frame is one step plus one render.
    /// </summary>
    public bool UsesFixedSteps => Headless || Autoplay || Bench || ScreenshotPath is not null || InputScriptPath is not null;
}

/// <summary>The icon as a square PNG of <paramref name="Size"/> pixels at <paramref name="Path"/> (absolute).</summary>
public sealed record IconRequest(string Path, int Size)
{
    public const int MaxSize = FruitWard.Game.Content.Scenes.AppIcon.MaxSize;
}

/// <summary>An inclusive range of day indices.</summary>
public readonly record struct DayRange(int First, int Last)
{
    public bool Contains(int day) => day >= First && day <= Last;
}

/// <summary>Remote configuration read from a local JSON file or fetched from an http/https address.</summary>
public sealed record RemoteConfigSource
{
    private RemoteConfigSource(string? filePath, Uri? address)
    {
        FilePath = filePath;
        Address = address;
    }

    /// <summary>Absolute path of a JSON file, or null when <see cref="Address"/> is set.</summary>
    public string? FilePath { get; }

    /// <summary>An absolute http or https address, or null when <see cref="FilePath"/> is set.</summary>
    public Uri? Address { get; }

    public static RemoteConfigSource FromFile(string absolutePath) => new(absolutePath, null);

    public static RemoteConfigSource FromAddress(Uri address) => new(null, address);
}
