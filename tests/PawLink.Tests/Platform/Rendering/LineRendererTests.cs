/*
 * Checks the point buffer of LineRenderer: resizing through PositionCount, index limits, reuse of
 * storage and the change from local to world points. Each test makes its own host and line, so no
 * points carry over. The allocation test depends on a warm-up that grows the buffer before
 * measuring starts.
 */
using System.Numerics;
using PawLink.Platform;
using PawLink.Platform.Rendering;

namespace PawLink.Tests.Platform.Rendering;

[Collection("Global")]
public class LineRendererTests
{
    [Fact]
    public void GrowingKeepsPointsAndNewPointsStartOnTheLastOne()
    {
        var line = new GameHost().CreateObject("line").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(1f, 2f, 0f));
        line.SetPosition(1, new Vector3(3f, 4f, 0f));

        // Slots 2 and 3 are new and take the last point, (3, 4, 0), so the longer line shows no
        // stray segment to the origin.
        line.PositionCount = 4;

        Assert.Equal(new Vector3(1f, 2f, 0f), line.GetPosition(0));
        Assert.Equal(new Vector3(3f, 4f, 0f), line.GetPosition(3));

        line.PositionCount = 1;
        Assert.Equal(1, line.Positions.Length);
        // Index 1 still fits the storage, but the limit is the current count of 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
    }

    [Fact]
    public void FollowingAChainEachFrameAllocatesNothingOnceLargeEnough()
    {
        var line = new GameHost().CreateObject("line").AddComponent<LineRenderer>();
        // Growing to 32 and going back to 0 leaves the capacity in place. The loop then uses 1 to
        // 30 points and never needs more.
        line.PositionCount = 32;
        line.PositionCount = 0;
        var capacity = line.Capacity;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 30; frame++)
        {
            line.PositionCount = (frame % 30) + 1;
            for (var i = 0; i < line.PositionCount; i++)
            {
                line.SetPosition(i, new Vector3(i, frame, 0f));
            }
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(capacity, line.Capacity);
    }

    [Fact]
    public void LocalPointsFollowTheObject()
    {
        var obj = new GameHost().CreateObject("line");
        obj.Position = new Vector3(10f, 0f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(1f, 1f, 0f)]);

        // The object stands at x = 10, so the local point (1, 1, 0) comes out at (11, 1, 0).
        Assert.Equal(new Vector3(11f, 1f, 0f), line.GetWorldPosition(0));
    }
}
