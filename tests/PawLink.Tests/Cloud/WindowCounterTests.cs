using PawLink.Cloud.Server;

namespace PawLink.Tests.Cloud;

/// <summary>The request counts when the shared database misbehaves: the server keeps answering and counts alone.</summary>
public class WindowCounterTests
{
    [Fact]
    public async Task AnUnreachableSharedCountLetsRequestsOnCountedAloneAndSaysSoOnce()
    {
        var log = new List<string>();
        var shared = new FailingCounts();
        using var counter = new WindowCounter(shared, new ManualTime(), Timeout.InfiniteTimeSpan, log.Add);
        var rule = new WindowRule("player", Limit: 3, WindowMs: 3000, Allowance: 0);

        long[] waits = [await Take(), await Take(), await Take(), await Take()];
        int asked = shared.Calls;
        await counter.SyncAsync();

        // Asked on every request (no allowance) until the limit is reached here; each failure lets the request on,
        // and the counts stay here.
        Assert.Equal(3, asked);
        Assert.Equal([0L, 0L, 0L], waits[..3]);
        Assert.True(waits[3] > 0);
        Assert.Single(log);

        // Back again: the counts kept meanwhile are added in the next round.
        shared.Fail = false;
        await counter.SyncAsync();
        Assert.Equal([3L], shared.Added);

        ValueTask<long> Take() => counter.TakeAsync(rule, "mia", CancellationToken.None);
    }

    private sealed class FailingCounts : ISharedCounts
    {
        public bool Fail { get; set; } = true;

        public int Calls { get; private set; }

        public List<long> Added { get; } = [];

        public Task<long[]> AddAsync(string[] keys, long[] windowEnds, long[] amounts, CancellationToken cancellationToken)
        {
            Calls++;
            if (Fail)
            {
                throw new InvalidOperationException("the database is down");
            }

            Added.AddRange(amounts);
            return Task.FromResult(amounts);
        }

        public Task ForgetEndedAsync(long nowMs, CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
