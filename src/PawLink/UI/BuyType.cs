namespace PawLink.UI;

/// <summary>What a purchase request buys.</summary>
public enum BuyType
{
    Face = 0,
    Boby = 1,
    Animal = 2,
    Item = 3,
    Exp = 4,
    Coin = 5,
    Accessorie = 6,
    Gold = 7,
    ALLDaily = 8,
}
