using System.Collections.Concurrent;

namespace FruitWard.Engine.Tests.Platform;

/// <summary>A fresh folder under the temp folder, removed with everything in it afterwards.</summary>
internal sealed class TestFolder : IDisposable
{
    public TestFolder()
    {
        Path = Directory.CreateTempSubdirectory("fruitward-tests-").FullName;
    }

    public string Path { get; }

    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    /// <summary>A folder path that can never be created, even by root: it lies under a regular file.</summary>
    public string ImpossibleFolder(out string blockingFile)
    {
        blockingFile = Combine("not-a-folder");
        File.WriteAllText(blockingFile, "");
        return System.IO.Path.Combine(blockingFile, "state");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Collects the lines an SDK logs, from any thread.</summary>
internal sealed class LogCapture
{
    private readonly ConcurrentQueue<string> _info = new();
    private readonly ConcurrentQueue<string> _errors = new();

    public Action<string> Info => _info.Enqueue;

    public Action<string> Error => _errors.Enqueue;

    public IReadOnlyList<string> InfoLines => _info.ToArray();

    public IReadOnlyList<string> ErrorLines => _errors.ToArray();
}

internal static class Bounded
{
    /// <summary>Every wait in these tests ends within this time, pass or fail.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
}
