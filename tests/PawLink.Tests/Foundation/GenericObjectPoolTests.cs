/*
 * Checks that the pool creates an object when it has none idle, and otherwise hands back returned
 * ones, newest first, from a separate store per type.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

public sealed class GenericObjectPoolTests
{
    [Fact]
    public void GetMakesANewObjectWhenNoneIsIdle()
    {
        var pool = new GenericObjectPool();

        Assert.NotSame(pool.Get<InvokableAction<int>>(), pool.Get<InvokableAction<int>>());
    }

    [Fact]
    public void ReturnedObjectsComeBackLastInFirstOutPerType()
    {
        // The string action goes in between the two int actions, which shows that it does not
        // disturb their order.
        var pool = new GenericObjectPool();
        var first = new InvokableAction<int>();
        var second = new InvokableAction<int>();
        var other = new InvokableAction<string>();
        pool.Return(first);
        pool.Return(other);
        pool.Return(second);

        Assert.Same(second, pool.Get<InvokableAction<int>>());
        Assert.Same(first, pool.Get<InvokableAction<int>>());
        Assert.Same(other, pool.Get<InvokableAction<string>>());
        Assert.Equal(0, pool.CountIdle<InvokableAction<int>>());
    }
}
