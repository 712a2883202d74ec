using PawLink.Foundation;

namespace PawLink.UI;

/// <summary>The typed key of the purchase request: a <see cref="WillBuyData"/>.</summary>
public static class WillBuyEvent
{
    public static readonly GameEvent<WillBuyData> ON_WILL_BUY = new(EventConst.ON_WILL_BUY);
}
