/*
 * Checks that WindowState survives a save and load, that Load turns an unusable file into null
 * plus one note, and that WindowPlacement finds a sensible window from a saved state and the
 * present screens. Load reports through a callback, which the tests point at a list to count and
 * read the notes. File tests work in a temporary folder unique to the test instance, removed in
 * Dispose. Placement tests are plain arithmetic on ScreenArea values, with the primary screen
 * first in the list.
 */
using System.Runtime.InteropServices;

namespace FruitWard.Desktop.Tests;

public sealed class WindowStateTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fruit-ward-window-" + Guid.NewGuid().ToString("N"));

    private string File_ => Path.Combine(_folder, "config", WindowState.FileName);

    public void Dispose()
    {
        // Some tests never create the folder, and Directory.Delete throws on a missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static readonly ScreenArea Laptop = new(0, 0, 1920, 1080);
    private static readonly ScreenArea RightScreen = new(1920, 0, 2560, 1440);

    [Fact]
    public void The_window_state_comes_back_as_it_was_saved_and_leaves_no_temporary_file()
    {
        var state = new WindowState(2100, 40, 700, 1244, Fullscreen: true);
        // Nothing has made the "config" folder yet, so Save has to create it.
        state.Save(File_);
        state.Save(File_); // over an existing file too

        var notes = new List<string>();
        Assert.Equal(state, WindowState.Load(File_, notes.Add));
        Assert.Empty(notes);
        Assert.Equal([WindowState.FileName], Directory.GetFiles(Path.GetDirectoryName(File_)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Not all of these are syntax errors: "null" parses to no object, a width of 0 parses to an
    /// unusable window, and "10" is text where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 1, bad")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"x\": 10, \"y\": 10, \"width\": 0, \"height\": 900, \"fullscreen\": false}")]
    [InlineData("{\"x\": \"10\", \"y\": 10, \"width\": 500, \"height\": 900, \"fullscreen\": false}")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_file_gives_the_default_window_with_one_line_naming_it(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_)!);
        File.WriteAllText(File_, text);

        var notes = new List<string>();
        Assert.Null(WindowState.Load(File_, notes.Add));
        Assert.StartsWith($"Window state: cannot read {File_} (", Assert.Single(notes));
        Assert.Equal(WindowPlacement.FirstWindow(Laptop), WindowPlacement.Choose(null, [Laptop]));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public async Task A_fifo_in_place_of_the_file_is_refused_without_blocking_the_start()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_)!);
        Assert.Equal(0, MkFifo(File_, 0x180));

        var notes = new List<string>();
        // Opening a FIFO for reading normally waits for a writer. Load therefore runs on a pool
        // thread, and WaitAsync turns a hang into a failed test after 20 seconds.
        var state = await Task.Run(() => WindowState.Load(File_, notes.Add)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(state);
        Assert.Contains("is a FIFO, not a regular file", Assert.Single(notes));
    }

    [Fact]
    public void A_fifo_or_an_oversized_file_in_its_place_is_refused_without_blocking()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File_)!);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [File_]))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        var notes = new List<string>();
        Assert.Null(WindowState.Load(File_, notes.Add));
        Assert.Contains("not a regular file", Assert.Single(notes));

        // The FIFO has to go first, or WriteAllText would open it for writing and wait for a
        // reader.
        File.Delete(File_);
        File.WriteAllText(File_, new string(' ', 10_000));
        notes.Clear();
        Assert.Null(WindowState.Load(File_, notes.Add));
        // Ten thousand spaces are not valid JSON either, so this wording shows that the size is
        // judged before the content is parsed.
        Assert.Contains("larger than", Assert.Single(notes));
    }

    [Fact]
    public void No_file_is_a_first_start_and_says_nothing()
    {
        var notes = new List<string>();
        // A missing file gives null just as a broken one does. Only the absence of a note tells
        // them apart.
        Assert.Null(WindowState.Load(File_, notes.Add));
        Assert.Empty(notes);
    }

    [Theory]
    [InlineData(1920, 1080, 0, 0, 516, 918)]    // a laptop screen: 85% of its height at 9:16, centred
    [InlineData(2560, 1440, 1920, 0, 688, 1224)]
    [InlineData(1366, 768, 0, 0, 367, 653)]
    public void The_first_window_fills_85_percent_of_the_screen_height_at_9_16_centred(int w, int h, int x0, int y0, int width, int height)
    {
        // For 1366x768 the height 768 * 0.85 = 652.8 becomes 653, so it is rounded and not cut,
        // and the width 653 * 9 / 16 = 367.3 becomes 367.
        var window = WindowPlacement.FirstWindow(new ScreenArea(x0, y0, w, h));
        Assert.Equal((width, height, false), (window.Width, window.Height, window.Fullscreen));
        // The screen's own origin is added, so on the second screen x is 1920 + (2560 - 688) / 2 =
        // 2856.
        Assert.Equal((x0 + (w - width) / 2, y0 + (h - height) / 2), (window.X, window.Y));
    }

    [Fact]
    public void A_window_on_a_screen_still_there_comes_back_where_it_was()
    {
        var saved = new WindowState(2200, 100, 600, 1066, Fullscreen: true);
        Assert.Equal(saved, WindowPlacement.Choose(saved, [Laptop, RightScreen]));
    }

    [Theory]
    [InlineData(2200, 100)]   // on the right screen, unplugged since
    [InlineData(-900, 200)]
    [InlineData(600, 5000)]
    public void A_window_on_a_screen_no_longer_there_opens_on_the_primary_one(int x, int y)
    {
        var saved = new WindowState(x, y, 600, 1066, Fullscreen: true);
        var placed = WindowPlacement.Choose(saved, [Laptop]);
        // The saved size is dropped along with the position. Only the fullscreen flag carries
        // over.
        Assert.Equal(WindowPlacement.FirstWindow(Laptop) with { Fullscreen = true }, placed);
        Assert.True(Laptop.Contains(placed.X, placed.Y) && Laptop.Contains(placed.X + placed.Width - 1, placed.Y + placed.Height - 1));
    }

    [Fact]
    public void A_window_larger_than_its_screen_now_is_shrunk_to_fit()
    {
        var placed = WindowPlacement.Choose(new WindowState(10, 10, 3000, 3000, false), [Laptop]);
        // Each side is cut to the screen by itself, so the result need not keep 9:16. The corner
        // (10, 10) lies on the laptop screen, which keeps this from being the lost-screen case.
        Assert.Equal((1920, 1080), (placed.Width, placed.Height));
    }
}
