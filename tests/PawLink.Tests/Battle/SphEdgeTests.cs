using System.Numerics;
using PawLink.Battle;

namespace PawLink.Tests.Battle;

public class SphEdgeTests
{
    private static readonly Vector3 A = new(0f, 0f, 0f);
    private static readonly Vector3 B = new(4f, 0f, 0f);

    [Theory]
    [InlineData(2f, 0.3f, true)]     // in the middle, close to the segment
    [InlineData(2f, 0.45f, true)]    // exactly the radius away still blocks
    [InlineData(2f, 0.5f, false)]    // clear of the line
    [InlineData(0f, 0.2f, true)]     // level with A counts (inclusive)
    [InlineData(-0.1f, 0f, false)]   // behind A never blocks
    [InlineData(4f, 0.1f, false)]    // level with B does not (exclusive)
    [InlineData(4.3f, 0f, false)]    // beyond B never blocks
    [InlineData(3.9f, 0.44f, true)]
    public void ABallBlocksOnlyBetweenAAndBWithinTheRadius(float x, float y, bool blocks)
    {
        Assert.Equal(blocks, Utils.SphEdge3(A, B, new Vector3(x, y, 0f), 0.45f));
    }

    [Fact]
    public void TheTestWorksAlongAnyDirection()
    {
        var a = new Vector3(1f, 1f, 0f);
        var b = new Vector3(-2f, 5f, 0f);
        var mid = (a + b) / 2f;
        var normal = Vector3.Normalize(new Vector3(4f, 3f, 0f));
        Assert.True(Utils.SphEdge3(a, b, mid + (normal * 0.4f), 0.45f));
        Assert.False(Utils.SphEdge3(a, b, mid + (normal * 0.5f), 0.45f));
        Assert.False(Utils.SphEdge3(a, b, b + ((b - a) * 0.1f), 0.45f));
        Assert.False(Utils.SphEdge3(a, b, a - ((b - a) * 0.1f), 0.45f));
    }

    [Fact]
    public void TwoBallsAtOnePlaceSeeEachOther()
    {
        Assert.False(Utils.SphEdge3(A, A, new Vector3(0.1f, 0f, 0f), 0.45f));
    }
}
