namespace PawLink.Battle;

/// <summary>Where the board stands in the battle's world: the floor's inner face and the top of the backdrop.</summary>
public static class BoardEdges
{
    /// <summary>Inner face of the floor.</summary>
    public const float FloorY = -4.7f;

    /// <summary>Top of the board backdrop (the HUD bar sits above it).</summary>
    public const float BoardTopY = 3.9f;
}
