using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class RecordingRemoteConfigSdkTests
{
    [Fact]
    public async Task ScriptedFetches_PushesAndErrors_BehaveLikeTheRealClient()
    {
        var sdk = new RecordingRemoteConfigSdk { NextFetchStatus = LastFetchStatus.Failure, HoldFetches = true };
        sdk.SetActiveValues("""{"banner": 4}""");

        var fetch = sdk.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Pending, sdk.Info.LastFetchStatus);
        sdk.CompleteFetches();
        await fetch.WaitAsync(Bounded.Wait);
        Assert.Equal(LastFetchStatus.Failure, sdk.Info.LastFetchStatus);
        Assert.False(await sdk.ActivateAsync());
        Assert.Equal(4L, sdk.GetValue("banner").LongValue);

        sdk.HoldFetches = false;
        sdk.NextFetchStatus = LastFetchStatus.Success;
        sdk.ServerJson = """{"banner": 0}""";
        await sdk.FetchAsync(TimeSpan.Zero);
        Assert.True(await sdk.ActivateAsync());
        Assert.Equal(0L, sdk.GetValue("banner").LongValue);

        var heard = new List<ConfigUpdateEventArgs>();
        sdk.OnConfigUpdateListener += (_, update) => heard.Add(update);
        sdk.PushUpdate("""{"banner": 0, "reward": 4}""");
        sdk.PushError(RemoteConfigError.SourceUnavailable);

        Assert.Equal(["reward"], heard[0].UpdatedKeys);
        Assert.Equal(RemoteConfigError.SourceUnavailable, heard[1].Error);
        Assert.Equal(0L, sdk.GetValue("reward").LongValue);
        Assert.True(await sdk.ActivateAsync());
        Assert.Equal(4L, sdk.GetValue("reward").LongValue);
        Assert.False(sdk.GetValue("reward").BooleanValue);
        Assert.Single(sdk.LoggedErrors);
    }
}
