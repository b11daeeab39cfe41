/*
 * Checks that RegularFile reads and appends to ordinary files only, within a size cap, and refuses
 * anything else with a RefusedFileException. Each test works in its own temporary folder, since
 * xUnit makes a new instance per test and disposes it afterwards. Calls that could block run
 * through NonRegularFiles.Bounded, which turns a hang into a failure.
 */
namespace FruitWard.Engine.Tests.Storage;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_regular_file_within_the_cap_is_read_whole()
    {
        // The length equals the cap, which is still allowed. The byte values repeat after every
        // 256.
        var bytes = Enumerable.Range(0, 10_000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(_folder.File("a"), bytes);

        Assert.Equal(bytes, RegularFile.ReadAllBytes(_folder.File("a"), maxBytes: 10_000));
        Assert.Equal("text", RegularFile.ReadAllText(WriteText("\uFEFFtext"), maxBytes: 100));
    }

    [Fact]
    public void A_file_past_the_cap_is_refused_naming_the_file()
    {
        File.WriteAllBytes(_folder.File("big"), new byte[101]);

        var e = Assert.Throws<RefusedFileException>(() => RegularFile.ReadAllBytes(_folder.File("big"), maxBytes: 100));
        Assert.StartsWith(_folder.File("big") + " is 101 bytes", e.Message);
    }

    [Fact]
    public void A_fifo_a_device_and_a_folder_are_refused_without_blocking()
    {
        NonRegularFiles.MakeFifo(_folder.File("fifo"));
        Directory.CreateDirectory(_folder.File("folder"));

        // The exception is recorded inside the worker and returned as a value; thrown there, it
        // would come out of the wait wrapped in an AggregateException.
        var fifo = NonRegularFiles.Bounded(() => Record.Exception(() => RegularFile.ReadAllBytes(_folder.File("fifo"), 100)));
        var device = NonRegularFiles.Bounded(() => Record.Exception(() => RegularFile.ReadAllBytes(NonRegularFiles.EndlessDevice, 100)));
        var folder = Record.Exception(() => RegularFile.ReadAllBytes(_folder.File("folder"), 100));
        var append = NonRegularFiles.Bounded(() => Record.Exception(() => RegularFile.OpenAppend(_folder.File("fifo")).Dispose()));

        Assert.Equal("is a FIFO, not a regular file", Assert.IsType<RefusedFileException>(fifo).Why);
        Assert.Equal("is a character device, not a regular file", Assert.IsType<RefusedFileException>(device).Why);
        Assert.Equal("is a folder, not a regular file", Assert.IsType<RefusedFileException>(folder).Why);
        Assert.IsType<RefusedFileException>(append);
    }

    [Fact]
    public void A_missing_file_is_not_found_and_append_creates_it()
    {
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(_folder.File("none"), 100));
        // Each stream is closed before the next open, so the second call has to find the end of
        // the existing file.
        using (var stream = RegularFile.OpenAppend(_folder.File("log"))) stream.Write("x"u8);
        using (var stream = RegularFile.OpenAppend(_folder.File("log"))) stream.Write("y"u8);
        Assert.Equal("xy", File.ReadAllText(_folder.File("log")));
    }

    /// <summary>
    /// The encoding adds no byte order mark of its own, so the one in the text is the only one, and
    /// ReadAllText has to drop it.
    /// </summary>
    private string WriteText(string text)
    {
        File.WriteAllText(_folder.File("t"), text, new System.Text.UTF8Encoding(false));
        return _folder.File("t");
    }
}
