/*
 * Checks when the interstitial is shown and what starts the ads, using the scripted service from
 * AdsFixture. The first two tests ready InterstitialManager by hand and then report a finished
 * battle; the other two go through AdsBoot.Listen, once without cloud services and once with a
 * running cloud rig. They set process-wide singletons and statics, so the class belongs to the
 * "Global" collection, whose tests do not run in parallel with each other.
 */
using PawLink.Ads;
using PawLink.Battle;
using PawLink.Cloud;
using PawLink.Cloud.RemoteConfig;
using PawLink.Progress;
using PawLink.Tests.Cloud;

namespace PawLink.Tests.Ads;

/// <summary>The interstitial between battles, and how the ads start once the live values are in.</summary>
[Collection("Global")]
public sealed class InterstitialAndStartTests : AdsFixture
{
    /// <summary>
    /// The rows fix the edges: level 14 is too low even with 10 battles, level 15 needs a count of
    /// 3, and NoAD blocks a due ad. Only a due ad resets the count.
    /// </summary>
    [Theory]
    [InlineData(14, 10, false, false, 10)]
    [InlineData(15, 3, false, true, 0)]
    [InlineData(15, 2, false, false, 2)]
    [InlineData(40, 5, true, false, 5)]
    public void TheInterstitialFollowsTheLevelTheBattleCountAndTheNoAdSwitch(int level, int counted, bool noAd, bool shown, int countAfter)
    {
        var interstitial = InterstitialManager.Instance;
        Host.Step(1f / 60f);
        interstitial.SdkReady();
        Data.PassNode = level;
        Data.NoAD = noAd;
        BattleData.Instance.willLookAdNum = counted;

        Assert.Equal(shown, interstitial.ShowAfterBattle());

        Assert.Equal(shown ? 1 : 0, Interstitial.Shows);
        Assert.Equal(countAfter, BattleData.Instance.willLookAdNum);
    }

    [Fact]
    public void ADueInterstitialWithoutALoadedAdStillRestartsTheCount()
    {
        var interstitial = InterstitialManager.Instance;
        Host.Step(1f / 60f);
        // Set before SdkReady, because that call starts the loading.
        Interstitial.Script = AdScript.Failing;
        interstitial.SdkReady();
        Data.PassNode = 15;
        BattleData.Instance.willLookAdNum = 3;

        // True means that an ad was due, not that one appeared: Shows stays 0 below.
        Assert.True(interstitial.ShowAfterBattle());
        Assert.Equal(0, BattleData.Instance.willLookAdNum);
        Assert.Equal(0, Interstitial.Shows);

        // One load and three reloads, then it rests with its counter where it stopped.
        Assert.Equal(4, Interstitial.LoadCalls);
        Assert.Equal(3, interstitial.retryNum);
    }

    /// <summary>
    /// Either manOk or an age of 1 is enough for the child setting with rating G; PG needs both to
    /// be off.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, MaxAdContentRating.PG, "AA b")]
    [InlineData(true, 0, true, MaxAdContentRating.G, "AA c")]
    [InlineData(false, 1, true, MaxAdContentRating.G, "AA c")]
    public void TheRequestConfigurationFollowsTheAgeGateAndTheLiveSwitch(bool manOk, int age, bool child, MaxAdContentRating rating, string line)
    {
        FirebaseConfigManager.Instance.manOK = manOk;
        CommonData.age = age;
        // With no cloud services there is no fetch to wait for, so Listen starts the ads at once.
        CloudServices.Clear();

        AdsBoot.Listen();

        Assert.Equal(new AdRequestConfiguration(child, rating), Ads.RequestConfiguration);
        // The first two characters of each log line are cut off before comparing.
        Assert.Contains(line, Log.Select(l => l[2..]));
        Assert.Contains("AD OK", Log.Select(l => l[2..]));
        Assert.True(First.IsLoaded() && Second.IsLoaded() && Interstitial.IsLoaded());
    }

    [Fact]
    public async Task TheAdsStartWhenTheFirstFetchCompletesWithItsValues()
    {
        await using var rig = await GameCloudRig.StartAsync(http: false);
        AdsServices.Sdk = Ads;
        // Must be set before InitializeFirebase, so that the first fetch already brings it.
        rig.Cloud.Service.SetConfigValue("manOK", "true");
        var config = FirebaseConfigManager.Instance;

        AdsBoot.Listen();
        // With the cloud present, Listen alone starts nothing; the ads wait for the fetch.
        Assert.Equal(0, Ads.Initializations);
        config.InitializeFirebase();
        Assert.True(await rig.RunUntilAsync(() => Ads.Initializations > 0));

        Assert.Equal(new AdRequestConfiguration(true, MaxAdContentRating.G), Ads.RequestConfiguration);
        Assert.Single(rig.LinesWith("AA c"));
        Assert.Single(rig.LinesWith("AD OK"));
        Assert.Equal(1, Ads.Initializations);
    }
}
