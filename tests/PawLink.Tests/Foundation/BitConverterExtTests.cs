/*
 * Checks that BitConverterExt treats an int as 32 flags, numbered from 0 at the lowest bit up to
 * the sign bit at 31, and rejects other indexes.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

public sealed class BitConverterExtTests
{
    /// <summary>
    /// 6 is binary 0110, so setting bit 3 gives 1110, which is 14. The third and fourth rows ask
    /// for the state the bit already has and expect the value back unchanged.
    /// </summary>
    [Theory]
    [InlineData(6, 3, true, 14)]
    [InlineData(14, 1, false, 12)]
    [InlineData(14, 1, true, 14)]
    [InlineData(12, 0, false, 12)]
    [InlineData(0, 31, true, int.MinValue)]
    [InlineData(-1, 31, false, int.MaxValue)]
    public void SetBitValueSetsOrClearsOneFlag(int value, int index, bool bitValue, int expected) =>
        Assert.Equal(expected, BitConverterExt.SetBitValue(value, index, bitValue));

    [Theory]
    [InlineData(14, 0, false)]
    [InlineData(14, 3, true)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MaxValue, 31, false)]
    public void GetBitValueReadsOneFlag(int value, int index, bool expected) =>
        Assert.Equal(expected, BitConverterExt.GetBitValue(value, index));

    /// <summary>
    /// C# uses only the low five bits of an int's shift count, so a plain shift would take 32 for
    /// bit 0 and -1 for bit 31 without an error.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(-1)]
    public void AnIndexOutsideTheFlagSetIsAnError(int index)
    {
        var get = Assert.Throws<ArgumentOutOfRangeException>(() => BitConverterExt.GetBitValue(1, index));
        var set = Assert.Throws<ArgumentOutOfRangeException>(() => BitConverterExt.SetBitValue(1, index, true));

        Assert.Equal("index", get.ParamName);
        Assert.Equal("index", set.ParamName);
    }
}
