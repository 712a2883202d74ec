namespace PawLink.Config;

/// <summary>What a task pays: a battle item, coins, diamonds or experience.</summary>
public enum RewardType
{
    Item1 = 1,
    Item4 = 4,
    Item5 = 5,
    Item6 = 6,
    Coin = 100,
    Diamond = 101,
    Exp = 102,

    /// <summary>Shown with the hammer icon; pays its amount in coins.</summary>
    AccessorieExp = 103,
}
