namespace PawLink.UI;

/// <summary>One skin or face of a grid screen: its id, whether it is owned and whether the shown animal wears it.</summary>
public sealed class GridEntry
{
    public int id;

    /// <summary>Owned (a skin by the animal, a face by the player).</summary>
    public bool unLock;

    /// <summary>Worn by the shown animal.</summary>
    public bool used;

    /// <summary>Worn first, then owned before not owned, then lower id first.</summary>
    public static int Compare(GridEntry a, GridEntry b)
    {
        if (a.used != b.used)
        {
            return a.used ? -1 : 1;
        }

        if (a.unLock != b.unLock)
        {
            return a.unLock ? -1 : 1;
        }

        return a.id.CompareTo(b.id);
    }
}
