namespace PawLink.UI;

/// <summary>One row of a grid screen: the ids of its skins or faces, left to right (0 for an empty place).</summary>
public sealed class GridRowModel : ItemModel
{
    public GridRowModel(int size)
    {
        Ids = new int[size];
    }

    public int[] Ids { get; }
}
