/*
 * Pins how a bot play is shared among processes: the days are cut into one range per job, and each
 * job's command line is built from the parent's options and its range.
 */
namespace FruitWard.Desktop.Tests;

public class AutoplayJobsTests
{
    /// <summary>
    /// Share sizes differ by at most one, longer ones first: 22 days over 4 jobs give 6, 6, 5 and
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0, 21, 4, "0-5 6-11 12-16 17-21")]
    [InlineData(3, 5, 8, "3-3 4-4 5-5")]   // never more jobs than days
    [InlineData(0, 9, 1, "0-9")]
    public void Days_are_cut_into_contiguous_even_shares(int first, int last, int jobs, string expected)
    {
        var shares = AutoplayJobs.Shares(first, last, jobs);
        Assert.Equal(expected, string.Join(' ', shares.Select(s => $"{s.First}-{s.Last}")));
    }

    [Fact]
    public void A_job_plays_its_share_headless_in_its_own_data_folder_with_the_run_s_seed_and_date()
    {
        var options = new LaunchOptions { Headless = true, Autoplay = true, Jobs = 3, Seed = 7, Date = new DateOnly(2027, 1, 4), Verbose = true };
        // Jobs = 3 puts no --jobs in the child's arguments, so a child does not split its share
        // again.
        var args = AutoplayJobs.ChildArguments(options, new DayRange(4, 6), "/tmp/fw/job-1");
        Assert.Equal(["--headless", "--autoplay", "--days", "4-6", "--data-dir", "/tmp/fw/job-1", "--seed", "7", "--date", "2027-01-04", "--verbose"], args);
    }
}
