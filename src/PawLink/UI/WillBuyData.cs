using PawLink.Foundation;

namespace PawLink.UI;

/// <summary>
/// A purchase request: what a shop or the home screen wants to buy, at what price and in which
/// currency. Shops raise it with <see cref="WillBuyEvent.ON_WILL_BUY"/>; the home screen opens the
/// buy confirmation popup with it. Passed by copy.
/// </summary>
public struct WillBuyData
{
    /// <summary>The price.</summary>
    public int willBuyCoin;

    /// <summary>True: paid in coins; false: paid in diamonds.</summary>
    public bool IsCoin;

    public BuyType willBuyType;

    /// <summary>Id of the goods: face id, skin id, animal, item id or accessory id.</summary>
    public int willBuyID;

    /// <summary>Quantity: an item count, or the coins of a coin pack.</summary>
    public int willBuyNum;

    /// <summary>Kind of accessory, for <see cref="BuyType.Accessorie"/>.</summary>
    public AccessoriesType accessoriesType;

    /// <summary>Owner animal of a skin, for <see cref="BuyType.Boby"/>.</summary>
    public AnimalType animalType;

    /// <summary>The purchase is one offer of the daily shop.</summary>
    public bool isDaily;

    /// <summary>Index of that offer in the daily list.</summary>
    public int DailyIndex;
}
