using PawLink.Progress;

namespace PawLink.UI;

/// <summary>
/// An accessory's standing from its experience: level, experience spent on the levels below,
/// experience inside the level, what the level costs, and the score bonus (10 a level).
/// </summary>
public readonly record struct AccessoryLevel(int Lv, int Spent, int Left, int Need, int Sorce)
{
    /// <summary>Walks the level rule: leaving level L costs ⌊L / 5⌋ × 10 + 20, and an exact cost completes the level.</summary>
    public static AccessoryLevel Of(int exp)
    {
        AccessorieData.GetAccessorieLvExpSorce(Math.Max(0, exp), out var lv, out var left, out var sorce);
        return new AccessoryLevel(lv, Math.Max(0, exp) - left, left, AccessorieData.GetAccessorieNeedExp(lv), sorce);
    }

    /// <summary>Experience still missing to the next level; one upgrade press asks the pool for this much.</summary>
    public int Missing => Need - Left;
}
