namespace PawLink.Battle;

/// <summary>Which wall of the board a <see cref="BoundaryBox"/> is.</summary>
public enum BoundaryType
{
    right = 0,
    left = 1,
    top = 2,
    bottom = 3,
}
