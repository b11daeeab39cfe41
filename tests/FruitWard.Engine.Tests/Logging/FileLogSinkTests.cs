/*
 * Checks that the file sink appends tagged lines, buffers them, and keeps the log usable when its
 * file cannot be opened. Each test works in its own temporary folder. Where timing matters, the
 * sink gets a clock function and a writer for its notices, so a test moves time by assigning a
 * variable instead of waiting.
 */
using FruitWard.Engine.Tests.Storage;

namespace FruitWard.Engine.Tests.Logging;

public class FileLogSinkTests
{
    private static string ReadShared(string path)
    {
        // The sink still has the file open for writing, so this reader must allow other writers;
        // sharing for reading only can be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Appends_tagged_lines_after_what_the_file_already_holds()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        File.WriteAllText(path, "INFO from the last run\n");

        // Leaving this block disposes the sink, so its lines are on disk before the file is read.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "activityIsDone");
            sink.Write(LogLevel.Error, "Sound Pop not found");
        }

        Assert.Equal("INFO from the last run\nINFO activityIsDone\nERROR Sound Pop not found\n", File.ReadAllText(path));
    }

    [Fact]
    public void Buffered_lines_reach_the_disk_once_a_second_of_writing_has_passed()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        var now = TimeSpan.Zero;
        using var sink = new FileLogSink(path, () => now, new StringWriter());

        sink.Write(LogLevel.Info, "first");
        now = TimeSpan.FromSeconds(0.5);
        sink.Write(LogLevel.Info, "second");
        // Nothing calls Flush here: the write at 1.0 s is what pushes out all three lines, its own
        // included.
        now = TimeSpan.FromSeconds(1.0);
        sink.Write(LogLevel.Info, "third");

        Assert.Equal("INFO first\nINFO second\nINFO third\n", ReadShared(path));
    }

    [Fact]
    public void Flush_puts_buffered_lines_on_disk()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        // The clock stands still, so the passing of time cannot be what writes the line out.
        using var sink = new FileLogSink(path, () => TimeSpan.Zero, new StringWriter());

        sink.Write(LogLevel.Error, "boom");
        sink.Flush();

        Assert.Equal("ERROR boom\n", ReadShared(path));
    }

    [Fact]
    public void A_file_that_cannot_be_created_leaves_a_working_log_and_one_notice()
    {
        using var folder = new TempFolder();
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // A path below an ordinary file cannot be created, which makes opening fail without
        // touching permissions.
        string path = Path.Combine(blocker, "game.log");
        var errors = new StringWriter();
        var log = new Log();
        var capture = new CaptureLogSink();

        var sink = new FileLogSink(path, () => TimeSpan.Zero, errors);
        log.AddSink(sink);
        log.AddSink(capture);
        log.Info("still running");
        log.Error("still running");
        log.Flush();
        sink.Dispose();

        Assert.False(sink.IsOpen);
        Assert.Equal(2, capture.Entries.Count);
        // Two lines, a flush and a dispose all meet the missing file, yet only one notice may
        // appear.
        string notice = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, notice);
        Assert.Contains("without a file", notice);
    }
}
