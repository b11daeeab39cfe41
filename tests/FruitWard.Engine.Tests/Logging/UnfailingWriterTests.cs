/*
 * Checks that an UnfailingWriter keeps the failures of the writer beneath it from reaching its
 * caller. One stream fails by size and still takes short writes, which shows that output goes on
 * after a refused line. One writer fails on every call, which shows what ends up in Failure. A
 * console log sink is also run over two full streams, one for each of its outputs.
 */
namespace FruitWard.Engine.Tests.Logging;

public class UnfailingWriterTests
{
    /// <summary>A stream whose writes fail as on a full disk, after the first few bytes.</summary>
    private sealed class FullDisk : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The 7 bytes of "INFO a\n" fit, the long line would pass 8 and is refused whole, and
            // the single x then brings the length to exactly 8.
            if (Length + count > 8) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Fact]
    public void Writes_that_fail_are_dropped_and_the_others_kept()
    {
        var disk = new FullDisk();
        var writer = new UnfailingWriter(new StreamWriter(disk) { AutoFlush = true });

        writer.Write("INFO a\n");
        writer.WriteLine("ERROR this line does not fit");
        writer.Write('x');
        writer.Flush();

        Assert.Equal("INFO a\nx", System.Text.Encoding.UTF8.GetString(disk.ToArray()));
    }

    [Fact]
    public void A_console_log_sink_over_it_never_throws()
    {
        var sink = new ConsoleLogSink(new UnfailingWriter(new StreamWriter(new FullDisk()) { AutoFlush = true }),
            new UnfailingWriter(new StreamWriter(new FullDisk()) { AutoFlush = true }));

        // Nothing is asserted here: an exception that got out of the sink would fail the test by
        // itself.
        for (int i = 0; i < 10; i++) sink.Write(LogLevel.Error, "a line that cannot be written");
        sink.Flush();
    }

    /// <summary>A writer whose every write fails the way a closed or broken standard stream does.</summary>
    private sealed class Broken(Exception failure) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// WriteLine fails as well, because TextWriter builds it on these Write overloads.
        /// </summary>
        public override void Write(char value) => throw failure;
        public override void Write(string? value) => throw failure;
        public override void Flush() => throw failure;
    }

    public static TheoryData<Exception> StreamFailures => new()
    {
        new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor")), // >&-
        new IOException("Broken pipe"),
        new ObjectDisposedException("stdout"),
    };

    [Theory]
    [MemberData(nameof(StreamFailures))]
    public void A_closed_or_broken_stream_is_written_to_without_a_throw_and_the_first_failure_kept(Exception failure)
    {
        var writer = new UnfailingWriter(new Broken(failure));

        writer.Write("usage: ...\n");
        writer.WriteLine("fruit-ward: unknown flag");
        writer.Flush();

        // Same compares references, so the very exception thrown must be kept, not a wrapper.
        Assert.Same(failure, writer.Failure);
    }
}
