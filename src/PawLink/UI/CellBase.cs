using PawLink.Platform;

namespace PawLink.UI;

/// <summary>Base of the cells of a recycling list: each time a cell shows an entry it is handed the entry's position and model.</summary>
public class CellBase : Component
{
    /// <summary>Fills the cell with the entry at a list position.</summary>
    public virtual void SetData(int index, ItemModel model)
    {
    }
}
