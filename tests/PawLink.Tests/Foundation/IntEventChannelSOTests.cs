/*
 * Checks that a raised value reaches a listener only while it is attached: 1 comes too early, 3
 * too late, and neither is replayed.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

public sealed class IntEventChannelSOTests
{
    [Fact]
    public void RaiseReachesWhatIsAttachedAndNothingElse()
    {
        var channel = new IntEventChannelSO();
        var seen = new List<int>();
        Action<int> listener = seen.Add;

        channel.RaiseEvent(1);
        channel.OnEventRaised += listener;
        channel.RaiseEvent(2);
        channel.OnEventRaised -= listener;
        channel.RaiseEvent(3);

        Assert.Equal([2], seen);
    }
}
