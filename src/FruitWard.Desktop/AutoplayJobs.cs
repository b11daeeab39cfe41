using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using FruitWard.Autoplay;
using FruitWard.Desktop.Host;

namespace FruitWard.Desktop;

/// <summary>
/// The headless bot on several cores: the days are cut into one contiguous share per job and each
/// share is played by a process of this program of its own (a world keeps process-wide state, so
/// separate processes are the simple way to play worlds side by side), each with its own data
/// folder — DIR/job-K under --data-dir, else a temporary one removed afterwards — and all of them
/// one picture cache, the run's own. Each job's lines
/// are printed in day order once all have finished; the exit code is the first failing job's.
/// A quit asked of this process is passed on to every job (each then quits in order, its progress written)
/// and waited for; if the grace runs out first, the jobs are killed. Either way the temporary folder goes.
/// </summary>
public static partial class AutoplayJobs
{
    public static int Run(LaunchOptions options, int firstDay, int lastDay, TextWriter output, QuitSignal quit)
    {
        var shares = Shares(firstDay, lastDay, options.Jobs);
        string? temporary = options.DataDir is null ? Engine.Files.CreateTemporaryFolder("fruit-ward-jobs-") : null;
        if (temporary is not null) quit.OnForcedEnd(() => Engine.Files.DeleteFolder(temporary));
        var wall = Stopwatch.StartNew();
        try
        {
            var jobs = shares.Select((share, k) => Start(options, share, Path.Combine(options.DataDir ?? temporary!, $"job-{k}"), quit)).ToArray();
            Task.WaitAll(jobs);
            int exitCode = 0;
            double gameSeconds = 0;
            foreach (var (code, text) in jobs.Select(j => j.Result))
            {
                foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (GameSeconds().Match(line) is { Success: true } m)
                        gameSeconds += double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    else if (!line.StartsWith("autoplay: days ", StringComparison.Ordinal))
                        output.WriteLine(line);
                }
                if (exitCode == 0) exitCode = code;
            }
            output.WriteLine(AutoplayRunner.Speed(gameSeconds, wall.Elapsed.TotalSeconds) + $" in {shares.Count} jobs");
            if (exitCode == 0) output.WriteLine($"autoplay: days {firstDay}-{lastDay} finished");
            return exitCode;
        }
        finally
        {
            if (temporary is not null) Engine.Files.DeleteFolder(temporary);
        }
    }

    /// <summary>Contiguous day ranges, as even as they come, no more of them than days.</summary>
    public static List<DayRange> Shares(int firstDay, int lastDay, int jobs)
    {
        int days = lastDay - firstDay + 1;
        int count = Math.Clamp(jobs, 1, days);
        var shares = new List<DayRange>(count);
        for (int k = 0, start = firstDay; k < count; k++)
        {
            int size = days / count + (k < days % count ? 1 : 0);
            shares.Add(new DayRange(start, start + size - 1));
            start += size;
        }
        return shares;
    }

    private static async Task<(int Code, string Output)> Start(LaunchOptions options, DayRange share, string dataDir, QuitSignal quit)
    {
        var start = BotRuntime.StartInfo(ChildArguments(options, share, dataDir));
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var (name, value) in BotRuntime.JobSettings) start.Environment[name] = value;
        // Every job reads the pictures drawn once into the run's own cache folder.
        start.Environment[Game.Content.ArtCache.FolderVariable] = Engine.DataPaths.Resolve(options.DataDir).CacheDir;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        // Killed when this process must end before the job has quit; asked to quit when this process is.
        quit.OnForcedEnd(() => { if (!process.HasExited) process.Kill(entireProcessTree: true); });
        using var passOn = quit.Asked.Register(() => QuitSignal.AskToQuit(process.Id));
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        return (process.ExitCode, await stdout + await stderr);
    }

    public static List<string> ChildArguments(LaunchOptions options, DayRange share, string dataDir)
    {
        var args = new List<string> { "--headless", "--autoplay", "--days", $"{share.First}-{share.Last}", "--data-dir", dataDir };
        if (options.Seed is { } seed) args.AddRange(["--seed", seed.ToString(CultureInfo.InvariantCulture)]);
        if (options.Date is { } date) args.AddRange(["--date", date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)]);
        if ((options.RemoteConfig?.FilePath ?? options.RemoteConfig?.Address?.AbsoluteUri) is { } source) args.AddRange(["--remote-config", source]);
        if (options.Verbose) args.Add("--verbose");
        return args;
    }

    [GeneratedRegex(@"^autoplay: ([\d.]+) game seconds played")]
    private static partial Regex GameSeconds();
}
