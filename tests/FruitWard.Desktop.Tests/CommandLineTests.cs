/*
 * Holds the command line's contract: which lines are accepted, what options they give, and what a
 * refused line tells the player. CommandLine.Parse answers with one of four outcomes, Run,
 * Invalid, Help or Version, and each test first asserts the outcome's type and then looks at its
 * content. Most cases are written as one string and cut at spaces by Split; values that are empty,
 * blank or contain a line break are passed as arrays instead. Some cases touch the real file
 * system, so they depend on /tmp being a folder and on the /no/such paths being absent.
 */
using System.Text.RegularExpressions;

namespace FruitWard.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Cuts at spaces with no quoting, so a case string cannot carry a value that contains a space.
    /// Empty entries are dropped, which turns "" into an empty argument array, the plain start
    /// without options.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// IsType wants exactly the Run outcome, so a line that is wrongly refused fails here, before
    /// any option is compared.
    /// </summary>
    private static LaunchOptions ParseOk(string[] args)
    {
        var outcome = CommandLine.Parse(args);
        var run = Assert.IsType<CommandLineOutcome.Run>(outcome);
        return run.Options;
    }

    /// <summary>
    /// The counterpart of ParseOk: a line that is wrongly accepted fails on the type check, and the
    /// message is handed back for the caller to inspect.
    /// </summary>
    private static string ParseError(string[] args)
    {
        var outcome = CommandLine.Parse(args);
        return Assert.IsType<CommandLineOutcome.Invalid>(outcome).Message;
    }

    /// <summary>
    /// Each row pairs a line with the complete options it must give, so an option that changes
    /// unasked fails the row too. Relative paths are expected in absolute form, through
    /// Path.GetFullPath, while a single day such as "4" becomes the range 4 to 4. The rows also
    /// hold the looser spellings that must keep working: "--seed=7" with an equals sign, a negative
    /// seed, and an upper-case .PNG ending.
    /// </summary>
    public static TheoryData<string, LaunchOptions> ValidLines => new()
    {
        { "", new LaunchOptions() },
        { "--headless --autoplay --days 3-7", new LaunchOptions { Headless = true, Autoplay = true, Days = new DayRange(3, 7) } },
        { "--headless --autoplay --jobs 8", new LaunchOptions { Headless = true, Autoplay = true, Jobs = 8 } },
        { "--autoplay --days 4", new LaunchOptions { Autoplay = true, Days = new DayRange(4, 4) } },
        { "--autoplay --days 0-0", new LaunchOptions { Autoplay = true, Days = new DayRange(0, 0) } },
        { "--autoplay --days 0 --screenshot /tmp/end.png --at 20", new LaunchOptions { Autoplay = true, Days = new DayRange(0, 0), ScreenshotPath = "/tmp/end.png", ScreenshotAtSeconds = 20 } },
        { "--scene Gallery --quit-after 2.5", new LaunchOptions { Scene = "Gallery", QuitAfterSeconds = 2.5 } },
        { "--headless --quit-after 3", new LaunchOptions { Headless = true, QuitAfterSeconds = 3 } },
        { "--quit-after 0", new LaunchOptions { QuitAfterSeconds = 0 } },
        { "--seed -42", new LaunchOptions { Seed = -42 } },
        { "--seed=7", new LaunchOptions { Seed = 7 } },
        { "--date 2026-12-31", new LaunchOptions { Date = new DateOnly(2026, 12, 31) } },
        { "--day 5 --stage 2", new LaunchOptions { Day = 5, Stage = 2 } },
        { "--day 0", new LaunchOptions { Day = 0 } },
        { "--screenshot shots/home.png --at 1.5", new LaunchOptions { ScreenshotPath = Path.GetFullPath("shots/home.png"), ScreenshotAtSeconds = 1.5 } },
        { "--screenshot /tmp/a.PNG", new LaunchOptions { ScreenshotPath = "/tmp/a.PNG" } },
        { "--record run.txt --bench --verbose", new LaunchOptions { RecordPath = Path.GetFullPath("run.txt"), Bench = true, Verbose = true } },
        { "--data-dir ./data", new LaunchOptions { DataDir = Path.GetFullPath("data") } },
        { "--remote-config https://example.com/config.json", new LaunchOptions { RemoteConfig = RemoteConfigSource.FromAddress(new Uri("https://example.com/config.json")) } },
        { "--remote-config http://localhost:8080/c", new LaunchOptions { RemoteConfig = RemoteConfigSource.FromAddress(new Uri("http://localhost:8080/c")) } },
        { "--write-icon icons/fw.png 48", new LaunchOptions { WriteIcon = new IconRequest(Path.GetFullPath("icons/fw.png"), 48) } },
    };

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void Valid_lines_parse_into_the_expected_options(string args, LaunchOptions expected)
    {
        // The comparison relies on LaunchOptions having value equality, its nested range, icon
        // request and config source included; a new option needs to take part in that equality to
        // be checked here.
        Assert.Equal(expected, ParseOk(Split(args)));
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed abc", "--seed needs an integer, got 'abc'")]
    [InlineData("--date 2027-02-30", "--date needs a date as YYYY-MM-DD, got '2027-02-30'")]
    [InlineData("--date 4.1.2027", "--date needs a date as YYYY-MM-DD, got '4.1.2027'")]
    [InlineData("--seed 99999999999", "--seed needs an integer")]
    [InlineData("--quit-after -1", "--quit-after needs a number of seconds (0 or more), got '-1'")]
    [InlineData("--quit-after NaN", "--quit-after needs a number of seconds")]
    [InlineData("--quit-after Infinity", "--quit-after needs a number of seconds")]
    [InlineData("--screenshot x.png --at soon", "--at needs a number of seconds")]
    [InlineData("--autoplay --days 3-1", "--days 3-1: the first day comes after the last")]
    [InlineData("--autoplay --days -2", "--days needs day indices")]
    [InlineData("--autoplay --days 1-2-3", "--days needs day indices")]
    [InlineData("--autoplay --days a-b", "--days needs day indices")]
    [InlineData("--days 1-2", "--days needs --autoplay")]
    [InlineData("--autoplay --jobs 4", "--jobs needs --autoplay --headless")]
    [InlineData("--headless --autoplay --jobs 0", "--jobs needs a number of processes (1 or more), got '0'")]
    [InlineData("--day -1", "--day needs a day index (0 or more), got '-1'")]
    [InlineData("--stage 2", "--stage needs --day")]
    [InlineData("--day 1 --stage -3", "--stage needs a stage index")]
    [InlineData("--at 1", "--at needs --screenshot")]
    [InlineData("--at 0", "--at needs --screenshot")]
    [InlineData("--screenshot shot.jpg", "--screenshot writes PNG files")]
    [InlineData("--screenshot shot.png --headless", "--screenshot needs a window")]
    [InlineData("--shots out", "--shots needs --autoplay")]
    [InlineData("--autoplay --headless --shots out", "--shots needs a window")]
    [InlineData("--autoplay --shots out --screenshot x.png", "--shots and --screenshot")]
    [InlineData("--headless", "--headless needs --quit-after SECONDS or --autoplay")]
    [InlineData("--headless --scene Gallery", "--headless needs --quit-after")]
    [InlineData("--screenshot /tmp", "is a folder, not a file")]
    [InlineData("--record /tmp", "is a folder, not a file")]
    [InlineData("--input-script /no/such/file.txt", "--input-script: no such file '/no/such/file.txt'")]
    [InlineData("--remote-config /no/such/config.json", "--remote-config: no such file")]
    [InlineData("--remote-config ftp://example.com/c.json", "--remote-config accepts a JSON file or an http/https address")]
    [InlineData("--remote-config file:///etc/passwd", "--remote-config accepts a JSON file or an http/https address")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--autoplay --day 2", "--autoplay plays whole days")]
    [InlineData("--autoplay --scene MainMenu", "--autoplay plays the gameplay scene")]
    [InlineData("--scene MainMenu --day 1", "--scene and --day")]
    [InlineData("--write-icon fw.png", "--write-icon")]
    [InlineData("--write-icon fw.png 0", "--write-icon needs a size from 1 to 512 pixels, got '0'")]
    [InlineData("--write-icon fw.png 1024", "--write-icon needs a size from 1 to 512 pixels")]
    [InlineData("--write-icon fw.jpg 48", "--write-icon writes PNG files")]
    [InlineData("@args.rsp", "@args.rsp")]
    public void Bad_lines_are_refused_with_one_line_naming_the_fault(string args, string expectedPart)
    {
        var message = ParseError(Split(args));
        Assert.Contains(expectedPart, message);
        Assert.DoesNotContain('\n', message);
        // The message must come without the program's name as a prefix.
        Assert.DoesNotContain("fruit-ward:", message);
    }

    [Fact]
    public void Empty_values_are_refused()
    {
        // Passed as arrays because Split would drop the empty value and test a missing one
        // instead. The second case shows that a value of blanks alone counts as empty.
        Assert.Contains("--scene needs a scene name", ParseError(["--scene", ""]));
        Assert.Contains("--data-dir needs a path", ParseError(["--data-dir", " "]));
    }

    [Fact]
    public void A_value_with_a_line_break_still_gives_one_line()
    {
        // The refused value is normally quoted in the message, so a line break inside it could
        // split the message in two.
        var message = ParseError(["--seed", "1\n2"]);
        Assert.DoesNotContain('\n', message);
        Assert.Contains("--seed needs an integer", message);
    }

    [Fact]
    public void Existing_input_script_and_remote_config_file_are_accepted_as_absolute_paths()
    {
        // GetTempFileName creates the file, with zero length. The empty file is accepted as a
        // remote config, so parsing checks that it exists and leaves its JSON unjudged.
        var file = Path.GetTempFileName();
        try
        {
            var options = ParseOk(["--input-script", file, "--remote-config", file]);
            Assert.Equal(file, options.InputScriptPath);
            Assert.Equal(RemoteConfigSource.FromFile(file), options.RemoteConfig);
            // A source made from a file carries no address, which tells it apart from one fetched
            // over http.
            Assert.Null(options.RemoteConfig!.Address);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Data_dir_that_is_a_file_is_refused()
    {
        // The path has to exist as a file for this refusal, so a real temporary file is made and
        // removed again even when the assertion fails.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Contains("is a file, not a folder", ParseError(["--data-dir", file]));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The last row would be refused without --help, since --headless alone needs an end; asking
    /// for help wins over that rule.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless --help")]
    public void Help_lists_every_flag_with_a_description(string args)
    {
        // The help text is read back as a table: a trimmed line counts when two or more blanks cut
        // it into exactly two columns and it starts with a dash. "-h, --help" yields two entries
        // with the same description, and "--seed <N>" is reduced to "--seed". ToDictionary throws
        // on a repeated key, so a flag described twice fails the test as well.
        var help = Assert.IsType<CommandLineOutcome.Help>(CommandLine.Parse(Split(args))).Text;
        // Option lines read "names  description"; names are like "-h, --help" or "--seed <N>".
        var described = help.Split('\n')
            .Select(line => Regex.Split(line.Trim(), @"\s{2,}"))
            .Where(columns => columns.Length == 2 && columns[0].StartsWith('-'))
            .SelectMany(columns => columns[0].Split(", ").Select(name => (Flag: name.Split(' ')[0], Description: columns[1])))
            .ToDictionary(x => x.Flag, x => x.Description);
        // The list is kept by hand; a flag is checked only once its name stands here.
        string[] flags = ["--data-dir", "--headless", "--autoplay", "--days", "--scene", "--quit-after", "--seed", "--day",
            "--stage", "--screenshot", "--at", "--input-script", "--record", "--bench", "--verbose", "--remote-config", "--version", "--help"];
        // A description needs more than 10 characters, so an empty or token one does not pass.
        foreach (var flag in flags)
            Assert.True(described.TryGetValue(flag, out var text) && text.Length > 10, $"help does not describe {flag}:\n{help}");
        // Line endings are normalised first, so the two-line match holds on each platform.
        Assert.Contains("Usage:\n  fruit-ward [options]", help.ReplaceLineEndings("\n"));
        Assert.Contains("F11, Alt+Enter", help);
        Assert.Contains("Escape", help);
    }

    [Fact]
    public void Version_prints_the_name_and_the_version_of_the_build()
    {
        var version = Assert.IsType<CommandLineOutcome.Version>(CommandLine.Parse(["--version"])).Text;
        // Three numeric parts and a closing line break are required, so a version with a suffix
        // such as 1.2.3-beta fails.
        Assert.Matches(@"^fruit-ward \d+\.\d+\.\d+\n$", version);
    }

    /// <summary>
    /// The rows show which flags bring in fixed steps: --headless, --autoplay, --bench and
    /// --screenshot each do so, while a plain start does not. Recording alone keeps the ordinary
    /// steps too.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("--headless --quit-after 1", true)]
    [InlineData("--autoplay", true)]
    [InlineData("--bench", true)]
    [InlineData("--screenshot a.png", true)]
    [InlineData("--record a.txt", false)]
    public void Runs_that_must_repeat_exactly_use_fixed_steps(string args, bool fixedSteps)
    {
        Assert.Equal(fixedSteps, ParseOk(Split(args)).UsesFixedSteps);
    }
}
