namespace PawLink.Foundation;

/// <summary>
/// Flag sets: a 32-bit int whose bit i (value 2 to the power i) is flag i. The player record keeps
/// its unlocks, claim marks and badge marks in them.
/// </summary>
public static class BitConverterExt
{
    /// <summary>True when flag <paramref name="index"/> (0 to 31) is set in <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">index is negative or 32 or more.</exception>
    public static bool GetBitValue(int value, int index)
    {
        CheckIndex(index);
        return (value & (1 << index)) != 0;
    }

    /// <summary>
    /// <paramref name="value"/> with flag <paramref name="index"/> set (bitValue true) or cleared
    /// (false).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">index is negative or 32 or more.</exception>
    public static int SetBitValue(int value, int index, bool bitValue)
    {
        CheckIndex(index);
        int mask = 1 << index;
        return bitValue ? value | mask : value & ~mask;
    }

    // A shift count is taken modulo 32, so without this check flag 33 would quietly be flag 1
    // and flag -1 would be flag 31.
    private static void CheckIndex(int index)
    {
        if ((uint)index >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "A flag set holds flags 0 to 31.");
        }
    }
}
