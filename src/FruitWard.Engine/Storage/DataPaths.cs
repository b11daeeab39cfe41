namespace FruitWard.Engine;

/// <summary>
/// The folders the game keeps its files in. With a data folder given on the command line every
/// file lives there; otherwise the XDG base folders are used, each with a "fruit-ward" subfolder.
/// </summary>
public sealed record DataPaths(string DataDir, string StateDir, string CacheDir, string ConfigDir)
{
    private const string AppFolder = "fruit-ward";

    /// <summary>Stored settings, in <see cref="DataDir"/>.</summary>
    public string SettingsFile => Path.Combine(DataDir, "settings.json");

    /// <summary>The log, in <see cref="StateDir"/>.</summary>
    public string LogFile => Path.Combine(StateDir, "game.log");

    /// <summary>The analytics queue, in <see cref="StateDir"/>.</summary>
    public string EventsFile => Path.Combine(StateDir, "events.jsonl");

    /// <summary>Local remote-configuration values, in <see cref="ConfigDir"/>.</summary>
    public string RemoteConfigFile => Path.Combine(ConfigDir, "remote-config.json");

    private static readonly string[] EnvironmentNames =
        ["HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME", "XDG_CONFIG_HOME"];

    /// <summary>Resolves against the process environment.</summary>
    public static DataPaths Resolve(string? dataDir) =>
        Resolve(dataDir, EnvironmentNames.ToDictionary(name => name, Environment.GetEnvironmentVariable));

    /// <param name="dataDir">The command line's data folder, or null for the XDG folders.</param>
    /// <param name="env">Environment variables (HOME and the XDG_*_HOME ones are read).</param>
    /// <exception cref="ArgumentException">The data folder is empty or not a usable path.</exception>
    /// <exception cref="DataFolderException">No data folder was given and no home folder is known.</exception>
    public static DataPaths Resolve(string? dataDir, IReadOnlyDictionary<string, string?> env)
    {
        if (dataDir != null)
        {
            if (string.IsNullOrWhiteSpace(dataDir) || dataDir.Contains('\0'))
                throw new ArgumentException("The data folder must be a non-empty path", nameof(dataDir));
            string full = Path.GetFullPath(dataDir);
            return new DataPaths(full, full, full, full);
        }

        return new DataPaths(
            Under(env, "XDG_DATA_HOME", ".local/share"),
            Under(env, "XDG_STATE_HOME", ".local/state"),
            Under(env, "XDG_CACHE_HOME", ".cache"),
            Under(env, "XDG_CONFIG_HOME", ".config"));
    }

    /// <summary>Creates the folders that are missing, readable by the user only (mode 0700).</summary>
    /// <exception cref="DataFolderException">A folder cannot be made (a read-only home, a plain file on the way).</exception>
    public void EnsureCreated()
    {
        foreach (string dir in new[] { DataDir, StateDir, CacheDir, ConfigDir }.Distinct())
        {
            if (Files.IsFolder(dir))
                continue;
            try
            {
                Files.CreateFolder(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException(dir, FileOnTheWay(dir) is { } file ? $"{file} is a file, not a folder" : e.Message);
            }
        }
    }

    /// <summary>The nearest path above <paramref name="dir"/> that is there, when it is not a folder.</summary>
    private static string? FileOnTheWay(string dir)
    {
        for (var path = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Files.IsFolder(path))
                return null;
            if (Files.Exists(path))
                return path;
        }
        return null;
    }

    private static string Under(IReadOnlyDictionary<string, string?> env, string variable, string homeDefault)
    {
        // The XDG rules say relative (and empty) values are to be ignored.
        string? baseDir = env.GetValueOrDefault(variable);
        if (!IsAbsolute(baseDir))
            baseDir = Path.Combine(Home(env), homeDefault);
        return Path.Combine(baseDir!, AppFolder);
    }

    private static string Home(IReadOnlyDictionary<string, string?> env)
    {
        string? home = env.GetValueOrDefault("HOME");
        if (IsAbsolute(home))
            return home!;
        home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (IsAbsolute(home))
            return home;
        string told = env.GetValueOrDefault("HOME") is { Length: > 0 } set ? $"HOME is '{set}', not an absolute path" : "HOME is not set";
        throw new DataFolderException(null, $"no home folder is known ({told})");
    }

    private static bool IsAbsolute(string? path) =>
        !string.IsNullOrEmpty(path) && !path.Contains('\0') && Path.IsPathFullyQualified(path);
}

/// <summary>The game's folders cannot be used; the message names the folder and says how to choose another.</summary>
public sealed class DataFolderException(string? folder, string why)
    : IOException(folder is null ? $"{why}; pass --data-dir DIR to keep the game's files there" : $"cannot use the folder {folder} ({why}); pass --data-dir DIR to keep the game's files elsewhere")
{
    public string? Folder { get; } = folder;
}
