namespace PawLink.Config;

/// <summary>One battle item of the item shop: its texts and the coin price of a pack of 1, 3 and 5.</summary>
public sealed class ItemData
{
    /// <summary>Item id, 1 to 6; entry i of the item table holds id i + 1.</summary>
    public int ID;

    public string name = string.Empty;

    /// <summary>What the item does in battle, as the shop shows it.</summary>
    public string introduce = string.Empty;

    /// <summary>Key of the name in the localisation tables.</summary>
    public string localizedName = string.Empty;

    /// <summary>Key of the description in the localisation tables.</summary>
    public string localizedIntroduce = string.Empty;

    public int price1;
    public int price3;
    public int price5;
}
