namespace PawLink.Battle;

/// <summary>The board of a level: how many kinds are in play and how the first fill is laid out.</summary>
public readonly record struct BoardSize(int Kinds, int Rows, int Columns)
{
    public int Balls => Rows * Columns;

    /// <summary>The board of the level <paramref name="passNode"/>: 3 kinds on 6 x 6 up to level 3, 4 on 7 x 7 up to level 8, then 5 on 8 x 7.</summary>
    public static BoardSize For(int passNode) => passNode switch
    {
        <= 3 => new BoardSize(3, 6, 6),
        <= 8 => new BoardSize(4, 7, 7),
        _ => new BoardSize(5, 8, 7),
    };
}
