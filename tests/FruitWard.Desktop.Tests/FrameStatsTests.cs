/*
 * Pins the figures that FrameStats reports from frame durations given in seconds: the summary in
 * milliseconds, the list of slowest frames and the count of frames under a load's cover. Tests
 * fill a fresh FrameStats through Add, with FrameMarks where something happened in the frame, and
 * read it back. Frames are numbered from 1 in the order they were added. The exact wording of the
 * reports is checked too, so changing a text means changing these tests.
 */
namespace FruitWard.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Summary_of_no_frames_says_so()
    {
        var summary = new FrameStats().Summarize();
        Assert.Equal(0, summary.Frames);
        Assert.Equal("frame time: no frames", summary.ToString());
    }

    /// <summary>
    /// The order of arrival does not matter: 10, 40, 20, 30 sorts to 10, 20, 30, 40, with the
    /// median (20 + 30) / 2 = 25. In sets this small p99 is the largest value.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16.0 }, 16.0, 16.0, 16.0)]
    [InlineData(new[] { 30.0, 10.0, 20.0 }, 20.0, 30.0, 30.0)]
    [InlineData(new[] { 10.0, 40.0, 20.0, 30.0 }, 25.0, 40.0, 40.0)]   // even count: mean of the middle two
    public void Median_p99_and_worst_of_small_sets(double[] ms, double median, double p99, double worst)
    {
        var stats = new FrameStats();
        foreach (var m in ms) stats.Add(m / 1000);
        var s = stats.Summarize();
        Assert.Equal(ms.Length, s.Frames);
        Assert.Equal(median, s.MedianMs, 9);
        Assert.Equal(p99, s.P99Ms, 9);
        Assert.Equal(worst, s.WorstMs, 9);
    }

    [Fact]
    public void P99_ignores_the_slowest_one_percent_but_worst_does_not()
    {
        var stats = new FrameStats();
        // Sorted, the 1000 frames hold 16 ms up to rank 980, 50 ms from 981 to 999 and 500 ms at
        // rank 1000, so rank 990 falls among the 50 ms frames.
        for (var i = 0; i < 980; i++) stats.Add(0.016);
        for (var i = 0; i < 19; i++) stats.Add(0.050);
        stats.Add(0.500);
        var s = stats.Summarize();
        Assert.Equal(16, s.MedianMs, 9);
        Assert.Equal(50, s.P99Ms, 9);
        Assert.Equal(500, s.WorstMs, 9);
        Assert.Equal("frame time over 1000 frames: median 16.00 ms, p99 50.00 ms, worst 500.00 ms", s.ToString());
    }

    /// <summary>
    /// Add drops these without throwing, so one bad reading cannot distort the later figures.
    /// </summary>
    [Theory]
    [InlineData(-0.001)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Broken_readings_are_not_counted(double seconds)
    {
        var stats = new FrameStats();
        stats.Add(seconds);
        Assert.Equal(0, stats.Count);
    }

    [Fact]
    public void Slowest_frames_come_first_with_what_happened_in_them()
    {
        var stats = new FrameStats();
        stats.Add(0.005);
        stats.Add(0.030, new FrameMarks(Uploads: 3, Labels: 1, Redraw: true, Collections: 0));
        stats.Add(0.004);
        stats.Add(0.012, new FrameMarks(0, 0, false, Collections: 1));
        stats.Add(0.020, new FrameMarks(0, 0, false, 0, SceneLoad: true, StepMs: 14.26, JitMs: 2.5));
        // Step and JIT times of an ordinary frame are not worth a mark.
        stats.Add(0.006, new FrameMarks(0, 0, false, 0, StepMs: 0.9, JitMs: 0.2));
        // Five of six frames are asked for, so #3 with 4.0 ms drops out. Counts of zero and flags
        // that are false print nothing, and 14.26 is rounded to 14.3.
        Assert.Equal("slowest frames: #2 30.0 ms (3 uploads, 1 labels, redraw); #5 20.0 ms (scene load, step 14.3 ms, JIT 2.5 ms); "
            + "#4 12.0 ms (1 GC); #6 6.0 ms; #1 5.0 ms", stats.Slowest(5));
    }

    [Fact]
    public void A_scene_changes_frames_under_its_cover_are_counted_with_the_slowest_of_them()
    {
        var stats = new FrameStats();
        Assert.Equal("no frames under a load's cover", stats.Covered());
        stats.Add(0.040);
        stats.Add(0.009, new FrameMarks(0, 0, false, 1, Cover: true));
        stats.Add(0.011, new FrameMarks(4, 0, false, 0, SceneLoad: true, Cover: true));
        stats.Add(0.007);
        // The 40 ms frame is slower but has no Cover mark, so only the 9 and 11 ms frames count.
        Assert.Equal("2 frames under a load's cover, the slowest 11.0 ms", stats.Covered());
        Assert.Contains("#3 11.0 ms (cover, scene load, 4 uploads)", stats.Slowest(4));
    }

    [Fact]
    public void Figures_without_the_first_frames_leave_the_load_out_and_say_so()
    {
        var stats = new FrameStats();
        stats.Add(0.5); // a scene's load
        for (int i = 0; i < 10; i++) stats.Add(0.004);

        var all = stats.Summarize();
        var settled = stats.Summarize(skipFirst: 1);

        Assert.Equal(500, all.WorstMs, 3);
        Assert.Equal((10, 4.0, 4.0), (settled.Frames, settled.WorstMs, settled.P99Ms));
        Assert.StartsWith("frame time after the first 1 frames over 10 frames:", settled.ToString());
        // Skipping as many frames as were added gives an empty summary and no exception.
        Assert.Equal(0, stats.Summarize(skipFirst: 11).Frames);
    }
}
