namespace PawLink.UI;

/// <summary>What an offer string names.</summary>
public enum RewardKind
{
    Skin,
    Face,
    Accessory,
}
