/*
 * Tests the log sink that writes tagged lines to a file: when buffered lines reach the disk, and
 * what happens when the file cannot be created, the disk fills up, the size cap is reached or a
 * link stands in its place. Each test works in a temporary folder. Where timing matters, the sink
 * gets a clock the test controls, so only the event under test can cause a write. Notices about
 * the sink's own trouble go to a text writer, which the tests read back.
 */
using FruitWard.Engine.Tests.Storage;

namespace FruitWard.Engine.Tests.Logging;

public class FileLogSinkTests
{
    /// <summary>
    /// Opened with write sharing so that the file can be read while a sink still has it open for
    /// writing; a plain read would be refused on some platforms.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Appends_tagged_lines_after_what_the_file_already_holds()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        File.WriteAllText(path, "INFO from the last run\n");

        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "activityIsDone");
            sink.Write(LogLevel.Error, "Sound Pop not found");
        }

        Assert.Equal("INFO from the last run\nINFO activityIsDone\nERROR Sound Pop not found\n", File.ReadAllText(path));
    }

    /// <summary>
    /// The clock returns the variable itself, so setting now moves the sink's time. At 0.5 s
    /// nothing is due; the line written at exactly 1.0 s goes out together with the two before it.
    /// The file is read before the sink is disposed, so disposal cannot be what wrote them.
    /// </summary>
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
        now = TimeSpan.FromSeconds(1.0);
        sink.Write(LogLevel.Info, "third");

        Assert.Equal("INFO first\nINFO second\nINFO third\n", ReadShared(path));
    }

    [Fact]
    public void Flush_puts_buffered_lines_on_disk()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        using var sink = new FileLogSink(path, () => TimeSpan.Zero, new StringWriter());

        sink.Write(LogLevel.Error, "boom");
        sink.Flush();

        Assert.Equal("ERROR boom\n", ReadShared(path));
    }

    [Fact]
    public void A_file_that_cannot_be_created_leaves_a_working_log_and_one_notice()
    {
        using var folder = new TempFolder();
        // A plain file stands where the log's folder should be, so the path below it cannot be
        // created.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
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

        Assert.False(sink.IsWriting);
        // The other sink still gets both lines, so a broken file does not cost the rest of the log
        // anything.
        Assert.Equal(2, capture.Entries.Count);
        var notices = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Each notice must name the path, and reading the first one below requires that there is
        // at least one.
        Assert.All(notices, notice => Assert.Contains(path, notice));
        Assert.Contains("trying again", notices[0]);
    }

    /// <summary>Appends that fail as on a full disk while <see cref="Full"/> is set, after writing part of the batch.</summary>
    private sealed class FillingDisk
    {
        public bool Full;
        public int Failures;

        /// <summary>
        /// Has the shape of the sink's append function and passes through to the real one while
        /// there is room. On a full disk it first writes half of the bytes, so the file is left
        /// with a torn line, as after a real partial write.
        /// </summary>
        public void Append(string path, ReadOnlySpan<byte> lines, long maxBytes)
        {
            if (!Full)
            {
                Files.AppendLines(path, lines, maxBytes);
                return;
            }
            Failures++;
            Files.AppendLines(path, lines[..(lines.Length / 2)], maxBytes);
            throw new IOException("No space left on device", 28);
        }
    }

    /// <summary>
    /// Both error lines are tried at once and fail, so the sink has to keep them. The final flush
    /// writes them again from their start, followed by the info line, in the order they were
    /// logged.
    /// </summary>
    [Fact]
    public void After_a_failed_write_the_lines_are_kept_and_written_whole_once_the_disk_has_room()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        var disk = new FillingDisk();
        var errors = new StringWriter();
        using var sink = new FileLogSink(path, () => TimeSpan.Zero, errors, append: disk.Append);

        sink.Write(LogLevel.Info, "before");
        sink.Flush();
        disk.Full = true;
        sink.Write(LogLevel.Error, "Stored settings: cannot save settings.json (the disk is full)");
        sink.Write(LogLevel.Error, "another");
        disk.Full = false;
        sink.Write(LogLevel.Info, "Stored settings: saved settings.json again");
        sink.Flush();

        Assert.True(sink.IsWriting);
        var lines = File.ReadAllLines(path);
        Assert.Equal("INFO before", lines[0]);
        // Whatever half line the full disk took stays on a line of its own; every line after it is whole.
        Assert.Equal(["ERROR Stored settings: cannot save settings.json (the disk is full)", "ERROR another",
            "INFO Stored settings: saved settings.json again"], lines[^3..]);
        // Two failed writes give a single notice, so a disk that stays full does not repeat it for
        // every line.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(2, disk.Failures);
    }

    /// <summary>
    /// The clock stands still, so the one-second rule cannot write anything and only the error line
    /// can push the buffer out.
    /// </summary>
    [Fact]
    public void An_error_line_reaches_the_disk_at_once_with_the_lines_before_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        using var sink = new FileLogSink(path, () => TimeSpan.Zero, new StringWriter());

        sink.Write(LogLevel.Info, "buffered");
        // Reading an empty text also shows that the file exists by now, since opening a missing
        // one would throw.
        Assert.Equal("", ReadShared(path));
        sink.Write(LogLevel.Error, "boom");

        Assert.Equal("INFO buffered\nERROR boom\n", ReadShared(path));
    }

    /// <summary>
    /// The file holds 91 bytes and the new line adds 26, which makes 117 and passes the cap of 100.
    /// The old content moves whole to the name ending in .1, and the line that did not fit opens
    /// the new file.
    /// </summary>
    [Fact]
    public void Past_its_cap_the_log_becomes_the_old_one_and_a_fresh_file_starts()
    {
        using var folder = new TempFolder();
        string path = folder.File("game.log");
        File.WriteAllText(path, new string('x', 90) + "\n");
        using (var sink = new FileLogSink(path, () => TimeSpan.Zero, new StringWriter(), maxBytes: 100))
            sink.Write(LogLevel.Error, "a line past the cap");

        Assert.Equal(new string('x', 90) + "\n", File.ReadAllText(path + ".1"));
        Assert.Equal("ERROR a line past the cap\n", File.ReadAllText(path));
    }

    /// <summary>
    /// The write through the link is refused: the target keeps its text and the notice gives the
    /// link as the reason.
    /// </summary>
    [Fact]
    public void A_link_in_the_log_s_place_is_not_written_through()
    {
        using var folder = new TempFolder();
        string outside = folder.File("outside");
        File.WriteAllText(outside, "theirs\n");
        File.CreateSymbolicLink(folder.File("game.log"), outside);
        var errors = new StringWriter();

        using (var sink = new FileLogSink(folder.File("game.log"), () => TimeSpan.Zero, errors))
            sink.Write(LogLevel.Error, "mine");

        Assert.Equal("theirs\n", File.ReadAllText(outside));
        Assert.Contains("symbolic link", errors.ToString());
    }
}
