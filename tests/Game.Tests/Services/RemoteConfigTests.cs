/*
 * Checks that a RemoteConfig.json whose root is not a JSON object leaves the analytics manager
 * usable: callers get their own fallback numbers, one warning is logged and events are still sent.
 * The file must be written before the component is added, because the manager is expected to be
 * ready as soon as AddComponent returns.
 */
using Code.Analytics;
using Greenhand.Engine;
using Greenhand.Game.Tests.State;

namespace Greenhand.Game.Tests.Services;

[Collection("World")]
public sealed class RemoteConfigTests : IDisposable
{
    private readonly TempDataDir _dir;

    public RemoteConfigTests()
    {
        World.ResetForTests();
        _dir = new TempDataDir(asDataPath: true);
    }

    public void Dispose()
    {
        World.ResetForTests();
        _dir.Dispose();
    }

    [Theory]
    [InlineData("[1,2]", 1.5f)]
    [InlineData("5", 1.5f)]
    [InlineData("\"x\"", 1.5f)]
    [InlineData("null", 1.5f)]
    [InlineData("{\"JOB_AD_MULTIPLIER\":2}", 2f)]
    public void A_remote_file_that_is_not_an_object_reads_like_no_file_and_events_still_flow(string json, float jobFactor)
    {
        File.WriteAllText(Path.Combine(_dir.Root, "RemoteConfig.json"), json);
        using var log = Debug.Capture();
        var analytics = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();

        Assert.True(analytics.IsReady);
        Assert.Equal(jobFactor, analytics.GetPositiveNumber(AnalyticsManager.JobAdMultiplierKey, 1.5f));
        // No row sets this key, so the fallback comes back even when the object is read.
        Assert.Equal(1.25f, analytics.GetPositiveNumber(AnalyticsManager.RecurringAdMultiplierKey, 1.25f));
        Assert.True(analytics.GetBool(AnalyticsManager.TutorialStepByStepKey)); // served on by the build's own file
        Assert.Empty(log.Errors);
        // Only the object row starts with a brace and expects 0 warnings; the other four expect
        // exactly 1.
        Assert.Equal(json.StartsWith('{') ? 0 : 1, log.Warnings.Count(w => w.Contains("RemoteConfig.json", StringComparison.Ordinal)));

        analytics.LogEvent("GameLoaded", new Parameter("isLoaded", true));
        Assert.Contains(analytics.Sent, e => e.Name == "GameLoaded");
    }
}
