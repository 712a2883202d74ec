/*
 * Sends Enter and Escape to the shop and reward popups and checks that they act like the popup's
 * own buttons. A test sets up the player data, opens a popup and presses a key through the helper,
 * then reads the coins, the unlocks, the closing state or the number of ads shown. The ad count
 * matters as much as the reward, because Enter must start an ad on the wheel but not on the idle
 * reward.
 */
using PawLink.Ads;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>Enter and Escape on the shop and reward cards do what their main buttons do.</summary>
[Collection("Global")]
public sealed class PopupKeysTests : ShopFixture
{
    /// <summary>
    /// Runs 20 frames after the key, so a caller can check the outcome at once, including a click
    /// that comes with a delay.
    /// </summary>
    private void Key(string key)
    {
        F.Host.Input.PushKey(key);
        F.Frames(20);
    }

    [Fact]
    public void EnterBuysOnTheConfirmationAndEscapeLeavesIt()
    {
        Data.Coin = 3000;
        var kept = BuyItemPopup.Open(F.Host, new WillBuyData { willBuyCoin = 2500, IsCoin = true, willBuyType = BuyType.Face, willBuyID = 7 })!;
        F.Frames(20);
        Key("Escape");
        Assert.True(kept.IsClosing);
        Assert.Equal(3000, Data.Coin);
        // Lets the refused card finish closing before the same offer is opened again.
        F.Frames(40);

        var bought = BuyItemPopup.Open(F.Host, new WillBuyData { willBuyCoin = 2500, IsCoin = true, willBuyType = BuyType.Face, willBuyID = 7 })!;
        F.Frames(20);
        Key("Enter");
        Assert.True(Data.FaceIsUnLock(7));
        // The price is taken once: 3000 - 2500 = 500.
        Assert.Equal(500, Data.Coin);
        Assert.True(bought.IsClosing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EnterCollectsTheIdleRewardWithoutTheAd(bool noAd)
    {
        Data.NoAD = noAd;
        var coins = Data.Coin;
        Open<TimeGetPopup>(TimeGetPopup.TemplateKey);
        Key("Enter");
        Assert.True(Data.Coin > coins);
        // Holds in both rows, so with ads enabled Enter still takes the plain reward and starts no
        // ad.
        Assert.Equal(0, Ads.Units[AdManager.RewardedUnitId].Shows);
    }

    [Fact]
    public void EnterTakesTheFirstGiftsAndTheLaterOfferIsTurnedDownWithEscape()
    {
        Data.PassNode = 2;
        var first = Open<GetADItemPopup>(GetADItemPopup.TemplateKey);
        Key("Enter");
        Assert.True(Data.Get1);
        Assert.True(first.IsClosing);
        F.Frames(40);

        Data.PassNode = 5;
        var later = Open<GetADItemPopup>(GetADItemPopup.TemplateKey);
        Key("Escape");
        Assert.True(later.IsClosing);
        Assert.Equal(0, Ads.Units[AdManager.RewardedUnitId].Shows);
    }

    [Fact]
    public void EnterSpinsTheWheel()
    {
        Open<SpinWheelPopup>(SpinWheelPopup.TemplateKey);
        Key("Enter");
        Assert.Equal(1, Ads.Units[AdManager.RewardedUnitId].Shows);
    }

    [Theory]
    [InlineData(NotEnoughPopup.CoinsKey)]
    [InlineData(NotEnoughPopup.DiamondsKey)]
    [InlineData(AccessoryGainPopup.TemplateKey)]
    public void EnterClosesTheOneButtonCards(string key)
    {
        // Opening by the base type lets one test body serve three different cards, since IsClosing
        // is all it needs.
        var card = Open<Popup>(key);
        Key("Enter");
        Assert.True(card.IsClosing);
    }
}
