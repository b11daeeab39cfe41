/*
 * Runs GameHost from parsed command lines and checks the exit code and what the run left in the
 * log, a recording or the output writer; one test covers how launch options are translated for the
 * game. In these runs code 0 means an orderly finish, 2 a run that could not start and 1 an
 * autoplay cut short by a quit request. Where a test passes its own QuitSignal, the grace task
 * never completes, so the grace running out cannot force an end.
 */
using FruitWard.Desktop.Host;

namespace FruitWard.Desktop.Tests;

/// <summary>Headless runs of the real program path; each gets its own data folder.</summary>
public sealed class GameHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each row of data, so the random name keeps
    /// runs apart. The field only names the folder: a test that writes a file there before the run
    /// must create it.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "fruit-ward-host-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test that only parses options may not
        // have made one.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    /// <summary>
    /// Splits on spaces without regard to quotes, so a value inside args cannot contain one. The
    /// data folder is appended as an element of its own. IsType fails the test if the command line
    /// is not accepted as a run.
    /// </summary>
    private LaunchOptions Parse(string args)
    {
        var all = args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Concat(["--data-dir", _dataDir]).ToArray();
        return Assert.IsType<CommandLineOutcome.Run>(CommandLine.Parse(all)).Options;
    }

    [Fact]
    public void A_headless_run_plays_until_quit_after_then_shuts_down_with_the_log_written()
    {
        Assert.Equal(0, GameHost.Run(Parse("--headless --scene Gallery --quit-after 0.5 --seed 11")));
        var log = File.ReadAllText(Path.Combine(_dataDir, "game.log"));
        Assert.Contains("INFO Seed 11", log);
    }

    [Fact]
    public void A_recorded_headless_run_replays_into_the_same_script()
    {
        var script = Path.Combine(_dataDir, "in.txt");
        var record = Path.Combine(_dataDir, "out.txt");
        Directory.CreateDirectory(_dataDir);
        File.WriteAllLines(script, ["# frame x y down", "3 100 200 1", "5 120 210 1", "8 120 210 0"]);

        // At 60 frames a second 0.25 seconds is 15 frames, enough to pass the script's last entry
        // at frame 8.
        Assert.Equal(0, GameHost.Run(Parse($"--headless --scene Gallery --quit-after 0.25 --input-script {script} --record {record}")));

        var recorded = File.ReadAllLines(record).Where(l => !l.StartsWith('#')).ToArray();
        // The recording opens with the pointer's state at frame 1 and then has a line only where
        // the state changes, so frames 4, 6 and 7 have none.
        Assert.Equal(["1 0 0 0", "3 100 200 1", "5 120 210 1", "8 120 210 0"], recorded);
    }

    /// <summary>
    /// These rows all get through the parser, as Parse demands; it is Run that turns down the
    /// scene, day or stage.
    /// </summary>
    [Theory]
    [InlineData("--headless --scene Nowhere --quit-after 1", 2)]
    [InlineData("--headless --day 999 --quit-after 1", 2)]
    [InlineData("--headless --day 1 --stage 99 --quit-after 1", 2)]
    public void Runs_that_cannot_start_exit_with_code_2(string args, int code)
    {
        Assert.Equal(code, GameHost.Run(Parse(args)));
    }

    [Fact]
    public void A_malformed_input_script_is_refused_before_anything_runs()
    {
        Directory.CreateDirectory(_dataDir);
        var script = Path.Combine(_dataDir, "bad.txt");
        // Each line is well formed by itself, but the frame numbers go back from 5 to 4.
        File.WriteAllLines(script, ["5 1 2 1", "4 1 2 0"]);
        Assert.Equal(2, GameHost.Run(Parse($"--headless --quit-after 1 --scene Gallery --input-script {script}")));
    }

    [Theory]
    [InlineData("--headless --scene Gallery --quit-after 100", 0)]
    [InlineData("--headless --autoplay --days 0-0", 1)]
    public void A_quit_request_ends_every_headless_mode_in_order_with_the_log_and_settings_written(string args, int code)
    {
        var error = new StringWriter();
        var stderr = Console.Error;
        // A forced end throws here, so only the orderly way out can pass.
        using var quit = new QuitSignal(_ => throw new InvalidOperationException("the orderly quit was too slow"), () => new TaskCompletionSource().Task);
        // The signal arrives before the run starts, so the request is already pending when the run
        // first looks for it.
        quit.Receive(System.Runtime.InteropServices.PosixSignal.SIGTERM);
        // Console.Error is shared by the whole process, so the finally block must put it back even
        // if an assertion fails.
        Console.SetError(error);
        try
        {
            Assert.Equal(code, GameHost.Run(Parse(args + " --seed 3"), quit, TextWriter.Null));
        }
        finally
        {
            Console.SetError(stderr);
        }

        var log = File.ReadAllText(Path.Combine(_dataDir, "game.log"));
        Assert.Contains("INFO Seed 3", log);
        Assert.EndsWith("INFO Quit on SIGTERM", log.TrimEnd());
        if (code != 0) Assert.Contains("fruit-ward: autoplay stopped: asked to quit (SIGTERM)", error.ToString());
    }

    [Fact]
    public void A_headless_bench_prints_its_frame_times()
    {
        var output = new StringWriter();
        using var quit = new QuitSignal(_ => { }, () => new TaskCompletionSource().Task);
        Assert.Equal(0, GameHost.Run(Parse("--headless --bench --scene Gallery --quit-after 0.1"), quit, output));
        // 0.1 seconds at 60 frames a second gives 6 frames.
        Assert.Contains("frame time over 6 frames", output.ToString());
    }

    [Fact]
    public void Write_icon_writes_a_square_png_of_the_size_asked_for_and_runs_nothing_else()
    {
        // The icons folder does not exist yet, so the run has to create it.
        var file = Path.Combine(_dataDir, "icons", "fruit-ward.png");
        Assert.Equal(0, GameHost.Run(Parse($"--write-icon {file} 48")));

        var png = File.ReadAllBytes(file);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // The header chunk's width and height, big-endian, right after the signature and the chunk's length and name.
        Assert.Equal((48, 48), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.False(File.Exists(Path.Combine(_dataDir, "game.log")));
    }

    [Fact]
    public void Launch_options_carry_over_to_the_game()
    {
        var launch = GameHost.ToLaunch(Parse("--day 3 --stage 1 --seed 5 --verbose"));
        Assert.Equal((3, 1, 5, true, _dataDir), (launch.Day!.Value, launch.Stage!.Value, launch.Seed!.Value, launch.VerboseLog, launch.DataDir!));
        Assert.False(launch.InMemory);
        Assert.Null(launch.StartScene);
        // Without --date the game follows the local calendar; with it, Today is the given day.
        Assert.IsType<LocalCalendar>(launch.Calendar);
        Assert.Equal(new DateOnly(2026, 12, 31), GameHost.ToLaunch(Parse("--date 2026-12-31")).Calendar!.Today);
    }
}
