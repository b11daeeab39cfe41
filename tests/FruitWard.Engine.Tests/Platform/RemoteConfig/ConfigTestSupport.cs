using System.Threading.Channels;
using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

/// <summary>Collects update notices as they arrive on worker threads.</summary>
internal sealed class UpdateRecorder
{
    private readonly Channel<ConfigUpdateEventArgs> _updates = Channel.CreateUnbounded<ConfigUpdateEventArgs>();

    public void Handler(object? sender, ConfigUpdateEventArgs update) => _updates.Writer.TryWrite(update);

    public Task<ConfigUpdateEventArgs> NextAsync() => _updates.Reader.ReadAsync().AsTask().WaitAsync(Bounded.Wait);

    public bool NothingArrived => !_updates.Reader.TryPeek(out _);
}

internal static class ConfigFiles
{
    /// <summary>Writes as careful tools do (temporary file, then rename), so a watcher never sees half a file.</summary>
    public static void WriteAtomically(string path, string text)
    {
        var temporary = path + ".writing";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>Completes after the SDK's next look at its watched source.</summary>
    public static Task NextLiveCheck(this LocalRemoteConfigSdk sdk)
    {
        var checkedOnce = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnChecked()
        {
            sdk.LiveSourceChecked -= OnChecked;
            checkedOnce.TrySetResult();
        }
        sdk.LiveSourceChecked += OnChecked;
        return checkedOnce.Task.WaitAsync(Bounded.Wait);
    }

    public static readonly RemoteConfigTimings Fast = new()
    {
        FilePollInterval = TimeSpan.FromMilliseconds(100),
        FileDebounce = TimeSpan.FromMilliseconds(50),
        HttpPollInterval = TimeSpan.FromMilliseconds(50),
        HttpTimeout = TimeSpan.FromSeconds(5),
    };
}
