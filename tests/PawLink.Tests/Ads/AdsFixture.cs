using PawLink.Ads;
using PawLink.Battle;
using PawLink.Config;
using PawLink.Platform;
using PawLink.Tests.Progress;

namespace PawLink.Tests.Ads;

/// <summary>A fresh player, a game host and a scripted ads service; the ad managers are made on first use.</summary>
public abstract class AdsFixture : ProgressTestBase
{
    protected AdsFixture()
    {
        Host = new GameHost();
        Ads = new ScriptedAds();
        AdsServices.Sdk = Ads;
    }

    protected GameHost Host { get; }

    protected ScriptedAds Ads { get; }

    protected ScriptedAdPlacement First => Ads.Units[AdManager.RewardedUnitId];

    protected ScriptedAdPlacement Second => Ads.Units[AdManager.RewardedUnitId1];

    protected ScriptedAdPlacement Interstitial => Ads.Units[InterstitialManager.UnitId];

    /// <summary>The ad manager, started with both units answering as given.</summary>
    protected AdManager StartRewarded(AdScript first = AdScript.Loaded, AdScript second = AdScript.Loaded)
    {
        var manager = AdManager.Instance;
        Host.Step(1f / 60f);
        First.Script = first;
        Second.Script = second;
        manager.SdkReady();
        return manager;
    }
}
