/*
 * Checks the limits on stored data by starting the harness with tuned options for the log size,
 * event retention and number of database pages. One test writes from many clients while sampling
 * the log file, one moves the clock and calls MaintainAsync itself, and one writes more than the
 * page limit can hold. Each then reads back what should have remained.
 */
using PawLink.Platform.Services;

namespace PawLink.Tests.Cloud;

/// <summary>What keeps the service's disk use bounded: the write-ahead log, old events, and a full disk.</summary>
public class CloudStorageTests
{
    [Fact]
    public async Task TheWriteAheadLogStaysWithinItsBoundUnderSustainedWrites()
    {
        const long limit = 256 * 1024;
        await using var cloud = await CloudHarness.StartAsync(http: false, tune: o => o with { WalLimitBytes = limit });
        // SQLite keeps its write-ahead log beside the database under the same name with "-wal"
        // added.
        string wal = cloud.DatabasePath + "-wal";
        long sampledPeak = 0;
        string filler = new('x', 2000);

        // Eight players writing steadily while four more keep reading.
        var players = Enumerable.Range(0, 8).Select(_ => cloud.NewClient()).ToArray();
        string[] paths = await Task.WhenAll(players.Select(async p => "users/" + (await p.SignInAnonymouslyAsync()).UserId));
        using var stop = new CancellationTokenSource();
        // The readers use the clients of the first four players and loop until told to stop. In
        // SQLite an open read can keep a checkpoint from resetting the log, so this makes the
        // bound harder to hold.
        Task[] readers = [.. Enumerable.Range(0, 4).Select(r => Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await players[r].GetSnapshotAsync(paths[r]);
            }
        }))];
        await Task.WhenAll(players.Select(async (p, i) =>
        {
            await p.SetAsync(paths[i], new Dictionary<string, object?> { ["n"] = 0, ["filler"] = filler });
            for (int n = 1; n <= 60; n++)
            {
                await p.UpdateAsync(paths[i], new Dictionary<string, object?> { ["n"] = n, ["filler"] = filler + n });
                // The log file may not exist at the moment of the sample, which then counts as
                // zero.
                long size = File.Exists(wal) ? new FileInfo(wal).Length : 0;
                InterlockedMax(ref sampledPeak, size);
            }
        }));
        await stop.CancelAsync();
        // Awaiting the readers after the cancel brings out any exception thrown while they were
        // reading.
        await Task.WhenAll(readers);

        // 488 writes of a few pages each are megabytes of log; the bound holds it to the limit and one batch.
        long peak = Math.Max(sampledPeak, cloud.Service.WalPeakBytes);
        // Samples taken after writes can miss a short peak, so the service's own record is counted
        // too. The lower end of 1 makes sure that a log was really in use; the upper end is 512
        // KiB.
        Assert.InRange(peak, 1, limit * 2);
        foreach (var (player, path) in players.Zip(paths))
        {
            Assert.Equal(60L, (await player.GetSnapshotAsync(path)).Fields["n"]);
        }
    }

    [Fact]
    public async Task OldEventsAndEndedSessionsAreClearedAway()
    {
        await using var cloud = await CloudHarness.StartAsync(http: false, tune: o => o with { AnalyticsRetention = TimeSpan.FromDays(90) });
        var (early, _, _) = await CloudSessionTests.GuestAsync(cloud);
        await cloud.RawAsync("analytics/log", early, "{\"events\":[{\"name\":\"first\"},{\"name\":\"first\"}]}");
        cloud.Time.Advance(TimeSpan.FromDays(60));
        // A new guest is needed because the first id token expired long before the 60 days were
        // over.
        var (later, _, _) = await CloudSessionTests.GuestAsync(cloud);
        await cloud.RawAsync("analytics/log", later, "{\"events\":[{\"name\":\"second\"}]}");
        cloud.Time.Advance(TimeSpan.FromDays(31));

        int removed = await cloud.Service.Core.MaintainAsync();

        // The clock now stands at day 91. The two events of day 0 are past the 90 days kept, while
        // the one from day 60 is only 31 days old and stays.
        Assert.Equal(2, removed);
        Assert.Equal(["second"], cloud.Service.QueryEvents().Select(e => e.Name));
        // A second pass finds nothing left to remove, so repeating the maintenance does no harm.
        Assert.Equal(0, await cloud.Service.Core.MaintainAsync());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AFullDiskIsARetryableRefusalAndKeepsWhatWasStored(bool http)
    {
        await using var cloud = await CloudHarness.StartAsync(http, tune: o => o with { MaxDatabasePages = 48 });
        var (id, _, me) = await CloudSessionTests.GuestAsync(cloud);
        string Set(string coin, int filler) =>
            "{\"path\":\"users/" + me + "\",\"fields\":{\"coin\":{\"int\":" + coin + "},\"filler\":{\"string\":\"" + new string('x', filler) + "\"}}}";

        var (stored, _) = await cloud.RawAsync("doc/set", id, Set("1", 10));
        // At SQLite's default page size of 4096 bytes, 48 pages hold 196,608 bytes, less than this
        // filler alone. The coin of 2 travels with it, so a partly stored write would show in the
        // read below.
        var (full, reply) = await cloud.RawAsync("doc/set", id, Set("2", 200_000));
        var (read, doc) = await cloud.RawAsync("doc/get", id, "{\"path\":\"users/" + me + "\"}");

        Assert.Equal(200, stored);
        // 503 marks the refusal as one to retry later, unlike the 413 given for a request that is
        // itself too large.
        Assert.Equal((503, "ResourceExhausted"), (full, reply.GetProperty("code").GetString()));
        Assert.Equal((200, 1L), (read, doc.GetProperty("fields").GetProperty("coin").GetProperty("int").GetInt64()));
        Assert.Equal(CloudErrorCode.ResourceExhausted.ToString(), reply.GetProperty("code").GetString());
    }

    /// <summary>
    /// Raises target to value without a lock. If another writer gets in between the read and the
    /// exchange, the loop reads again: with target 100 and value 150, a rival's 120 makes the
    /// exchange fail, and the next round replaces 120 with 150. It ends without writing once target
    /// is at least value.
    /// </summary>
    private static void InterlockedMax(ref long target, long value)
    {
        long seen;
        while (value > (seen = Interlocked.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
