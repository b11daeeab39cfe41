/*
 * Sets up the process, then turns the parsed command line into an exit code: 0 for help or
 * version, 2 for rejected arguments, otherwise whatever the game host returns.
 */
using System.Diagnostics;
using FruitWard.Desktop.Host;

namespace FruitWard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Output redirected to a full disk or a closed pipe is dropped rather than ending the run.
        Console.SetOut(TextWriter.Synchronized(new Engine.UnfailingWriter(Console.Out)));
        Console.SetError(TextWriter.Synchronized(new Engine.UnfailingWriter(Console.Error)));
        TimeZoneFile.DropUnusable();
        NativeHeap.Configure();
        ParentWatch.EndWithParent();
        switch (CommandLine.Parse(args))
        {
            case CommandLineOutcome.Help help:
                Console.Out.Write(help.Text);
                return 0;
            case CommandLineOutcome.Version version:
                Console.Out.Write(version.Text);
                return 0;
            case CommandLineOutcome.Invalid invalid:
                Console.Error.WriteLine($"{CommandLine.ProgramName}: {invalid.Message}");
                return 2;
            case CommandLineOutcome.Run run:
                // Restart takes the raw arguments, not the parsed options; if it returns, the run
                // goes on in this process.
                if (BotRuntime.ShouldRestart(run.Options, Environment.GetEnvironmentVariable)) BotRuntime.Restart(args);
                JitProfile.Start(run.Options);
                return GameHost.Run(run.Options);
            default:
                // Reached only by an outcome with no case above, so a new kind of outcome needs
                // its own case here.
                throw new UnreachableException();
        }
    }
}
