/*
 * Runs EventLogWriter against real files in a folder that xUnit's new class instance gives each
 * test. Write queues byte-producing callbacks and flushes after each line, then disposes the
 * writer, so the assertions read a log that is already closed.
 */
using System.Text;
using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class EventLogWriterTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.Combine("events.jsonl");

    private void Write(long maxBytes, params string[] lines)
    {
        using var writer = new EventLogWriter(_folder.Path, LogPath, _log.Error, maxBytes);
        foreach (var line in lines)
        {
            writer.Enqueue(() => Encoding.UTF8.GetBytes(line));
            writer.Flush();
        }
    }

    [Fact]
    public void A_partial_last_line_left_by_a_crash_is_ended_before_the_next_event()
    {
        File.WriteAllText(LogPath, "{\"name\":\"a\"}\n{\"name\":\"b");

        Write(EventLogWriter.DefaultMaxBytes, "{\"name\":\"c\"}", "{\"name\":\"d\"}");

        // The cut-off event stays as a broken line of its own. Without the added line break, the
        // third event would be glued to it and lost too.
        Assert.Equal(["{\"name\":\"a\"}", "{\"name\":\"b", "{\"name\":\"c\"}", "{\"name\":\"d\"}"], File.ReadAllLines(LogPath));
        Assert.Empty(_log.ErrorLines);
    }

    [Fact]
    public void Past_the_bound_the_file_is_rotated_keeping_the_newest_events()
    {
        var lines = Enumerable.Range(0, 10).Select(i => $"event {i:D2}").ToArray(); // 9 bytes a line with its break

        Write(maxBytes: 30, lines);

        // Three lines make 27 bytes and a fourth would make 36, over 30, so rotation comes before
        // events 03, 06 and 09. Each rotation replaces the previous ".1" file.
        Assert.Equal(["event 09"], File.ReadAllLines(LogPath));
        Assert.Equal(["event 06", "event 07", "event 08"], File.ReadAllLines(LogPath + ".1"));
        Assert.Equal(["events.jsonl", "events.jsonl.1"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_fifo_in_place_of_the_log_is_refused_without_blocking_the_flush()
    {
        NonRegularFiles.MakeFifo(LogPath);

        // Opening a FIFO can block until its other end is opened, hence the bounded call.
        NonRegularFiles.Bounded(() => Write(EventLogWriter.DefaultMaxBytes, "{}"));

        Assert.Contains(_log.ErrorLines, line => line.Contains($"{LogPath} is a FIFO, not a regular file"));
    }
}
