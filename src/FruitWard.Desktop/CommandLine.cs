/*
 * Turns the argument list into one CommandLineOutcome, so that bad input comes back as a message
 * for the caller to show. Parse builds a fresh Definition, whose value-taking options each have a
 * custom parser that returns a typed value, or records an error and returns null. The order in
 * Parse matters: errors first, then help, then version, and only then are the values copied into
 * LaunchOptions and checked against each other by FindConflict. AutoplayJobs.ChildArguments writes
 * arguments that are read back here, so the accepted formats of the options it passes must stay in
 * step with it.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace FruitWard.Desktop;

/// <summary>What the command line came to: run with options, show the help text, or refuse.</summary>
public abstract record CommandLineOutcome
{
    /// <summary>
    /// Private, so that the outcomes stay limited to the records nested here and a caller can
    /// handle them all.
    /// </summary>
    private CommandLineOutcome() { }

    /// <summary>
    /// Carries options that passed both their own parsers and FindConflict.
    /// </summary>
    public sealed record Run(LaunchOptions Options) : CommandLineOutcome;

    /// <summary>
    /// The complete text, window keys included; printing it is left to the caller.
    /// </summary>
    public sealed record Help(string Text) : CommandLineOutcome;

    /// <summary>The program's name and version, for --version.</summary>
    public sealed record Version(string Text) : CommandLineOutcome;

    /// <summary>A one-line description of what is wrong, without the program-name prefix.</summary>
    public sealed record Invalid(string Message) : CommandLineOutcome;
}

/// <summary>
/// Turns the arguments into <see cref="LaunchOptions"/>. Each value is checked by its own parser
/// so a bad value is named in the error; combinations are checked afterwards in one place.
/// </summary>
public static partial class CommandLine
{
    /// <summary>
    /// Also the name of the root command, so it appears in the usage line of the help as well as in
    /// the --version text.
    /// </summary>
    public const string ProgramName = "fruit-ward";

    /// <summary>The keys the window answers to, told after the options in --help.</summary>
    public const string WindowKeys = """
        In the window:
          F11, Alt+Enter            Toggle fullscreen
          Escape                    Open or close the settings panel

        """;

    /// <summary>The version the build was given (Directory.Build.props), without the source revision.</summary>
    public static string ProgramVersion
    {
        get
        {
            // Falls back to "0" when the assembly carries no informational version.
            var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            // Build metadata follows a plus sign: "1.2.0+abc" gives index 5 and is cut to "1.2.0";
            // without a plus the index is -1 and the text is kept whole.
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>
    /// Gives exactly one outcome for any list of arguments. The checks run from the most basic to
    /// the most specific, and each returns at once, so the later ones can rely on the earlier ones
    /// having passed.
    /// </summary>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args)
    {
        var cli = new Definition();
        // Arguments starting with '@' are ordinary values here, never files to expand.
        var result = cli.Root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        // Only the first error is told, to keep the message to one line. Returning here also means
        // that Read sees no failed option: a null it finds there stands for "not given", not for
        // "refused".
        if (result.Errors.Count > 0)
            return new CommandLineOutcome.Invalid(OneLine(result.Errors[0].Message));

        if (result.Action is HelpAction)
        {
            // The library's help action writes to the configured output, so it is run against a
            // string here to let the window keys be appended.
            var text = new StringWriter();
            result.Invoke(new InvocationConfiguration { Output = text, Error = text });
            return new CommandLineOutcome.Help(text.ToString().TrimEnd() + "\n\n" + WindowKeys);
        }

        // Tested before the conflicts, so "--version --stage 2" prints the version instead of
        // asking for --day.
        if (result.GetValue(cli.VersionFlag))
            return new CommandLineOutcome.Version($"{ProgramName} {ProgramVersion}\n");

        var options = cli.Read(result);
        // Whether --at was given has to be passed separately: Read turns a missing --at into 0,
        // after which it looks the same as "--at 0".
        var conflict = FindConflict(options, atGiven: result.GetValue(cli.At) is not null);
        return conflict is null ? new CommandLineOutcome.Run(options) : new CommandLineOutcome.Invalid(conflict);
    }

    /// <summary>
    /// Returns the message of the first broken rule, or null when the options go together. The
    /// order decides which message is shown: "--headless --screenshot a.png" breaks both the
    /// --screenshot rule and the later --quit-after rule, and is told to drop --headless.
    /// </summary>
    private static string? FindConflict(LaunchOptions o, bool atGiven)
    {
        if (o.Stage is not null && o.Day is null) return "--stage needs --day";
        if (atGiven && o.ScreenshotPath is null) return "--at needs --screenshot";
        if (o.Days is not null && !o.Autoplay) return "--days needs --autoplay";
        // One job is the default, so only a number above 1 asks for the headless bot; "--jobs 1"
        // passes with anything.
        if (o.Jobs > 1 && !(o.Autoplay && o.Headless)) return "--jobs needs --autoplay --headless";
        if (o.Headless && o.ScreenshotPath is not null) return "--screenshot needs a window; drop --headless";
        if (o.ShotsFolder is not null && !o.Autoplay) return "--shots needs --autoplay";
        if (o.ShotsFolder is not null && o.Headless) return "--shots needs a window; drop --headless";
        if (o.ShotsFolder is not null && o.ScreenshotPath is not null) return "--shots and --screenshot both take the pictures; use one";
        // Without a window nothing else would ever end the run.
        if (o.Headless && o.QuitAfterSeconds is null && !o.Autoplay) return "--headless needs --quit-after SECONDS or --autoplay to know when to stop";
        if (o.Autoplay && o.InputScriptPath is not null) return "--autoplay and --input-script both drive the pointer; use one";
        // --stage needs no rule of its own against --autoplay: the first rule makes it bring
        // --day, which is refused here.
        if (o.Autoplay && o.Day is not null) return "--autoplay plays whole days; choose them with --days instead of --day";
        if (o.Autoplay && o.Scene is not null) return "--autoplay plays the gameplay scene; drop --scene";
        if (o.Scene is not null && o.Day is not null) return "--scene and --day both choose where to start; use one";
        return null;
    }

    /// <summary>
    /// Library messages may span lines and may quote what the user typed. Each run of such
    /// characters becomes one space and trailing full stops go, so "bad\r\nvalue." comes out as
    /// "bad value".
    /// </summary>
    private static string OneLine(string message) => ControlCharacters().Replace(message, " ").Trim().TrimEnd('.');

    /// <summary>
    /// Category C takes in format, surrogate, private-use and unassigned characters besides the
    /// control characters.
    /// </summary>
    [GeneratedRegex(@"\p{C}+")]
    private static partial Regex ControlCharacters();

    /// <summary>
    /// Group 2 is filled only for a range: "5" gives group 1 alone, "3-7" gives both. Spaces, signs
    /// and an open end such as "3-" do not match.
    /// </summary>
    [GeneratedRegex(@"^(\d+)(?:-(\d+))?$")]
    private static partial Regex DayRangePattern();

    /// <summary>The option set; a fresh one per parse so nothing is shared between calls.</summary>
    private sealed class Definition
    {
        // A plain command, not RootCommand: the usage line shows our name, not the executable's,
        // and --version is ours (the stock one would print the source revision too).
        public readonly Command Root = new(ProgramName, "Fruit Ward: treat cartoon fruit patients with tweezers, cutters, syringes and more.");

        private readonly Option<string?> _dataDir = new("--data-dir")
        {
            HelpName = "DIR",
            Description = "Keep every file of the game under DIR instead of the XDG folders",
            CustomParser = r => FolderPath(r, "--data-dir"),
        };
        private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window, in fixed 1/60 s steps as fast as possible (with --quit-after or --autoplay)" };
        private readonly Option<bool> _autoplay = new("--autoplay") { Description = "Let the bot play the days (all, or those of --days), then exit" };
        private readonly Option<DayRange?> _days = new("--days")
        {
            HelpName = "A-B",
            Description = "Day indices for --autoplay: a range A-B or a single day N",
            CustomParser = ParseDays,
        };
        private readonly Option<string?> _scene = new("--scene")
        {
            HelpName = "NAME",
            Description = "Start in this scene instead of the start-up scene (e.g. MainMenu, Gallery)",
            CustomParser = r => NonEmpty(r, "--scene", "a scene name"),
        };
        private readonly Option<double?> _quitAfter = new("--quit-after")
        {
            HelpName = "SECONDS",
            Description = "Exit cleanly after this much game time",
            CustomParser = r => Seconds(r, "--quit-after"),
        };
        /// <summary>
        /// The minimum is the lowest int, so the range check passes for every number that parses,
        /// negative seeds included.
        /// </summary>
        private readonly Option<int?> _seed = new("--seed")
        {
            HelpName = "N",
            Description = "One seed for every random choice",
            CustomParser = r => Integer(r, "--seed", int.MinValue, "an integer"),
        };
        private readonly Option<DateOnly?> _date = new("--date")
        {
            HelpName = "YYYY-MM-DD",
            Description = "Play as if the local date were this one (the daily gift), instead of the machine's",
            CustomParser = ParseDate,
        };
        private readonly Option<int?> _day = new("--day")
        {
            HelpName = "N",
            Description = "Start the gameplay scene at day index N (stored progress is not changed)",
            CustomParser = r => Integer(r, "--day", 0, "a day index (0 or more)"),
        };
        private readonly Option<int?> _stage = new("--stage")
        {
            HelpName = "M",
            Description = "With --day: start at stage index M, earlier stages marked done",
            CustomParser = r => Integer(r, "--stage", 0, "a stage index (0 or more)"),
        };
        private readonly Option<string?> _screenshot = new("--screenshot")
        {
            HelpName = "FILE",
            Description = "Write a PNG of the play area to FILE (at --at seconds), then exit",
            CustomParser = ScreenshotPath,
        };
        /// <summary>
        /// Public and nullable because Parse must tell whether it was given, for the rule that --at
        /// needs --screenshot.
        /// </summary>
        public readonly Option<double?> At = new("--at")
        {
            HelpName = "SECONDS",
            Description = "Game time of --screenshot (default 0: the first frame)",
            CustomParser = r => Seconds(r, "--at"),
        };
        private readonly Option<string?> _shots = new("--shots")
        {
            HelpName = "DIR",
            Description = "With --autoplay: write PNGs of each stage (tool arrived, mid-gesture) and each finish panel to DIR",
            CustomParser = r => FolderPath(r, "--shots"),
        };
        private readonly Option<string?> _inputScript = new("--input-script")
        {
            HelpName = "FILE",
            Description = "Replay pointer input recorded with --record",
            CustomParser = r => ExistingFile(r, "--input-script"),
        };
        private readonly Option<string?> _record = new("--record")
        {
            HelpName = "FILE",
            Description = "Record pointer input to FILE for --input-script",
            CustomParser = r => FilePath(r, "--record"),
        };
        private readonly Option<bool> _bench = new("--bench") { Description = "Run uncapped, one fixed step per frame; print frame-time figures (median, 99th percentile, worst) at exit" };
        /// <summary>
        /// Nullable, so that Read can put 1 where the option is missing; 0 and below are refused by
        /// the parser.
        /// </summary>
        private readonly Option<int?> _jobs = new("--jobs")
        {
            HelpName = "N",
            Description = "With --headless --autoplay: play the days in N processes at once, each with its own data folder (DIR/job-K under --data-dir)",
            CustomParser = r => Integer(r, "--jobs", 1, "a number of processes (1 or more)"),
        };
        private readonly Option<bool> _verbose = new("--verbose") { Description = "Log to the console too" };
        /// <summary>
        /// Not part of LaunchOptions: Parse reads it directly and returns before the options are
        /// built.
        /// </summary>
        public readonly Option<bool> VersionFlag = new("--version") { Description = "Print the program's name and version, then exit" };
        private readonly Option<RemoteConfigSource?> _remoteConfig = new("--remote-config")
        {
            HelpName = "SOURCE",
            Description = "Read remote configuration from a JSON file or an http/https address",
            CustomParser = ParseRemoteConfig,
        };

        /// <summary>
        /// The one option with two values. The arity asks for both, and allowing several arguments
        /// per token lets them follow a single flag.
        /// </summary>
        private readonly Option<IconRequest?> _writeIcon = new("--write-icon")
        {
            HelpName = "FILE SIZE",
            Description = "Write the program's icon as a SIZE×SIZE PNG to FILE, then exit (for packaging)",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = ParseIcon,
        };

        public Definition()
        {
            // An option must be listed here to be recognised on the command line. HelpOption is
            // added by hand because a plain Command does not bring one; without it the HelpAction
            // branch in Parse would never be taken.
            Option[] all = [_dataDir, _headless, _autoplay, _days, _scene, _quitAfter, _seed, _date, _day, _stage,
                _screenshot, At, _shots, _inputScript, _record, _bench, _jobs, _verbose, _remoteConfig, _writeIcon, VersionFlag, new HelpOption()];
            foreach (var option in all)
                Root.Options.Add(option);
        }

        /// <summary>
        /// Needs a result without errors, which Parse makes sure of. Options not given stay null or
        /// false, except for --at, which becomes 0, and --jobs, which becomes 1.
        /// </summary>
        public LaunchOptions Read(ParseResult r) => new()
        {
            DataDir = r.GetValue(_dataDir),
            Headless = r.GetValue(_headless),
            Autoplay = r.GetValue(_autoplay),
            Days = r.GetValue(_days),
            Scene = r.GetValue(_scene),
            QuitAfterSeconds = r.GetValue(_quitAfter),
            Seed = r.GetValue(_seed),
            Date = r.GetValue(_date),
            Day = r.GetValue(_day),
            Stage = r.GetValue(_stage),
            ScreenshotPath = r.GetValue(_screenshot),
            ScreenshotAtSeconds = r.GetValue(At) ?? 0,
            ShotsFolder = r.GetValue(_shots),
            InputScriptPath = r.GetValue(_inputScript),
            RecordPath = r.GetValue(_record),
            Bench = r.GetValue(_bench),
            Jobs = r.GetValue(_jobs) ?? 1,
            Verbose = r.GetValue(_verbose),
            RemoteConfig = r.GetValue(_remoteConfig),
            WriteIcon = r.GetValue(_writeIcon),
        };
    }

    /// <summary>
    /// The first value as typed, or an empty string when there is none, so the parsers can test and
    /// quote it without a null check.
    /// </summary>
    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>
    /// Refuses a missing or all-blank value. Otherwise the text is returned as typed, without
    /// trimming.
    /// </summary>
    private static string? NonEmpty(ArgumentResult r, string flag, string what)
    {
        var value = Token(r);
        if (!string.IsNullOrWhiteSpace(value)) return value;
        r.AddError($"{flag} needs {what}");
        return null;
    }

    /// <summary>
    /// Reads the same in every locale: "1.5" and "1e2" (100) are accepted, "1,5" is not. Negative
    /// numbers, NaN and infinity can parse as doubles, so they are ruled out by the tests that
    /// follow.
    /// </summary>
    private static double? Seconds(ArgumentResult r, string flag)
    {
        var text = Token(r);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            && double.IsFinite(seconds) && seconds >= 0)
            return seconds;
        r.AddError($"{flag} needs a number of seconds (0 or more), got '{text}'");
        return null;
    }

    private static DateOnly? ParseDate(ArgumentResult r)
    {
        var text = Token(r);
        // The exact format refuses a missing leading zero as well as a day that does not exist,
        // such as 30 February. AutoplayJobs passes the date on in this same format.
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return date;
        r.AddError($"--date needs a date as YYYY-MM-DD, got '{text}'");
        return null;
    }

    private static int? Integer(ArgumentResult r, string flag, int minimum, string what)
    {
        var text = Token(r);
        // Allows a leading sign but no blanks or separators. A number too large for an int fails
        // to parse and gets the same message as a word; "--day -1" parses but falls below the
        // minimum of 0.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= minimum)
            return value;
        r.AddError($"{flag} needs {what}, got '{text}'");
        return null;
    }

    /// <summary>
    /// Accepts "3-7" or a single "5", which becomes the range 5 to 5. Both ends are included, and
    /// no upper limit is checked here.
    /// </summary>
    private static DayRange? ParseDays(ArgumentResult r)
    {
        var text = Token(r);
        var match = DayRangePattern().Match(text);
        // The pattern sets no limit on length, so the parsing can still fail on a number beyond
        // int. With group 2 empty, the first number is read again as the last.
        if (!match.Success
            || !int.TryParse(match.Groups[1].Value, CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(match.Groups[2].Success ? match.Groups[2].Value : match.Groups[1].Value, CultureInfo.InvariantCulture, out var last))
        {
            r.AddError($"--days needs day indices A-B or N, got '{text}'");
            return null;
        }
        // Only a reversed range such as "7-3" is refused; equal ends are one day. Shares in
        // AutoplayJobs counts last - first + 1 days and relies on this order.
        if (first > last)
        {
            r.AddError($"--days {text}: the first day comes after the last");
            return null;
        }
        return new DayRange(first, last);
    }

    /// <summary>
    /// Makes the path absolute against the current folder at the time of parsing. Null means that
    /// an error has already been recorded, so callers just pass it on and add no second message.
    /// </summary>
    private static string? FullPath(ArgumentResult r, string flag)
    {
        var text = NonEmpty(r, flag, "a path");
        if (text is null) return null;
        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Reached for text the platform cannot take as a path, for example one holding a null
            // character.
            r.AddError($"{flag}: '{text}' is not a usable path");
            return null;
        }
    }

    private static string? FolderPath(ArgumentResult r, string flag)
    {
        var path = FullPath(r, flag);
        // A path where nothing exists yet is accepted, and nothing is created here; only something
        // that exists and is not a folder is refused.
        if (path is null || Engine.Files.IsFolder(path) || !Engine.Files.Exists(path)) return path;
        r.AddError($"{flag}: '{path}' is a file, not a folder");
        return null;
    }

    private static string? FilePath(ArgumentResult r, string flag)
    {
        var path = FullPath(r, flag);
        // The file itself may be missing or already there; only an existing folder is refused.
        if (path is null || !Engine.Files.IsFolder(path)) return path;
        r.AddError($"{flag}: '{path}' is a folder, not a file");
        return null;
    }

    private static string? ExistingFile(ArgumentResult r, string flag)
    {
        var path = FullPath(r, flag);
        // Links are followed, so the kind tested is that of the target. Just Missing and Folder
        // are refused, both with the "no such file" message.
        if (path is null || Engine.Files.KindOf(path, followLinks: true) is not (Engine.FileKind.Missing or Engine.FileKind.Folder)) return path;
        r.AddError($"{flag}: no such file '{path}'");
        return null;
    }

    private static string? ScreenshotPath(ArgumentResult r)
    {
        var path = FilePath(r, "--screenshot");
        // The ending is compared without regard to case, so "shot.PNG" passes. The null test comes
        // first because FilePath has then already recorded its error.
        if (path is null || path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return path;
        r.AddError($"--screenshot writes PNG files; give a name ending in .png, got '{Token(r)}'");
        return null;
    }

    private static IconRequest? ParseIcon(ArgumentResult r)
    {
        // Must come before the second token is read below, which would fail with only one value
        // present.
        if (r.Tokens.Count != 2)
        {
            r.AddError("--write-icon needs a file and a size: --write-icon FILE SIZE");
            return null;
        }
        var path = FilePath(r, "--write-icon");
        var sizeText = r.Tokens[1].Value;
        if (path is null) return null;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--write-icon writes PNG files; give a name ending in .png, got '{Token(r)}'");
            return null;
        }
        // Digits only: "+64" and "64px" are refused, as are 0 and anything above MaxSize.
        if (!int.TryParse(sizeText, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size < 1 || size > IconRequest.MaxSize)
        {
            r.AddError($"--write-icon needs a size from 1 to {IconRequest.MaxSize} pixels, got '{sizeText}'");
            return null;
        }
        return new IconRequest(path, size);
    }

    private static RemoteConfigSource? ParseRemoteConfig(ArgumentResult r)
    {
        var text = NonEmpty(r, "--remote-config", "a JSON file or an http/https address");
        if (text is null) return null;
        // The "://" decides how the text is read: without it the value is taken for a file, which
        // must exist. ExistingFile reads the same token again and records its own error.
        if (!text.Contains("://", StringComparison.Ordinal))
        {
            var path = ExistingFile(r, "--remote-config");
            return path is null ? null : RemoteConfigSource.FromFile(path);
        }
        // The scheme must be http or https and the host must not be empty, so an ftp address ends
        // in the error below. AutoplayJobs hands its jobs either the file path or the absolute
        // address, and both are read back by this method.
        if (Uri.TryCreate(text, UriKind.Absolute, out var address)
            && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(address.Host))
            return RemoteConfigSource.FromAddress(address);
        r.AddError($"--remote-config accepts a JSON file or an http/https address, got '{text}'");
        return null;
    }
}
