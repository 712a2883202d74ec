namespace PawLink.UI;

/// <summary>What a sector of the reward wheel pays.</summary>
public enum WheelPrize
{
    Coins,
    Diamonds,
    Item4,
    Item5,
    Item6,
}
