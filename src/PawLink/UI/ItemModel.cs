namespace PawLink.UI;

/// <summary>Base of the entries a recycling list is fed with (one accessory, one task, one row of skins).</summary>
public abstract class ItemModel
{
}
