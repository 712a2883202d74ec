/*
 * Opens the confirmation with a WillBuyData request, presses Buy and compares the balances, the
 * granted goods and the number of uploads. The request names the currency, the price and the kind
 * and id or amount of what is bought. Refused purchases are tested as closely as successful ones:
 * they must leave balances alone, whether the money is short or the goods could not be granted.
 */
using PawLink.Foundation;
using PawLink.Progress;
using PawLink.UI;

namespace PawLink.Tests.UI;

/// <summary>The purchase confirmation: balance check, what is granted and taken, once, and sent to the cloud.</summary>
[Collection("Global")]
public sealed class BuyItemPopupTests : ShopFixture
{
    [Fact]
    public void ExactlyThePriceBuysOnceAndLeavesNothing()
    {
        Data.Coin = 2500;
        var popup = BuyItemPopup.Open(F.Host, new WillBuyData { willBuyCoin = 2500, IsCoin = true, willBuyType = BuyType.Face, willBuyID = 7 })!;
        var bought = 0;
        popup.Bought += _ => bought++;
        Assert.Equal("2,500", popup.CoinNum!.Text);
        Assert.Equal(BuyItemPopup.CoinIcon, popup.MaskCoin!.Sprite);

        // The second press comes when the popup is already closing and must not charge, raise
        // Bought or upload again.
        popup.Buy();
        popup.Buy();

        Assert.True(Data.FaceIsUnLock(7));
        Assert.Equal(0, Data.Coin);
        Assert.Equal(1, bought);
        Assert.Equal(1, Uploads);
        Assert.True(popup.IsClosing);
    }

    [Theory]
    [InlineData(true, NotEnoughPopup.CoinsKey)]
    [InlineData(false, NotEnoughPopup.DiamondsKey)]
    public void OneShortOfThePriceChangesNothingAndSaysWhichCurrencyIsMissing(bool coins, string notEnough)
    {
        // Both balances are one short, so the popup that follows depends on IsCoin alone.
        Data.Coin = 999;
        Data.Diamond = 999;
        // Comparing the write count afterwards shows that a refused purchase does not even save.
        var writes = Store.Writes.Count;
        var popup = BuyItemPopup.Open(F.Host, new WillBuyData { willBuyCoin = 1000, IsCoin = coins, willBuyType = BuyType.Item, willBuyID = 2, willBuyNum = 3 })!;

        popup.Buy();
        F.Frames(20);

        Assert.Equal((999, 999, 0), (Data.Coin, Data.Diamond, Data.Itm2));
        Assert.Equal(writes, Store.Writes.Count);
        Assert.NotNull(Find(notEnough == NotEnoughPopup.CoinsKey ? "CoinNotEnoughPopup" : "DiamondNotEnoughPopup"));
        Assert.True(popup.IsClosing);
        Assert.Equal(0, Uploads);
    }

    [Fact]
    public void ARoleTicketUnlocksAnAnimalWithoutCoins()
    {
        // One ticket stands in for the whole price of 12,000, so the 50 coins neither block the
        // purchase nor are touched.
        Data.GlodNum = 1;
        Data.Coin = 50;
        var popup = BuyItemPopup.Open(F.Host, new WillBuyData { willBuyCoin = 12000, IsCoin = true, willBuyType = BuyType.Animal, willBuyID = (int)AnimalType.Frog })!;
        Assert.Equal(("1", BuyItemPopup.TicketIcon), (popup.CoinNum!.Text, popup.MaskCoin!.Sprite));

        popup.Buy();

        Assert.True(Data.AnimalIsUnLock(AnimalType.Frog));
        Assert.Equal((0, 50), (Data.GlodNum, Data.Coin));
        Assert.Contains($"{EventConst.ON_UNLOCK_ROLE}(Frog)", Events.Seen);
    }

    [Fact]
    public void APackOfThreeFromTheItemShopAddsThreeForThePackPrice()
    {
        // Item ids start at 1 and the list at 0, so index 1 is the item selected below as id 2.
        // The 5 coins on top of price3 must be left over, which proves that the pack price was
        // charged exactly.
        var item = PawLink.Config.Config.Instance.ItemDatas[1];
        Data.Coin = item.price3 + 5;
        var shop = Open<BuyGameItemPopup>(BuyGameItemPopup.TemplateKey);
        EventListener.ExecuteEvent(GameEvents.ON_ITEM_SELETE, 2);
        Assert.Equal(item.name, shop.Name!.Text);

        shop.Buy(3);
        Confirmations.Single().Buy();

        Assert.Equal((3, 5), (Data.Itm2, Data.Coin));
        Assert.True(shop.AmountObj!.ActiveSelf);
        Assert.Equal("x3", shop.AmountText!.Text);
    }

    /// <summary>
    /// Each request is affordable with the 5,000 coins of the test, so it has to be refused for
    /// what it would grant and not for lack of money. The negative price additionally must not pay
    /// coins out.
    /// </summary>
    public static TheoryData<WillBuyData> Refused => new()
    {
        new WillBuyData { willBuyCoin = 100, IsCoin = true, willBuyType = BuyType.Face, willBuyID = 1 },
        new WillBuyData { willBuyCoin = -100, IsCoin = true, willBuyType = BuyType.Coin, willBuyNum = 10 },
        new WillBuyData { willBuyCoin = 100, IsCoin = true, willBuyType = BuyType.Item, willBuyID = 9, willBuyNum = 1 },
        new WillBuyData { willBuyCoin = 100, IsCoin = true, willBuyType = BuyType.Animal, willBuyID = (int)AnimalType.Cat },
        new WillBuyData { willBuyCoin = 100, IsCoin = true, willBuyType = BuyType.Accessorie, accessoriesType = AccessoriesType.FrontBag, willBuyID = 1 },
        new WillBuyData { willBuyCoin = 100, IsCoin = true, willBuyType = BuyType.Exp, willBuyNum = 10 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void APurchaseThatWouldGiveNothingTakesNothing(WillBuyData request)
    {
        // Face 1 has to be owned already, or the first request would be a valid purchase.
        Data.FaceUnLock(1);
        Data.Coin = 5000;
        var popup = BuyItemPopup.Open(F.Host, request)!;

        popup.Buy();

        Assert.Equal(5000, Data.Coin);
        Assert.Single(Log, l => l.Contains("nothing bought or paid", StringComparison.Ordinal));
    }

    [Fact]
    public void APurchaseWithCloudSyncOnIsQueuedWholeAndSent()
    {
        // With this flag on, changed balances are also queued in SynchroData. The diamonds must be
        // queued although they fall to 0, or the cloud would keep the old 30.
        CommonData.isFirestore = true;
        Data.Diamond = 30;
        var popup = BuyItemPopup.Open(F.Host, new WillBuyData { willBuyCoin = 30, IsCoin = false, willBuyType = BuyType.Coin, willBuyNum = 3800 })!;

        popup.Buy();

        Assert.Equal((3800, 0), (Data.Coin, Data.Diamond));
        Assert.Equal(3800, Data.SynchroData["coin"]);
        Assert.Equal(0, Data.SynchroData["diamond"]);
        Assert.Equal(1, Uploads);
    }
}
