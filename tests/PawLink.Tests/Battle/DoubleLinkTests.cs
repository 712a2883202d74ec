/*
 * Pins down the behaviour of DoubleLink through its public methods, with the private helpers Of
 * and All as the way in and out. Of fills a list by appending at the current size, and All reads
 * the order back through CopyTo, so a wrong link shows up as a wrong array. The tests cover
 * placing, lookup, refusal messages, deletion, identity comparison and node reuse. They share no
 * state, since each test builds its own lists.
 */
using PawLink.Battle;

namespace PawLink.Tests.Battle;

public class DoubleLinkTests
{
    /// <summary>
    /// Uses the current size as the index, so the lists here also depend on Append accepting an
    /// index equal to the size.
    /// </summary>
    private static DoubleLink<string> Of(params string[] items)
    {
        var list = new DoubleLink<string>();
        foreach (var i in items)
        {
            list.Append(list.GetSize(), i);
        }

        return list;
    }

    private static string[] All(DoubleLink<string> list)
    {
        var copy = new List<string>();
        list.CopyTo(copy);
        return copy.ToArray();
    }

    [Fact]
    public void AppendPlacesTheItemAtItsPositionAndGetWalksFromEitherEnd()
    {
        var list = Of("a", "b", "c", "d", "e");
        list.Append(0, "front");
        // Counts positions after the first append: the list is then front, a, b, c, d, e, so index
        // 3 puts the new item before "c".
        list.Append(3, "mid");
        Assert.Equal(new[] { "front", "a", "b", "mid", "c", "d", "e" }, All(list));
        Assert.Equal(7, list.GetSize());
        for (var i = 0; i < 7; i++)
        {
            Assert.Equal(All(list)[i], list.Get(i));
        }

        Assert.Equal("e", list.GetLast());
        Assert.Equal("front", list.GetFirst());
        Assert.Null(list.GetPrev(0));
        Assert.Equal("a", list.GetPrev(2));
    }

    /// <summary>
    /// With two items, -1 and 4 are refused with different messages. Index 2 would be accepted,
    /// because it equals the size and means the end.
    /// </summary>
    [Theory]
    [InlineData(-1, DoubleLink<string>.NoSuchPosition)]
    [InlineData(4, DoubleLink<string>.IndexOverflow)]
    public void AppendOutsideTheListFailsWithItsMessage(int index, string message)
    {
        var list = Of("a", "b");
        var e = Assert.Throws<IndexOutOfRangeException>(() => list.Append(index, "x"));
        Assert.Equal(message, e.Message);
        // A refused append must leave the count as it was.
        Assert.Equal(2, list.GetSize());
    }

    /// <summary>
    /// Lookups are stricter than Append: index 2 in a two-item list is already out of range, and -1
    /// gives the same overflow message here.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void LookupsOutsideTheListFail(int index)
    {
        var list = Of("a", "b");
        var e = Assert.Throws<IndexOutOfRangeException>(() => list.Get(index));
        Assert.Equal(DoubleLink<string>.IndexOverflow, e.Message);
        var empty = new DoubleLink<string>();
        Assert.Equal(DoubleLink<string>.IndexOverflow, Assert.Throws<IndexOutOfRangeException>(() => empty.GetLast()).Message);
    }

    [Fact]
    public void InsertGoesBeforeItsElementAndRefusesWhereThereIsNone()
    {
        var list = Of("a", "b", "c");
        list.Insert(1, "x");
        Assert.Equal(new[] { "a", "x", "b", "c" }, All(list));
        // The list now holds four elements at 0 to 3, so 4 has no element to go before. Append
        // would take that index, Insert does not.
        Assert.Equal(DoubleLink<string>.NoInsertPoint, Assert.Throws<InvalidOperationException>(() => list.Insert(4, "y")).Message);
        Assert.Equal(DoubleLink<string>.NoInsertPoint, Assert.Throws<InvalidOperationException>(() => new DoubleLink<string>().Insert(0, "y")).Message);
    }

    [Fact]
    public void DeletesContainsAndClearKeepTheRingSound()
    {
        var list = Of("a", "b", "c", "d");
        // Removes "b" by position, then "a" from the front and "d" from the back, which leaves
        // only "c".
        list.Del(1);
        list.DelFirst();
        list.DelLast();
        Assert.Equal(new[] { "c" }, All(list));
        Assert.True(list.Contains("c"));
        Assert.False(list.Contains("a"));
        list.Clear();
        Assert.True(list.IsEmpty());
        Assert.False(list.Contains("c"));
        // Appending after Clear shows that the emptied list can be linked again, with one node
        // being both first and last.
        list.Append(0, "z");
        Assert.Equal("z", list.GetLast());
        Assert.Equal("z", list.GetFirst());
    }

    [Fact]
    public void ContainsComparesIdentityForReferenceItems()
    {
        var one = new object();
        var list = new DoubleLink<object>();
        list.Append(0, one);
        Assert.True(list.Contains(one));
        Assert.False(list.Contains(new object()));
    }

    [Fact]
    public void RebuildingChainsReusesTheirNodes()
    {
        var list = new DoubleLink<string>();
        // Warm-up rounds let the nodes and any first-call allocations happen before measuring.
        // Each round reaches the same 20 items as the measured ones, so no larger supply of nodes
        // is needed later.
        for (var warm = 0; warm < 3; warm++)
        {
            for (var i = 0; i < 20; i++)
            {
                list.Append(list.GetSize(), "s");
            }

            list.Clear();
        }

        // The counter covers the current thread only, so work on other threads doesn't disturb it.
        // The literal "s" is one shared string and adds nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            for (var i = 0; i < 20; i++)
            {
                list.Append(list.GetSize(), "s");
            }

            list.Clear();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
