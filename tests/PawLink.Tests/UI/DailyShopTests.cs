/*
 * Fills the stored offer list, opens the shop and checks what its cells, total and reshuffle
 * button do to the player's data. Offers are strings of a kind and an id, and a cell's position is
 * also the index under which its purchase is recorded. Buying goes through the confirmation popup,
 * so a test calls Buy on the cell or BuyAll on the shop and then Buy on the newest confirmation.
 * The prices come from shared configuration that the pricing tests set themselves.
 */
using PawLink.Ads;
using PawLink.Cloud.RemoteConfig;
using PawLink.Foundation;
using PawLink.Progress;
using PawLink.UI;
using GameConfig = PawLink.Config.Config;

namespace PawLink.Tests.UI;

/// <summary>The daily shop: cell prices and the buy-all total, buying, and the reshuffle's price and ad.</summary>
[Collection("Global")]
public sealed class DailyShopTests : ShopFixture
{
    [Fact]
    public void CellsAndTheTotalPriceOffersByKindAndOwnership()
    {
        var config = FirebaseConfigManager.Instance;
        (config.AccessoriePrice, config.FacePrice, config.SkinPrice) = (300, 2500, 3500);
        Data.AccessoriesUnLock(2, AccessoriesType.Hat);
        Data.FaceUnLock(9);
        Data.StoreDailyShopList(["bobyFace_5", "Hat_1", "Hat_2", "Cat_4", "bobyFace_9"]);

        var shop = Open<DailyShopPopup>(DailyShopPopup.TemplateKey);

        var cells = shop.dailyShopCells;
        // A hat the player lacks costs half as much again as the configured 300, so Hat_1 is 450,
        // while the owned Hat_2 stays at 300 and can still be bought as a duplicate. The owned
        // face keeps its price but cannot be bought.
        Assert.Equal([2500, 450, 300, 3500, 2500], cells.Take(5).Select(c => c.Price));
        Assert.Equal([true, true, true, true, false], cells.Take(5).Select(c => c.canBuy));
        Assert.False(cells[5].SceneObject.ActiveSelf, "five offers, five cells");

        // The face counts the skin price; the owned face nothing; each hat the plain accessory price.
        Assert.Equal(3500 + 300 + 300 + 3500, shop.AllPrice);
        Assert.Equal("7,600", shop.CostText!.Text);
    }

    [Fact]
    public void BuyingAnOfferMarksItAndBuyingAllTakesTheRestForTheTotal()
    {
        var config = FirebaseConfigManager.Instance;
        (config.AccessoriePrice, config.FacePrice, config.SkinPrice) = (1000, 2500, 3500);
        Data.StoreDailyShopList(["bobyFace_5", "Hat_1", "Dog_3"]);
        // Exactly enough for the face bought alone at 2,500 and then the rest together: 3,500 for
        // the dog skin and 1,000 for the hat. Any other charge would leave a balance or fail.
        Data.Coin = 2500 + 3500 + 1000;
        var shop = Open<DailyShopPopup>(DailyShopPopup.TemplateKey);

        shop.dailyShopCells[0].Buy();
        Confirmations[0].Buy();
        Assert.True(Data.DailyShopIsBuy(0) && Data.FaceIsUnLock(5));
        Assert.False(shop.dailyShopCells[0].canBuy);
        Assert.Equal(3500 + 1000, shop.AllPrice);

        shop.BuyAll();
        Confirmations[1].Buy();

        Assert.Equal(0, Data.Coin);
        Assert.True(Data.AccessoriesIsUnLock(1, AccessoriesType.Hat));
        Assert.True(Data.GetAnimalRole(AnimalType.Dog)!.BobyisUnLock(3));
        Assert.Equal(0, shop.AllPrice);
        // ShopNum counts the offers bought and not the purchases: one from the cell and two from
        // the single buy-all.
        Assert.Equal(3, Data.ShopNum);

        // Nothing left: the button asks for nothing.
        shop.BuyAll();
        Assert.Equal(2, Confirmations.Count);
    }

    [Fact]
    public void ReshufflesCostFreeWithAnAdThenMoreDiamondsUntilThePlayerRunsShort()
    {
        // The list belongs to the shared configuration, so its contents are copied here and put
        // back in the finally block even if an assert fails.
        var costs = GameConfig.Instance.DailyShopRefresh;
        var saved = costs.ToList();
        costs.Clear();
        costs.AddRange([0, 20, 50]);
        try
        {
            Data.Diamond = 100;
            Data.StoreDailyShopList(["Hat_1"]);
            Data.DailyShopBuy(0);
            var shop = Open<DailyShopPopup>(DailyShopPopup.TemplateKey);
            Assert.Equal(("Free", true), (shop.DiamondNum!.Text, shop.ADIcon!.ActiveSelf));

            // The free one waits for the ad.
            shop.Referesh();
            Assert.Equal(0, Data.ShopRefreshTimes);
            Ads.Units[AdManager.RewardedUnitId].WatchToEnd();
            // The reshuffle also clears the purchase flag set by DailyShopBuy(0), so new offers
            // start as unbought.
            Assert.Equal((1, 100, 0), (Data.ShopRefreshTimes, Data.Diamond, Data.ShopIsBuyFlag));
            Assert.Equal("20", shop.DiamondNum.Text);

            shop.Referesh();
            shop.Referesh();
            // The two paid reshuffles cost 20 and 50, which takes 100 diamonds down to 30. The
            // price list has run out by then and its last entry, 50, stays in force, so the next
            // attempt is refused.
            Assert.Equal((3, 30), (Data.ShopRefreshTimes, Data.Diamond));
            Assert.Equal("50", shop.DiamondNum.Text);

            shop.Referesh();
            F.Frames(20);
            Assert.Equal((3, 30), (Data.ShopRefreshTimes, Data.Diamond));
            Assert.NotNull(Find("DiamondNotEnoughPopup"));
            // One upload for each of the three reshuffles that happened; the refused one sends
            // nothing.
            Assert.Equal(3, Uploads);
        }
        finally
        {
            costs.Clear();
            costs.AddRange(saved);
        }
    }

    [Fact]
    public void WithoutAdsTheFreeReshuffleHappensAtOnce()
    {
        Data.NoAD = true;
        Data.StoreDailyShopList(["Hat_1"]);
        var shop = Open<DailyShopPopup>(DailyShopPopup.TemplateKey);
        Assert.False(shop.ADIcon!.ActiveSelf);

        shop.Referesh();

        Assert.Equal(1, Data.ShopRefreshTimes);
        // The reward must come without the video being shown, not after an unseen one.
        Assert.Equal(0, Ads.Units[AdManager.RewardedUnitId].Shows);
    }

    [Fact]
    public void AnEmptyListIsDrawnWhenTheShopOpens()
    {
        Data.StoreDailyShopList([]);

        var shop = Open<DailyShopPopup>(DailyShopPopup.TemplateKey);

        Assert.NotEmpty(Data.DailyShopList);
        // The drawn offers are stored as well as displayed, so both lists must agree.
        Assert.Equal(Data.DailyShopList, shop.itemList);
    }

    [Fact]
    public void ABoughtDuplicateAccessoryFloatsItsExperienceFromItsCell()
    {
        Data.AccessoriesUnLock(3, AccessoriesType.Weapon);
        Data.StoreDailyShopList(["Hat_4", "Weapon_3"]);
        var shop = Open<DailyShopPopup>(DailyShopPopup.TemplateKey);

        // The event carries only the id 3, and the shop has to find the matching cell itself.
        // Weapon_3 sits in the second cell, so the first must stay without the floating text.
        EventListener.ExecuteEvent(GameEvents.ON_ACCESSORIE_EXP_ADD, 3);

        Assert.NotNull(shop.dailyShopCells[1].SceneObject.FindDeep("AccExp"));
        Assert.Null(shop.dailyShopCells[0].SceneObject.FindDeep("AccExp"));
    }
}
