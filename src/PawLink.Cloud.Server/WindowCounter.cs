using System.Collections.Concurrent;

namespace PawLink.Cloud.Server;

/// <summary>
/// Fixed-window request counts by key. An instance on its own counts in memory, exactly. Instances over one
/// shared database add their counts there: in the background every sync interval once a key has half its
/// allowance unsent, and on the request's own path once it has the whole allowance unsent, so together they
/// stay within a limit (give or take one allowance per instance, admitted before the others' counts were seen).
/// A key that sees only a few requests in a window costs the database nothing.
/// </summary>
internal sealed class WindowCounter : IDisposable
{
    /// <summary>The answer of <see cref="TryTake"/> when only the shared count can decide (see <see cref="TakeAsync"/>).</summary>
    public const long Undecided = -1;

    private static readonly TimeSpan SweepInterval = TimeSpan.FromMinutes(1);

    private readonly ConcurrentDictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Slot> unsent = new();
    private readonly ISharedCounts? shared;
    private readonly TimeProvider time;
    private readonly Action<string> log;
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim syncing = new(1, 1);
    private long nextSweepMs;
    private long nextFailureLogMs;

    public WindowCounter(ISharedCounts? shared, TimeProvider time, TimeSpan syncInterval, Action<string> log)
    {
        this.shared = shared;
        this.time = time;
        this.log = log;
        if (shared != null && syncInterval > TimeSpan.Zero && syncInterval != Timeout.InfiniteTimeSpan)
        {
            _ = SyncInBackgroundAsync(syncInterval);
        }
    }

    /// <summary>Whether the counts are shared with other instances.</summary>
    public bool IsShared => shared != null;

    /// <summary>
    /// Counts one request for <paramref name="key"/> against <paramref name="rule"/> on what this instance knows:
    /// 0 when admitted, the milliseconds to the window's end when refused, or <see cref="Undecided"/> (nothing counted).
    /// </summary>
    public long TryTake(WindowRule rule, string key)
    {
        long now = Now();
        SweepNowAndThen(now);
        Slot slot = SlotOf(rule, key);
        lock (slot)
        {
            Roll(slot, rule, now);
            if (slot.Sent + slot.Unsent + slot.Others >= rule.Limit)
            {
                return Math.Max(1, slot.WindowEnd - now);
            }

            if (shared != null && slot.Unsent >= rule.Allowance)
            {
                return Undecided;
            }

            slot.Unsent++;
            if (shared != null && !slot.Queued && slot.Unsent >= rule.SendAt)
            {
                slot.Queued = true;
                unsent.Enqueue(slot);
            }
        }

        return 0;
    }

    /// <summary>Counts one request and adds this instance's unsent counts of the key to the shared count before deciding: 0 when admitted, else the milliseconds to wait.</summary>
    public async ValueTask<long> TakeAsync(WindowRule rule, string key, CancellationToken cancellationToken)
    {
        long decided = TryTake(rule, key);
        if (decided != Undecided)
        {
            return decided;
        }

        long now = Now();
        Slot slot = SlotOf(rule, key);
        long windowEnd;
        long amount;
        long sent;
        lock (slot)
        {
            Roll(slot, rule, now);
            if (slot.Sent + slot.Unsent + slot.Others >= rule.Limit)
            {
                return Math.Max(1, slot.WindowEnd - now);
            }

            // This request is counted with the rest; the shared total says whether it still fits.
            amount = slot.Unsent + 1;
            slot.Unsent = 0;
            slot.Sent += amount;
            sent = slot.Sent;
            windowEnd = slot.WindowEnd;
        }

        long total;
        try
        {
            total = (await shared!.AddAsync([slot.Key], [windowEnd], [amount], cancellationToken).ConfigureAwait(false))[0];
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The database is out of reach: the request goes on (it will fail there if it needs the database) and the
            // counts wait for the next addition.
            Unsend(slot, windowEnd, amount);
            LogFailure(e);
            return 0;
        }

        Learn(slot, windowEnd, total, sent);
        return total > rule.Limit ? Math.Max(1, windowEnd - now) : 0;
    }

    /// <summary>Adds every unsent count to the shared counts in one statement and learns the totals back.</summary>
    public async Task SyncAsync(CancellationToken cancellationToken = default)
    {
        if (shared is null)
        {
            return;
        }

        await syncing.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            // Only what is queued now: a slot queued again meanwhile waits for the next round.
            var batch = new List<(Slot Slot, long WindowEnd, long Amount, long Sent)>();
            for (int n = unsent.Count; n > 0 && unsent.TryDequeue(out Slot? slot); n--)
            {
                lock (slot)
                {
                    slot.Queued = false;
                    if (slot.Unsent == 0)
                    {
                        continue;
                    }

                    long amount = slot.Unsent;
                    slot.Unsent = 0;
                    slot.Sent += amount;
                    batch.Add((slot, slot.WindowEnd, amount, slot.Sent));
                }
            }

            if (batch.Count == 0)
            {
                return;
            }

            // One row per key and window (a key forgotten and counted afresh meanwhile may come twice), in order.
            var rows = new SortedDictionary<(string Key, long WindowEnd), long>(RowOrder.Instance);
            foreach (var b in batch)
            {
                rows[(b.Slot.Key, b.WindowEnd)] = rows.GetValueOrDefault((b.Slot.Key, b.WindowEnd)) + b.Amount;
            }

            long[] totals;
            try
            {
                totals = await shared.AddAsync([.. rows.Keys.Select(r => r.Key)], [.. rows.Keys.Select(r => r.WindowEnd)], [.. rows.Values], cancellationToken).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                foreach (var b in batch)
                {
                    Unsend(b.Slot, b.WindowEnd, b.Amount);
                }

                LogFailure(e);
                return;
            }

            var totalOf = new Dictionary<(string, long), long>(rows.Count);
            int i = 0;
            foreach ((string, long) row in rows.Keys)
            {
                totalOf[row] = totals[i++];
            }

            foreach (var b in batch)
            {
                Learn(b.Slot, b.WindowEnd, totalOf[(b.Slot.Key, b.WindowEnd)], b.Sent);
            }
        }
        finally
        {
            syncing.Release();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
    }

    private static void Roll(Slot slot, WindowRule rule, long now)
    {
        if (now >= slot.WindowEnd)
        {
            slot.WindowEnd = (now / rule.WindowMs + 1) * rule.WindowMs;
            slot.Unsent = 0;
            slot.Sent = 0;
            slot.Others = 0;
        }
    }

    /// <summary>What the other instances have counted: the shared total less this instance's share (the larger of two late answers).</summary>
    private static void Learn(Slot slot, long windowEnd, long total, long sent)
    {
        lock (slot)
        {
            if (slot.WindowEnd == windowEnd)
            {
                slot.Others = Math.Max(slot.Others, total - sent);
            }
        }
    }

    private void Unsend(Slot slot, long windowEnd, long amount)
    {
        lock (slot)
        {
            if (slot.WindowEnd != windowEnd)
            {
                return;
            }

            slot.Sent -= amount;
            slot.Unsent += amount;
            if (!slot.Queued)
            {
                slot.Queued = true;
                unsent.Enqueue(slot);
            }
        }
    }

    private Slot SlotOf(WindowRule rule, string key)
    {
        string name = rule.Name + " " + key;
        return slots.TryGetValue(name, out Slot? slot) ? slot : slots.GetOrAdd(name, n => new Slot(n));
    }

    private long Now() => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Forgets ended windows about once a minute, in memory and in the shared counts.</summary>
    private void SweepNowAndThen(long now)
    {
        long due = Interlocked.Read(ref nextSweepMs);
        if (now < due || Interlocked.CompareExchange(ref nextSweepMs, now + (long)SweepInterval.TotalMilliseconds, due) != due)
        {
            return;
        }

        foreach (KeyValuePair<string, Slot> entry in slots)
        {
            bool ended;
            lock (entry.Value)
            {
                ended = entry.Value.WindowEnd <= now && !entry.Value.Queued;
            }

            if (ended)
            {
                slots.TryRemove(entry);
            }
        }

        if (shared != null && due > 0)
        {
            _ = ForgetAsync(now);
        }
    }

    private async Task ForgetAsync(long now)
    {
        try
        {
            await shared!.ForgetEndedAsync(now, stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogFailure(e);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task SyncInBackgroundAsync(TimeSpan interval)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stop.Token).ConfigureAwait(false))
            {
                await SyncAsync(stop.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void LogFailure(Exception e)
    {
        if (stop.IsCancellationRequested)
        {
            return;
        }

        long now = Now();
        long due = Interlocked.Read(ref nextFailureLogMs);
        if (now >= due && Interlocked.CompareExchange(ref nextFailureLogMs, now + 60_000, due) == due)
        {
            log("the shared request counts cannot be reached; each instance counts alone until they can (" + e.Message + ")");
        }
    }

    /// <summary>Rows by key (ordinal), then window: the order every instance adds them in.</summary>
    private sealed class RowOrder : IComparer<(string Key, long WindowEnd)>
    {
        public static RowOrder Instance { get; } = new();

        public int Compare((string Key, long WindowEnd) x, (string Key, long WindowEnd) y)
        {
            int c = string.CompareOrdinal(x.Key, y.Key);
            return c != 0 ? c : x.WindowEnd.CompareTo(y.WindowEnd);
        }
    }

    /// <summary>One key's count in its current window: admitted here and added to the shared count, admitted here and not yet added, and the others' as last seen.</summary>
    private sealed class Slot(string key)
    {
        public string Key { get; } = key;

        public long WindowEnd { get; set; }

        public long Sent { get; set; }

        public long Unsent { get; set; }

        public long Others { get; set; }

        public bool Queued { get; set; }
    }
}
