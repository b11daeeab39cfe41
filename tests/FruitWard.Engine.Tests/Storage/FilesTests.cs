/*
 * Checks the Files helpers that read, append to and replace files under a size cap while refusing
 * whatever is not a regular file. The tests plant links, FIFOs, devices and folders where a file
 * is expected and look at the RefusedFileException that comes back. Calls that could hang on such
 * a path run through NonRegularFiles.Bounded, which fails the test after a time limit. xUnit makes
 * a new instance for each test case, so each has its own temporary folder, deleted by Dispose.
 */
namespace FruitWard.Engine.Tests.Storage;

public sealed class FilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_regular_file_within_the_cap_is_read_whole()
    {
        var bytes = Enumerable.Range(0, 10_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(_folder.File("a"), bytes);

        // The cap is inclusive: 10,000 bytes pass a cap of 10,000.
        Assert.Equal(bytes, Files.ReadAllBytes(_folder.File("a"), maxBytes: 10_000));
        // The file starts with a byte order mark, which must not end up in the text.
        Assert.Equal("text", Files.ReadAllText(WriteText("\uFEFFtext"), maxBytes: 100));
    }

    [Fact]
    public void A_file_past_the_cap_is_refused_naming_the_file()
    {
        File.WriteAllBytes(_folder.File("big"), new byte[101]);

        // One byte over the cap is enough to be refused.
        var e = Assert.Throws<RefusedFileException>(() => Files.ReadAllBytes(_folder.File("big"), maxBytes: 100));
        Assert.StartsWith(_folder.File("big") + " is 101 bytes", e.Message);
    }

    [Fact]
    public void A_fifo_a_device_and_a_folder_are_refused_without_blocking()
    {
        NonRegularFiles.MakeFifo(_folder.File("fifo"));
        Directory.CreateDirectory(_folder.File("folder"));

        // Opening a FIFO normally waits for the other end, so a wrong open would hang here.
        // Record.Exception turns the error into a return value, which Bounded can pass back
        // without the AggregateException a failed task would wrap it in.
        var fifo = NonRegularFiles.Bounded(() => Record.Exception(() => Files.ReadAllBytes(_folder.File("fifo"), 100)));
        var device = NonRegularFiles.Bounded(() => Record.Exception(() => Files.ReadAllBytes(NonRegularFiles.EndlessDevice, 100)));
        var folder = Record.Exception(() => Files.ReadAllBytes(_folder.File("folder"), 100));
        var append = NonRegularFiles.Bounded(() => Record.Exception(() => Files.OpenAppend(_folder.File("fifo")).Dispose()));

        Assert.Equal("is a FIFO, not a regular file", Assert.IsType<RefusedFileException>(fifo).Why);
        Assert.Equal("is a character device, not a regular file", Assert.IsType<RefusedFileException>(device).Why);
        Assert.Equal("is a folder, not a regular file", Assert.IsType<RefusedFileException>(folder).Why);
        Assert.IsType<RefusedFileException>(append);
    }

    [Fact]
    public void A_missing_file_is_not_found_and_append_creates_it()
    {
        Assert.Throws<FileNotFoundException>(() => Files.ReadAllBytes(_folder.File("none"), 100));
        using (var stream = Files.OpenAppend(_folder.File("log"))) stream.Write("x"u8);
        // The second open must go on at the end of the file; if it started afresh, only "y" would
        // be left.
        using (var stream = Files.OpenAppend(_folder.File("log"))) stream.Write("y"u8);
        Assert.Equal("xy", File.ReadAllText(_folder.File("log")));
    }

    /// <summary>What a writing call may find at its target or its temporary, set up in the folder.</summary>
    public static TheoryData<string> Plants => ["link", "fifo", "stale"];

    /// <summary>
    /// The link points at the file "outside", which the callers fill with "theirs" beforehand. If
    /// that text changes, something was written through the link.
    /// </summary>
    private string Plant(string kind, string path)
    {
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(path, _folder.File("outside")); break;
            case "fifo": NonRegularFiles.MakeFifo(path); break;
            default: File.WriteAllText(path, "left by a crash"); break;
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(Plants))]
    public void A_replacing_write_creates_its_temporary_afresh_whatever_was_left_there(string kind)
    {
        File.WriteAllText(_folder.File("outside"), "theirs");
        string target = _folder.File("window.json");
        // The obstacle sits at the temporary's path, not at the target, so the write has to get
        // rid of it and succeed.
        Plant(kind, Files.TemporaryOf(target));

        NonRegularFiles.Bounded(() => Files.WriteAtomic(target, "{}"u8));

        Assert.Equal("{}", File.ReadAllText(target));
        Assert.Equal("theirs", File.ReadAllText(_folder.File("outside")));
        // No temporary may be left once the write is done.
        Assert.Equal(FileKind.Missing, Files.KindOf(Files.TemporaryOf(target)));
    }

    [Theory]
    [InlineData("link", "is a symbolic link, which is not followed")]
    [InlineData("fifo", "is a FIFO, not a regular file")]
    public void Writes_and_appends_refuse_a_link_or_a_fifo_at_the_target_and_write_nothing_through_it(string kind, string why)
    {
        File.WriteAllText(_folder.File("outside"), "theirs");
        string target = Plant(kind, _folder.File("target"));

        // The four ways of writing must refuse the same target with the same reason, so they run
        // through one loop, each with a name for the failure message.
        var calls = new (string Name, Action Call)[]
        {
            ("replace", () => Files.WriteAtomic(target, "mine"u8)),
            ("append", () => Files.AppendLines(target, "mine\n"u8, 1000)),
            ("open append", () => Files.OpenAppend(target).Dispose()),
            ("open write", () => Files.OpenWrite(target).Dispose()),
        };
        foreach (var (name, call) in calls)
        {
            // Opening a FIFO for writing can block as well, until a reader comes, so these calls
            // are bounded too.
            var e = NonRegularFiles.Bounded(() => Record.Exception(call));
            Assert.True(e is RefusedFileException refused && refused.Why == why && refused.Message.StartsWith(target, StringComparison.Ordinal), $"{name}: {e}");
        }
        Assert.Equal("theirs", File.ReadAllText(_folder.File("outside")));
    }

    [Fact]
    public void A_device_is_never_opened_for_writing()
    {
        // The refusal must be about the kind of file. A "no space left" error, which this device
        // gives for each write, would mean that it had been opened and written to.
        var e = NonRegularFiles.Bounded(() => Record.Exception(() => Files.OpenWrite("/dev/full").Dispose()));
        Assert.Equal("is a character device, not a regular file", Assert.IsType<RefusedFileException>(e).Why);
    }

    [Fact]
    public void Appended_lines_end_a_broken_last_line_first_and_rotate_past_the_cap()
    {
        string log = _folder.File("log");
        File.WriteAllText(log, "whole\nbro");

        // The file ends in "bro" without a line break, so one is added first; otherwise the new
        // line would run on as "bronext".
        Files.AppendLines(log, "next\n"u8, maxBytes: 100);
        Assert.Equal("whole\nbro\nnext\n", File.ReadAllText(log));

        // The log holds 15 bytes by now, and 15 + 95 = 110 is past the cap of 100. The old content
        // moves to log.1 and the new log holds just the 95 new bytes.
        Files.AppendLines(log, new byte[95], maxBytes: 100);
        Assert.Equal("whole\nbro\nnext\n", File.ReadAllText(log + ".1"));
        Assert.Equal(95, new FileInfo(log).Length);
    }

    private string WriteText(string text)
    {
        // The encoder adds no byte order mark of its own, so the file has one only if the text
        // contains it.
        File.WriteAllText(_folder.File("t"), text, new System.Text.UTF8Encoding(false));
        return _folder.File("t");
    }
}
