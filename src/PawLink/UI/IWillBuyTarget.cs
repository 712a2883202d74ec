namespace PawLink.UI;

/// <summary>A screen that takes a purchase request to confirm (the buy confirmation popup).</summary>
public interface IWillBuyTarget
{
    /// <summary>Takes a copy of the request to show and, on confirmation, to buy.</summary>
    void SetData(WillBuyData data);
}
