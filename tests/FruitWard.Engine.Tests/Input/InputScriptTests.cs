/*
 * Checks the text form of pointer input: recording it, parsing it and replaying it by frame
 * number. A scripted source plays through a RecordingInputSource that writes a line when the
 * sample changes, and InputScript.Parse turns that text back into changes for a second source. The
 * remaining cases cover skipped lines, the errors for malformed ones, and which paths Load
 * accepts.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.InputModel;

public class InputScriptTests
{
    [Fact]
    public void A_recording_replays_to_the_same_samples_on_every_frame()
    {
        var live = new ScriptedInputSource(new Vector2(10.25f, 20.5f));
        // A sample set with At holds from its frame until the next change, so frames 5 to 8 repeat
        // frame 4.
        live.At(3, new PointerSample(new Vector2(100.125f, 200.75f), true));
        live.At(4, new PointerSample(new Vector2(101f, 190.333f), true));
        live.At(9, new PointerSample(new Vector2(101f, 190.333f), false));
        var output = new StringWriter();
        var recorder = new RecordingInputSource(live, output);
        var played = Enumerable.Range(1, 12).Select(recorder.Sample).ToList();

        var text = output.ToString();
        // This source gets no start position, so the line written for frame 1 has to supply it.
        var replay = new ScriptedInputSource();
        foreach (var change in InputScript.Parse(new StringReader(text), "rec")) replay.At(change.frame, change.sample);

        // Samples are compared by exact value, so the text must carry enough digits to restore
        // each float.
        Assert.Equal(played, Enumerable.Range(1, 12).Select(replay.Sample).ToList());
        Assert.Equal(4, recorder.changes.Count); // the first sample, then one line per change
        Assert.Equal(new[] { InputScript.Header, "1 10.25 20.5 0", "3 100.125 200.75 1", "4 101 190.333 1", "9 101 190.333 0" },
            text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped()
    {
        var changes = InputScript.Parse(new StringReader("# header\n\n  2 5 6 1  \n# note\n7 5 6 0\n"), "s");
        Assert.Equal(new[] { new FrameSample(2, new PointerSample(new Vector2(5, 6), true)), new FrameSample(7, new PointerSample(new Vector2(5, 6), false)) }, changes);
    }

    [Theory]
    [InlineData("1 2 3", "line 2: expected 'frame x y down'")]
    [InlineData("1 2 3 4", "line 2: expected 'frame x y down'")]
    [InlineData("x 2 3 1", "line 2: expected 'frame x y down'")]
    [InlineData("-4 2 3 1", "line 2: expected 'frame x y down'")]
    [InlineData("3 NaN 3 1", "line 2: expected 'frame x y down'")]
    [InlineData("3 2,5 3 1", "line 2: expected 'frame x y down'")]
    [InlineData("0 2 3 1", "line 2: frames count from 1")]
    [InlineData("1 2 3 0", "line 2: frame 1 does not come after frame 1")]
    public void A_bad_line_is_rejected_naming_the_file_and_line(string badLine, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new StringReader($"1 0 0 0\n{badLine}\n"), "taps.txt"));
        Assert.StartsWith("taps.txt " + message, e.Message);
    }

    [Fact]
    public void Load_reads_a_file_into_a_replaying_source()
    {
        var path = Path.Combine(Path.GetTempPath(), $"fruitward-input-{Guid.NewGuid():N}.txt");
        try
        {
            File.WriteAllText(path, "2 30 40 1\n");
            var source = InputScript.Load(path);
            // The script's first line is for frame 2, so frame 1 falls back to a pointer that is
            // up.
            Assert.False(source.Sample(1).down);
            Assert.Equal(new PointerSample(new Vector2(30, 40), true), source.Sample(2));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Load_refuses_a_fifo_and_an_endless_device_without_blocking()
    {
        var fifo = Path.Combine(Path.GetTempPath(), $"fruitward-input-{Guid.NewGuid():N}.fifo");
        NonRegularFiles.MakeFifo(fifo);
        try
        {
            foreach (var path in new[] { fifo, NonRegularFiles.EndlessDevice })
            {
                // Opening a fifo for reading can block until a writer appears, and an endless
                // device has no end of file, so the load runs under a time limit. Record.Exception
                // hands the error back as a value for the checks.
                var e = NonRegularFiles.Bounded(() => Record.Exception(() => InputScript.Load(path)));
                Assert.StartsWith(path + " is a", Assert.IsType<RefusedFileException>(e).Message);
            }
        }
        finally
        {
            File.Delete(fifo);
        }
    }

    [Fact]
    public void A_bad_line_is_not_echoed_so_a_wrong_file_named_by_mistake_does_not_leak_into_the_output()
    {
        // The path is just a label here, as the text comes from the reader and no file is opened.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(new StringReader("root:x:0:0:root:/root:/bin/bash\n"), "/etc/passwd"));
        // The whole message is compared, not its start, so any part of the rejected line in it
        // would fail the test.
        Assert.Equal("/etc/passwd line 1: expected 'frame x y down'", e.Message);
    }
}
