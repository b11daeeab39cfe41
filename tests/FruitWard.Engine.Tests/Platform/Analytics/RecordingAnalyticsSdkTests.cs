/*
 * Checks that RecordingAnalyticsSdk can hold a dependency check open until told to complete it,
 * and that it records events only while collection is on.
 */
using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class RecordingAnalyticsSdkTests
{
    [Fact]
    public async Task HeldDependencyCheck_CompletesWhenReleased_AndEventsCountOnlyWhileCollecting()
    {
        var sdk = new RecordingAnalyticsSdk { HoldDependencyChecks = true, DependencyStatus = DependencyStatus.UnavailableOther };

        var check = sdk.CheckAndFixDependenciesAsync();
        sdk.LogEvent("dropped");
        Assert.False(check.IsCompleted);

        sdk.CompleteDependencyChecks();
        Assert.Equal(DependencyStatus.UnavailableOther, await check.WaitAsync(Bounded.Wait));

        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.LogEvent("kept", "n", 3L);
        // Single also proves that "dropped", logged before collection was enabled, left no record.
        var recorded = Assert.Single(sdk.Events);
        Assert.Equal("kept", recorded.Name);
        Assert.Equal(3L, Assert.Single(recorded.Parameters).Value);
    }
}
