/*
 * Checks that the game clock in CommonData takes the device time at once and moves to the
 * service's time when "getTime" answers. The tests start a rig, set or break the service, call
 * FireBaseCloudFunctions and step the rig until the outcome shows in hasWill or in the analytics
 * events. CommonData is static, hence the "Global" collection.
 */
using PawLink.Cloud;
using PawLink.Cloud.ServerTime;
using PawLink.Progress;

namespace PawLink.Tests.Cloud;

/// <summary>The game clock set from the device at once and from the cloud function "getTime" when it answers.</summary>
[Collection("Global")]
public sealed class ServerTimeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task TheServersAnswerReplacesTheDeviceTime(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        // A stale time of 5 and a running time of 40 make both resets below visible.
        CommonData.RefreshServerTime(5);
        CommonData.RunningTime = 40;

        FireBaseCloudFunctions.Instance.InitializeFirebase();
        // Checked before the rig is stepped, so this is the device time and not yet the service's
        // answer.
        Assert.Equal((rig.Device.Stamp, 0L), (CommonData.ServerTime, CommonData.RunningTime));
        Assert.True(await rig.RunUntilAsync(() => CommonData.hasWill));

        Assert.Equal(rig.ServiceStamp, CommonData.GetNowServerTime());
        Assert.Equal(0L, CommonData.RunningTime);
        Assert.Equal([FireBaseCloudFunctions.CompleteEvent], rig.Analytics);
        Assert.Equal(1, rig.WifiChanges);
    }

    [Fact]
    public async Task WithoutAServiceTheClockRunsOnTheDeviceTime()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        CloudServices.Clear();
        // Set to true beforehand so that the False below proves the fault clears it.
        CommonData.hasWill = true;

        FireBaseCloudFunctions.Instance.GetServerTime();
        // Waits for the event, because hasWill does not turn true on a fault.
        Assert.True(await rig.RunUntilAsync(() => rig.Analytics.Count > 0));

        Assert.Equal([FireBaseCloudFunctions.FaultedEvent], rig.Analytics);
        Assert.False(CommonData.hasWill);
        Assert.Equal(1, rig.WifiChanges);
        Assert.Equal(rig.Device.Stamp, CommonData.ServerTime);
        Assert.Single(rig.LinesWith("the clock keeps the device time"));
    }

    [Fact]
    public async Task AnUnreachableServiceIsAFaultToo()
    {
        await using var rig = await GameCloudRig.StartAsync(http: true);
        await rig.Cloud.StopServiceAsync();

        FireBaseCloudFunctions.Instance.GetServerTime();
        Assert.True(await rig.RunUntilAsync(() => rig.Analytics.Count > 0));

        Assert.Equal([FireBaseCloudFunctions.FaultedEvent], rig.Analytics);
        Assert.Equal(rig.Device.Stamp, CommonData.GetNowServerTime());
    }
}
