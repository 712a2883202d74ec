/*
 * Checks how PlatformManager keeps CommonData's clock and when it asks the server for the time.
 * RefreshServerTime sets a base and clears the running time; stepped frames or a return from the
 * background then add to it, and a long absence, a clock set back or half an hour of frames sends
 * a request. The tests drive frames through rig.Host and the device's clock through rig.Device,
 * which lets them tell the two sources apart. The last tests cover messages from the plug-in and
 * the locale and package data read through it.
 */
using PawLink.Cloud.Bridge;
using PawLink.Cloud.SignIn;
using PawLink.Device;
using PawLink.Platform.Services;
using PawLink.Progress;
using PawLink.Tests.Cloud;

namespace PawLink.Tests.Device;

/// <summary>The game clock's frame and background steps, the half-hourly resync and the plug-in's calls back.</summary>
[Collection("Global")]
public sealed class PlatformManagerTests
{
    /// <summary>
    /// The clock follows the time the frames really took: the fraction of a millisecond is carried,
    /// a long frame that the host caps still counts in full, and a paused battle does not stop it.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1.0 / 60.0, 1f, 60, 1000L)]
    [InlineData(0.05f, 0.092, 1f, 10, 920L)]
    [InlineData(1f / 60f, 1.0 / 60.0, 0f, 120, 2000L)]
    public async Task TheClockCountsTheRealTimeOfEachFrame(float step, double elapsed, float timeScale, int frames, long expectedMs)
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        CommonData.RefreshServerTime(1000);
        // Reading Instance makes sure that the manager exists before the first frame is stepped.
        _ = PlatformManager.Instance;
        rig.Host.Time.TimeScale = timeScale;

        for (int i = 0; i < frames; i++)
        {
            rig.Host.Step(step, elapsed);
        }

        rig.Host.Time.TimeScale = 1f;
        Assert.Equal(expectedMs, CommonData.RunningTime);
        Assert.Equal(1000 + expectedMs, CommonData.GetNowServerTime());
        Assert.Equal(expectedMs / 1000f, CommonData.checkServerTime, 3);
    }

    [Fact]
    public async Task FramesSteppedWhileAwayAreNotCountedTwice()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        CommonData.RefreshServerTime(rig.Device.Stamp);
        PlatformManager platform = PlatformManager.Instance;

        platform.OnApplicationPause(true);
        for (int i = 0; i < 60; i++)
        {
            // These frames claim a minute of their own while the game is paused. Only the minute
            // on the device's clock may count, so the total is 60,000 ms and not 120,000.
            rig.Host.Step(0.05f, 1.0);
        }

        rig.Device.Advance(TimeSpan.FromMinutes(1));
        platform.OnApplicationPause(false);
        Assert.Equal(60_000L, CommonData.RunningTime);
    }

    /// <summary>
    /// Six minutes away is still simply added to the running time; the request to the server starts
    /// somewhere above that, and seven minutes is enough.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    public async Task TimeAwayIsAddedAndALongAbsenceAsksTheServer(int minutes, int serverCalls)
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        CommonData.RefreshServerTime(rig.Device.Stamp);
        PlatformManager platform = PlatformManager.Instance;

        platform.OnApplicationPause(true);
        rig.Device.Advance(TimeSpan.FromMinutes(minutes));
        platform.OnApplicationPause(false);

        Assert.Equal(serverCalls, rig.Functions.Calls);
        if (serverCalls == 0)
        {
            Assert.Equal(minutes * 60_000L, CommonData.RunningTime);
        }
        else
        {
            // The request sets the clock from the device first, which already holds the time away.
            Assert.Equal((rig.Device.Stamp, 0L), (CommonData.ServerTime, CommonData.RunningTime));
            // The answer arrives some frames later. Until then the clock runs on device time, and
            // only afterwards does it hold the service's stamp.
            Assert.True(await rig.RunUntilAsync(() => CommonData.hasWill));
            Assert.Equal(rig.ServiceStamp, CommonData.ServerTime);
        }
    }

    [Fact]
    public async Task AReturnIsCountedOnceAndAClockThatWentBackIsNotTrusted()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        CommonData.RefreshServerTime(rig.Device.Stamp);
        PlatformManager platform = PlatformManager.Instance;

        // A return without a pause before it has no starting time to measure from, so it must add
        // nothing.
        platform.OnApplicationPause(false);
        Assert.Equal(0L, CommonData.RunningTime);

        platform.OnApplicationPause(true);
        rig.Device.Advance(TimeSpan.FromMinutes(2));
        platform.OnApplicationPause(false);
        // The second return in a row finds the absence already counted; adding it again would give
        // 240,000 ms.
        platform.OnApplicationPause(false);
        Assert.Equal(120_000L, CommonData.RunningTime);

        platform.OnApplicationPause(true);
        rig.Device.Advance(TimeSpan.FromHours(-1));
        platform.OnApplicationPause(false);
        // Time that went backwards can't be added, so the server is asked and the device's present
        // stamp serves as the base meanwhile.
        Assert.Equal(1, rig.Functions.Calls);
        Assert.Equal(rig.Device.Stamp, CommonData.ServerTime);
        Assert.Single(rig.LinesWith("clock went back"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task HalfAnHourOfFramesSendsTheQueuesAndAsksTheServerOnce(bool http)
    {
        await using var rig = await GameCloudRig.StartAsync(http);
        string id = await rig.LoginAsync();
        _ = PlatformManager.Instance;
        CommonData.RefreshServerTime(rig.Device.Stamp);
        GameData.Instance.Coin = 64;
        // A quarter of a second is exact in binary, so thousands of additions carry no rounding
        // error and the totals below can be compared exactly: 7199 * 0.25 = 1799.75, one frame
        // short of 1800.
        const float dt = 0.25f;

        for (int i = 0; i < 7199; i++)
        {
            rig.Host.Step(dt);
        }

        Assert.Equal(0, rig.Functions.Calls);
        Assert.Empty(rig.Documents.Updates);
        Assert.Equal(1799.75f, CommonData.checkServerTime);

        rig.Host.Step(dt);
        Assert.Equal(1, rig.Functions.Calls);
        Assert.Equal(0f, CommonData.checkServerTime);
        // The queued update and the time request finish independently, so both have to be awaited
        // before the results are read.
        Assert.True(await rig.RunUntilAsync(() => rig.UpdateSuccesses == 1 && CommonData.ServerTime == rig.ServiceStamp));
        Assert.Equal(new Dictionary<string, object?> { ["coin"] = 64 }, Assert.Single(rig.Documents.Updates).Fields);
        Assert.Equal(64L, (await rig.Client.GetSnapshotAsync("users/" + id)).Fields["coin"]);

        // The count starts again from the refresh.
        float since = CommonData.checkServerTime;
        // Waiting for the answers may have stepped frames after the refresh, so the rest is worked
        // out from the current count. With 0.5 seconds gone, 1799.5 / 0.25 = 7198 frames remain,
        // and only the last may send the second request.
        int frames = (int)MathF.Ceiling((1800f - since) / dt);
        for (int i = 0; i < frames - 1; i++)
        {
            rig.Host.Step(dt);
        }

        Assert.Equal(1, rig.Functions.Calls);
        rig.Host.Step(dt);
        Assert.Equal(2, rig.Functions.Calls);
    }

    [Fact]
    public async Task ThePluginsCallsBackRunOnTheMainThreadByName()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        PlatformManager platform = PlatformManager.Instance;
        var emails = new List<string>();
        platform.RegisterCallback("OnGoogleEmail", emails.Add);

        // The messages are sent from a worker thread to show that SendMessage only queues them:
        // the list stays empty until the next frame delivers them.
        await Task.Run(() =>
        {
            NX_Java.SendMessage("OnGoogleEmail", "mia@example.org");
            NX_Java.SendMessage("OnShare", "done");
            NX_Java.SendMessage("OnSomethingElse", "x");
        });
        Assert.Empty(emails);
        await rig.StepAsync(1);
        NX_Java.SendMessage("OnShare", "again");
        await rig.StepAsync(1);

        Assert.Equal(["mia@example.org"], emails);
        Assert.Equal(2, GameData.Instance.ShareNum);
        Assert.Equal([AnalyticsEvents.Share], rig.Analytics);
        // A name without a handler is logged and must not stop the other messages from being
        // delivered.
        Assert.Single(rig.LinesWith("'OnSomethingElse'"));
    }

    [Fact]
    public async Task InitReadsTheLocaleAndThePackageThroughTheBridge()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        // The host has to be in place before Init, which reads through it. The lookup answers LANG
        // alone and the culture is invariant, so the machine's own language can't affect the
        // result; fr_CA.UTF-8 splits into fr and CA, and the encoding is dropped.
        NX_Java.UseHost(new DesktopPluginHost(name => name == "LANG" ? "fr_CA.UTF-8" : null, System.Globalization.CultureInfo.InvariantCulture, typeof(PlatformManager).Assembly));
        PlatformManager platform = PlatformManager.Instance;

        platform.Init();

        Assert.Equal(("fr", "CA"), (platform.Locale!.LanguageCode, platform.Locale.CountryCode));
        Assert.Equal("PawLink", platform.PackageInfo!.PackageName);
        Version version = typeof(PlatformManager).Assembly.GetName().Version!;
        // The version name is made of the major and minor numbers, and the build number becomes
        // the version code.
        Assert.Equal((version.Major + "." + version.Minor, version.Build), (platform.PackageInfo.VersionName, platform.PackageInfo.VersionCode));
    }
}
