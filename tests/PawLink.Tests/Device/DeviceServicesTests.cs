/*
 * Checks the device services behind PlatformManager: the store review, sharing and the shake that
 * stands in for vibration. Each test starts a GameCloudRig, calls the shared PlatformManager
 * instance and steps frames so that the work it began can finish. The review factory and the
 * clipboard are static hooks, so they are cleared in a finally block, or a failed test would leave
 * them to the next.
 */
using PawLink.Device;
using PawLink.Platform.Services;
using PawLink.Progress;
using PawLink.Tests.Cloud;

namespace PawLink.Tests.Device;

[Collection("Global")]
public class DeviceServicesTests
{
    /// <summary>
    /// A null error means that the request succeeded; launches are counted so that a refused
    /// request can be seen to stop there.
    /// </summary>
    private sealed class ScriptedReview(string? requestError) : IStoreReview
    {
        public int Launches { get; private set; }

        public Task<string?> RequestReviewFlowAsync() => Task.FromResult(requestError);

        public Task<string?> LaunchReviewFlowAsync()
        {
            Launches++;
            return Task.FromResult<string?>(null);
        }
    }

    [Theory]
    [InlineData(null, 1, "__LaunchReviewFlow")]
    [InlineData("NoScreen", 0, "requestFlowOperation:NoScreen")]
    public async Task AReviewIsLaunchedOnlyAfterASuccessfulRequest(string? requestError, int launches, string logged)
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        var review = new ScriptedReview(requestError);
        PlatformManager.ReviewFactory = _ => review;
        try
        {
            PlatformManager.Instance.Init();
            PlatformManager.Instance.LaunchReviewFlow();
            await rig.StepAsync(4);
            Assert.Equal(launches, review.Launches);
            Assert.Single(rig.LinesWith(logged));
            Assert.False(PlatformManager.Instance.Reviewing);
        }
        finally
        {
            PlatformManager.ReviewFactory = null;
        }
    }

    [Fact]
    public async Task SharingCopiesTheTextAndCountsEachShareTheFirstOnceForAnalytics()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        var copied = new List<string>();
        PlatformManager.Clipboard = copied.Add;
        try
        {
            PlatformManager.Instance.Share();
            PlatformManager.Instance.Share();
            await rig.StepAsync(2);
            Assert.Equal([PlatformManager.ShareText, PlatformManager.ShareText], copied);
            Assert.Equal(2, GameData.Instance.ShareNum);
            // Two shares raise the stored count twice but send one analytics event.
            Assert.Equal([AnalyticsEvents.Share], rig.Analytics);
        }
        finally
        {
            PlatformManager.Clipboard = null;
        }
    }

    [Fact]
    public async Task AVibrationShakesTheViewBrieflyThenItStandsStill()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        PlatformManager.Instance.Shake();
        await rig.StepAsync(3);
        Assert.NotEqual(System.Numerics.Vector2.Zero, PlatformManager.Instance.ShakeOffset);
        // ShakeTime is in seconds and the rig is stepped at 60 frames a second; the two extra
        // frames cover the fraction that the cast drops.
        await rig.StepAsync((int)(PlatformManager.ShakeTime * 60f) + 2);
        Assert.Equal(System.Numerics.Vector2.Zero, PlatformManager.Instance.ShakeOffset);
    }
}
