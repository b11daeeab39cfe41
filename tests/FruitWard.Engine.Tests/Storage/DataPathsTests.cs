/*
 * Checks how DataPaths.Resolve picks the game's data, state, cache and config folders, and how
 * EnsureCreated makes them. An explicit data folder holds everything; without one, each folder
 * comes from its XDG variable or, failing that, from a default under HOME. The environment is
 * passed in as a dictionary built by Env, so the tests do not depend on the variables of the
 * machine. Only the tests of EnsureCreated touch the disk, inside a TempFolder.
 */
namespace FruitWard.Engine.Tests.Storage;

public class DataPathsTests
{
    /// <summary>
    /// Starts with a fixed HOME and lets the given pairs add to it or replace it. A null value
    /// stays in the dictionary as a key without a value, which Resolve has to treat like a missing
    /// variable.
    /// </summary>
    private static Dictionary<string, string?> Env(params (string Name, string? Value)[] values)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/kiwi" };
        foreach (var (name, value) in values)
            env[name] = value;
        return env;
    }

    [Fact]
    public void A_data_folder_holds_every_file()
    {
        // XDG_DATA_HOME is set as well, to show that the explicit folder wins over it.
        var paths = DataPaths.Resolve("/srv/fw", Env(("XDG_DATA_HOME", "/xdg/data")));

        Assert.Equal(new DataPaths("/srv/fw", "/srv/fw", "/srv/fw", "/srv/fw"), paths);
        Assert.Equal("/srv/fw/settings.json", paths.SettingsFile);
        Assert.Equal("/srv/fw/game.log", paths.LogFile);
        Assert.Equal("/srv/fw/events.jsonl", paths.EventsFile);
        Assert.Equal("/srv/fw/remote-config.json", paths.RemoteConfigFile);
    }

    [Fact]
    public void A_relative_data_folder_is_taken_from_the_current_folder()
    {
        var paths = DataPaths.Resolve("save", Env());

        // The expected path is worked out from the current folder of the test process, so the
        // stored folder must be absolute.
        Assert.Equal(Path.GetFullPath("save"), paths.DataDir);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_data_folder_is_an_error(string dataDir)
    {
        // Only null means that no folder was given. An empty or blank one must fail rather than
        // quietly fall back to the XDG folders.
        var error = Assert.Throws<ArgumentException>(() => DataPaths.Resolve(dataDir, Env()));
        Assert.Contains("data folder", error.Message);
    }

    [Fact]
    public void Absolute_xdg_folders_are_used()
    {
        var paths = DataPaths.Resolve(null, Env(
            ("XDG_DATA_HOME", "/x/data"), ("XDG_STATE_HOME", "/x/state"),
            ("XDG_CACHE_HOME", "/x/cache"), ("XDG_CONFIG_HOME", "/x/config")));

        // Each XDG folder is shared with other programs, so the game gets its own subfolder in
        // each. The order is data, state, cache, config.
        Assert.Equal(new DataPaths("/x/data/fruit-ward", "/x/state/fruit-ward", "/x/cache/fruit-ward", "/x/config/fruit-ward"), paths);
        Assert.Equal("/x/state/fruit-ward/game.log", paths.LogFile);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    [InlineData("./data")]
    public void Missing_empty_or_relative_xdg_folders_fall_back_to_the_home_defaults(string? value)
    {
        // All four variables get the same unusable value, so each one has to fall back on its own
        // default. The relative cases are ignored, not resolved against the current folder as an
        // explicit data folder is.
        var paths = DataPaths.Resolve(null, Env(
            ("XDG_DATA_HOME", value), ("XDG_STATE_HOME", value), ("XDG_CACHE_HOME", value), ("XDG_CONFIG_HOME", value)));

        Assert.Equal(new DataPaths(
            "/home/kiwi/.local/share/fruit-ward", "/home/kiwi/.local/state/fruit-ward",
            "/home/kiwi/.cache/fruit-ward", "/home/kiwi/.config/fruit-ward"), paths);
    }

    [Fact]
    public void Missing_folders_are_created_private_to_the_user()
    {
        using var folder = new TempFolder();
        var paths = DataPaths.Resolve(null, Env(
            ("XDG_DATA_HOME", folder.File("data")), ("XDG_STATE_HOME", folder.File("state")),
            ("XDG_CACHE_HOME", folder.File("cache")), ("XDG_CONFIG_HOME", folder.File("config"))));
        Directory.CreateDirectory(paths.ConfigDir); // already there: left as it is

        paths.EnsureCreated();

        // ConfigDir is left out of the mode check because the test made it itself, with whatever
        // mode the system gives. The three that EnsureCreated makes must be open to the owner only
        // (0700); Windows has no such mode to read.
        foreach (string dir in new[] { paths.DataDir, paths.StateDir, paths.CacheDir })
        {
            Assert.True(Directory.Exists(dir), dir);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
        }
        Assert.True(Directory.Exists(paths.ConfigDir));
    }

    [Theory]
    [InlineData("XDG_DATA_HOME")]
    [InlineData("XDG_STATE_HOME")]
    [InlineData("HOME")]
    public void A_plain_file_where_a_folder_goes_is_one_error_naming_it_and_the_way_out(string variable)
    {
        using var folder = new TempFolder();
        string plain = folder.File("plain");
        File.WriteAllText(plain, "");
        // The other folders point into the temporary folder, so just one variable leads to the
        // plain file. With HOME replaced, the data folder is the one affected, as XDG_DATA_HOME is
        // not set and its default lies under HOME.
        var env = Env(("HOME", folder.File("home")), ("XDG_CACHE_HOME", folder.File("cache")), ("XDG_CONFIG_HOME", folder.File("config")));
        env[variable] = plain;

        // Resolve runs while the argument is being built, outside Assert.Throws, so it must
        // succeed here. The error has to come from EnsureCreated.
        var e = Assert.Throws<DataFolderException>(DataPaths.Resolve(null, env).EnsureCreated);

        // The message starts with the folder that was wanted, which lies below the plain file,
        // hence the slash; the part in brackets then names the file that is in the way.
        Assert.StartsWith($"cannot use the folder {plain}/", e.Message);
        Assert.Contains($"({plain} is a file, not a folder)", e.Message);
        Assert.EndsWith("pass --data-dir DIR to keep the game's files elsewhere", e.Message);
    }
}
