/*
 * Checks how the log hands lines to its sinks, and how the console and capture sinks treat them.
 * Tests add sinks to a log, write through it and compare what each sink received. The capture sink
 * serves as the measuring tool in the log tests and has a test of its own, and the threaded test
 * adds a real file to show that lines stay whole on disk too.
 */
using FruitWard.Engine.Tests.Storage;

namespace FruitWard.Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Lines_reach_every_sink_in_order_until_the_sink_is_removed()
    {
        var log = new Log();
        var first = new CaptureLogSink();
        var second = new CaptureLogSink();
        log.AddSink(first);
        log.AddSink(second);

        log.Info("one");
        log.Error("two");
        Assert.True(log.RemoveSink(second));
        log.Info("three");

        Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Error, "two"), (LogLevel.Info, "three")], first.Entries);
        Assert.Equal([(LogLevel.Info, "one"), (LogLevel.Error, "two")], second.Entries);
        // Removing a sink that is already gone returns false and does not throw.
        Assert.False(log.RemoveSink(second));
    }

    [Fact]
    public async Task Lines_logged_from_many_threads_all_arrive_whole()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        using var folder = new TempFolder();
        using var file = new FileLogSink(folder.File("game.log"));
        log.AddSink(capture);
        log.AddSink(file);
        const int threads = 8, linesEach = 500;

        var workers = Enumerable.Range(0, threads)
            .Select(t => Task.Run(() =>
            {
                for (int i = 0; i < linesEach; i++)
                    log.Info($"worker {t} line {i}");
            }))
            .ToArray();
        // The time limit turns a deadlock in the log into a failed test instead of a run that
        // hangs.
        await Task.WhenAll(workers).WaitAsync(TimeSpan.FromSeconds(30));
        // The file sink is still open and may hold lines in its buffer, so they are flushed before
        // the file is read.
        log.Flush();

        Assert.Equal(threads * linesEach, capture.Entries.Count);
        for (int t = 0; t < threads; t++)
        {
            var own = capture.Lines(LogLevel.Info).Where(l => l.StartsWith($"worker {t} ")).ToList();
            // Lines of different workers may mix, but each worker's own must be complete and in
            // the order it logged them.
            Assert.Equal(Enumerable.Range(0, linesEach).Select(i => $"worker {t} line {i}"), own);
        }
        var written = File.ReadAllLines(file.Path);
        Assert.Equal(threads * linesEach, written.Length);
        // The eight workers are numbered 0 to 7, so one digit is enough, and the anchors make two
        // lines run together fail the match.
        Assert.All(written, line => Assert.Matches(@"^INFO worker \d line \d+$", line));
    }

    [Fact]
    public void Console_sink_tags_lines_and_sends_errors_to_the_error_stream()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new Log();
        log.AddSink(new ConsoleLogSink(output, error));

        log.Info("Remote Config: fetched");
        log.Error("Sound x not found");

        Assert.Equal("INFO Remote Config: fetched\n", output.ToString());
        Assert.Equal("ERROR Sound x not found\n", error.ToString());
    }

    [Fact]
    public void Capture_sink_matches_whole_lines_and_can_be_cleared()
    {
        var capture = new CaptureLogSink();
        capture.Write(LogLevel.Info, "activityIsDone");
        capture.Write(LogLevel.Info, "activityIsDone");
        capture.Write(LogLevel.Error, "Invalid currentDay index");

        Assert.Equal(2, capture.Count("activityIsDone"));
        // A mere beginning of a logged line must not count as a match.
        Assert.False(capture.Contains("activityIs"));
        Assert.True(capture.Contains("Invalid currentDay index"));
        Assert.Equal(["Invalid currentDay index"], capture.Lines(LogLevel.Error));

        capture.Clear();
        Assert.Empty(capture.Entries);
    }
}
