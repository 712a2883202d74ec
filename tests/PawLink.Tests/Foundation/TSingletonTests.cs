/*
 * Checks that TSingleton creates its object once on first access, even under contention, and anew
 * after DestroyInstance. The tests observe this through Probe, whose static counter records
 * constructor runs. Since the instance and the counter are static, each test starts by clearing
 * both.
 */
using PawLink.Foundation;

namespace PawLink.Tests.Foundation;

[Collection("Global")]
public sealed class TSingletonTests : IDisposable
{
    public TSingletonTests()
    {
        Probe.DestroyInstance();
        Probe.Constructed = 0;
    }

    public void Dispose() => Probe.DestroyInstance();

    [Fact]
    public void InstanceIsMadeOnceAndGetInstanceGivesTheSameObject()
    {
        Probe first = Probe.Instance;

        Assert.Same(first, Probe.Instance);
        Assert.Same(first, Probe.GetInstance());
        Assert.Equal(1, Probe.Constructed);
    }

    [Fact]
    public void AfterDestroyInstanceTheNextAccessMakesAFreshObjectWithDefaults()
    {
        Probe first = Probe.Instance;
        first.Coins = 250;

        Probe.DestroyInstance();
        Probe second = Probe.Instance;

        Assert.NotSame(first, second);
        Assert.Equal(0, second.Coins);
        Assert.Equal(2, Probe.Constructed);
    }

    [Fact]
    public void ThreadsAskingAtOnceGetOneObject()
    {
        const int threadCount = 8;
        var seen = new Probe[threadCount];
        // The barrier holds each thread until all eight have arrived, so that they ask for the
        // missing instance as close together as possible.
        using var start = new Barrier(threadCount);
        var threads = Enumerable.Range(0, threadCount).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Probe.Instance;
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(1, Probe.Constructed);
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }

    private sealed class Probe : TSingleton<Probe>
    {
        public static int Constructed;

        /// <summary>
        /// The increment is atomic because, if the creation lock failed, several constructors could
        /// run at once and a plain increment might lose a count.
        /// </summary>
        public Probe() => Interlocked.Increment(ref Constructed);

        public int Coins { get; set; }
    }
}
