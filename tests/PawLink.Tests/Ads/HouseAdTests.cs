using PawLink.Ads;
using PawLink.Platform;
using PawLink.Platform.Tweens;
using PawLink.Platform.UI;

namespace PawLink.Tests.Ads;

/// <summary>The game's own ad cards: a rewarded card pays only once its countdown has run out.</summary>
[Collection("Global")]
public sealed class HouseAdTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void ARewardedCardPaysOnlyWhenWatchedToTheEnd()
    {
        var (host, sdk, unit) = Rewarded();
        var (loads, opens, rewards, closes) = (0, 0, 0, 0);
        unit.Loaded += () => loads++;
        unit.Opening += () => opens++;
        unit.UserEarnedReward += _ => rewards++;
        unit.Closed += () => closes++;

        unit.LoadAd();
        Assert.Equal(0, loads);
        sdk.Initialize(() => unit.LoadAd());
        Assert.False(unit.IsLoaded());
        host.StepSeconds(HouseAds.LoadSeconds + 0.1f, Dt);
        Assert.True(unit.IsLoaded());

        // Closed one second before the end: nothing is paid.
        unit.ShowIfLoaded();
        var card = unit.Showing!;
        Assert.False(unit.IsLoaded());
        host.StepSeconds(HouseAdCard.RewardSeconds - 1f, Dt);
        Assert.True(card.CloseButton!.ActiveSelf);
        card.Close();
        host.StepSeconds(0.5f, Dt);
        Assert.Equal((1, 1, 0, 1), (loads, opens, rewards, closes));
        Assert.True(card.SceneObject.IsDestroyed);

        // Watched to the end: paid once, as it is collected.
        unit.LoadAd();
        host.StepSeconds(HouseAds.LoadSeconds + 0.1f, Dt);
        unit.ShowIfLoaded();
        card = unit.Showing!;
        host.StepSeconds(HouseAdCard.RewardSeconds + 1f, Dt);
        Assert.True(card.HasPaid);
        Assert.True(card.CollectButton!.ActiveSelf);
        Assert.Equal(0, rewards);
        card.Close();
        card.Close();
        Assert.Equal((2, 1, 2), (opens, rewards, closes));
    }

    [Fact]
    public void TheCardHoldsTheKeysEnterCollectsAndEscapeClosesWithoutPay()
    {
        var (host, sdk, unit) = Rewarded();
        var under = new KeyCounter();
        UiSystem.For(host).AddKeyHandler(under);
        var rewards = 0;
        unit.UserEarnedReward += _ => rewards++;
        sdk.Initialize(() => unit.LoadAd());
        host.StepSeconds(HouseAds.LoadSeconds + 0.1f, Dt);

        // Enter before the end collects nothing; Escape closes, unpaid; the screen under the card hears neither.
        unit.ShowIfLoaded();
        var card = unit.Showing!;
        host.Input.PushKey("Enter");
        host.StepSeconds(0.2f, Dt);
        Assert.False(card.SceneObject.IsDestroyed);
        host.Input.PushKey("Escape");
        host.StepSeconds(0.5f, Dt);
        Assert.True(card.SceneObject.IsDestroyed);
        Assert.Equal((0, 0), (rewards, under.Keys));

        // Watched to the end, Enter collects.
        unit.LoadAd();
        host.StepSeconds(HouseAds.LoadSeconds + 0.1f, Dt);
        unit.ShowIfLoaded();
        card = unit.Showing!;
        host.StepSeconds(HouseAdCard.RewardSeconds + 0.5f, Dt);
        host.Input.PushKey("Enter");
        host.StepSeconds(0.5f, Dt);
        Assert.True(card.SceneObject.IsDestroyed);
        Assert.Equal((1, 0), (rewards, under.Keys));

        // With the card gone the keys reach the screen again.
        host.Input.PushKey("Enter");
        host.StepSeconds(0.1f, Dt);
        Assert.Equal(1, under.Keys);
    }

    // A host with tweens and UI, the house ads and one rewarded unit.
    private static (GameHost Host, HouseAds Sdk, HouseAdPlacement Unit) Rewarded()
    {
        var host = new GameHost();
        TweenManager.Attach(host);
        UiSystem.Attach(host);
        var sdk = new HouseAds();
        return (host, sdk, (HouseAdPlacement)sdk.CreateRewarded("rewarded"));
    }

    private sealed class KeyCounter : IKeyHandler
    {
        public int Keys { get; private set; }

        public bool TakesKeys => true;

        public bool OnKey(string key)
        {
            Keys++;
            return true;
        }
    }
}
