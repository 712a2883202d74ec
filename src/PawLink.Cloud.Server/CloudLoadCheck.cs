/*
 * Starts one task per simulated player, waits for them all, then reads every document back and
 * folds timings and mismatches into a CloudLoadReport. RunAsync owns the clients and hands each
 * player its own client, path array and latency list, so the tasks share just the gate, the answer
 * counter and the error counter. PlayAsync sends one player's requests strictly one after another
 * through TimedAsync, which takes a gate slot and records the latency. CountWrongAsync runs after
 * the timed part and recomputes from the update count what each document must hold, so it has to
 * mirror what PlayAsync writes.
 */
using System.Diagnostics;
using PawLink.Platform.Services;

namespace PawLink.Cloud.Server;

/// <summary>
/// A bounded load run against a loopback server: each simulated player signs in as a guest, reads its three
/// documents, creates them, then sends a fixed number of partial updates; afterwards every document is read
/// back to prove that no write was lost or landed in another player's document.
/// </summary>
internal static class CloudLoadCheck
{
    /// <summary>
    /// Suffixes behind "users/" and the user id. Their number is built into the 6 in the expected
    /// count (three reads plus three sets), so a change here must change that number in both
    /// places.
    /// </summary>
    private static readonly string[] Children = ["", "/animalRole/animalRole", "/accessories/accessories"];

    /// <param name="maxInFlight">Requests on their way at once over all players (a load generator's connection
    /// count); 0 lets every player send at once. Latency is measured from the moment a request is sent.</param>
    public static Task<CloudLoadReport> RunAsync(Uri address, int players, int updatesPerPlayer, int maxInFlight, TimeSpan timeLimit) =>
        RunAsync([address], players, updatesPerPlayer, maxInFlight, timeLimit);

    /// <param name="instances">Several instances of one service: players are spread over them, and move on to the
    /// next when theirs cannot be reached.</param>
    /// <param name="midway">Runs once, when half of the document operations have been answered (to stop an instance, say).</param>
    public static async Task<CloudLoadReport> RunAsync(IReadOnlyList<Uri> instances, int players, int updatesPerPlayer, int maxInFlight, TimeSpan timeLimit, Action? midway = null)
    {
        if (instances.Count == 0 || instances.Any(a => !a.IsLoopback))
        {
            throw new ArgumentException("the load check only targets loopback addresses", nameof(instances));
        }

        using var shared = new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue };
        // Leaves sign-ins out. For example, 10 players with 14 updates each give 10 * (6 + 14) =
        // 200 operations, so midway fires on the 100th answer.
        long expected = (long)players * (6 + updatesPerPlayer);
        long answered = 0;
        int midwayRun = 0;
        void Answered()
        {
            // Interlocked.Increment gives each caller a different number, so a single answer can
            // hit the halfway mark. If too many players fail early, the mark is not reached and
            // midway does not run.
            if (Interlocked.Increment(ref answered) == expected / 2 && midway != null && Interlocked.Exchange(ref midwayRun, 1) == 0)
            {
                midway();
            }
        }

        // A player has at most one request on its way, so players + 1 slots never make anyone wait
        // when no cap is asked for.
        using var gate = new SemaphoreSlim(maxInFlight > 0 ? maxInFlight : players + 1);
        var clients = new CloudClient[players];
        var paths = new string[players][];
        var latencies = new List<long>[players];
        int errors = 0;
        try
        {
            for (int p = 0; p < players; p++)
            {
                // Each player is its own device with its own connection.
                clients[p] = instances.Count == 1
                    ? CloudClient.ForAddress(instances[0])
                    : CloudClient.ForAddress(instances[p % instances.Count], new CloudClientOptions { HttpHandler = new FailoverHandler(shared, instances, p) });
                latencies[p] = new List<long>(4 + updatesPerPlayer);
            }

            // The token is checked at gate waits and not passed to the requests, so a request
            // already sent runs to its end after the limit has passed.
            using var deadline = new CancellationTokenSource(timeLimit);
            long start = Stopwatch.GetTimestamp();
            var runs = new Task[players];
            for (int p = 0; p < players; p++)
            {
                // The loop variable is shared by all the lambdas, so each task needs its own copy
                // to keep its player number.
                int player = p;
                runs[p] = Task.Run(async () =>
                {
                    try
                    {
                        await gate.WaitAsync(deadline.Token).ConfigureAwait(false);
                        CloudUser user;
                        try
                        {
                            user = await clients[player].SignInAnonymouslyAsync().ConfigureAwait(false);
                        }
                        finally
                        {
                            gate.Release();
                        }

                        // Set once sign-in has succeeded; a null entry later tells the read-back
                        // that this player never got an id.
                        paths[player] = Children.Select(c => "users/" + user.UserId + c).ToArray();
                        await PlayAsync(clients[player], user.UserId, paths[player], updatesPerPlayer, gate, latencies[player], Answered, deadline.Token).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is CloudException or OperationCanceledException)
                    {
                        // One failure ends that player's run but not the others'. Any other kind
                        // of exception passes through Task.WhenAll and aborts the whole check.
                        Interlocked.Increment(ref errors);
                    }
                });
            }

            await Task.WhenAll(runs).ConfigureAwait(false);
            // The time covers sign-ins as well, though they are not counted as document operations
            // in the rate.
            double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;

            // Read everything back outside the timed part.
            int wrong = 0;
            for (int p = 0; p < players; p++)
            {
                // Without an id there is nothing to read back, so the whole player counts as one
                // wrong entry.
                if (paths[p] is null)
                {
                    wrong++;
                    continue;
                }

                wrong += await CountWrongAsync(clients[p], paths[p], updatesPerPlayer).ConfigureAwait(false);
            }

            // Merging needs no lock because the tasks have finished. Percentile and the maximum
            // both rely on the ascending order.
            long[] all = latencies.SelectMany(l => l).Order().ToArray();
            int documentOps = all.Length;
            return new CloudLoadReport(
                players,
                maxInFlight,
                documentOps,
                (long)players * (6 + updatesPerPlayer),
                seconds,
                documentOps / seconds,
                Percentile(all, 0.50),
                Percentile(all, 0.99),
                all.Length == 0 ? 0 : ToMs(all[^1]),
                errors,
                wrong);
        }
        finally
        {
            // Entries are still null if creating a client threw partway through the loop.
            foreach (CloudClient? client in clients)
            {
                client?.Dispose();
            }
        }
    }

    private static async Task PlayAsync(CloudClient client, string userId, string[] paths, int updates, SemaphoreSlim gate, List<long> latencies, Action answered, CancellationToken deadline)
    {
        foreach (string path in paths)
        {
            DocumentSnapshot snapshot = await TimedAsync(() => client.GetSnapshotAsync(path), gate, latencies, answered, deadline).ConfigureAwait(false);
            // A fresh guest must start with no documents; finding one means the id or the path
            // leads to someone else's data, and the player is counted as failed.
            if (snapshot.Exists)
            {
                throw new CloudException(CloudErrorCode.Internal, "a new player's document already exists");
            }
        }

        foreach (string path in paths)
        {
            var fields = new Dictionary<string, object?> { ["owner"] = userId, ["refreshServerTime"] = ServerTimestamp.Value };
            await TimedAsync(async () => { await client.SetAsync(path, fields).ConfigureAwait(false); return 0; }, gate, latencies, answered, deadline).ConfigureAwait(false);
        }

        // Updates go round the documents in turn. With 5 updates, document 0 gets u0 and u3,
        // document 1 gets u1 and u4, and document 2 gets u2.
        for (int i = 0; i < updates; i++)
        {
            string path = paths[i % paths.Length];
            var fields = new Dictionary<string, object?> { ["u" + i] = i, ["last"] = i, ["lastGetOutTime"] = ServerTimestamp.Value };
            await TimedAsync(async () => { await client.UpdateAsync(path, fields).ConfigureAwait(false); return 0; }, gate, latencies, answered, deadline).ConfigureAwait(false);
        }
    }

    private static async Task<T> TimedAsync<T>(Func<Task<T>> request, SemaphoreSlim gate, List<long> latencies, Action answered, CancellationToken deadline)
    {
        // Waits outside the try, so a cancelled wait does not release a slot it never took.
        await gate.WaitAsync(deadline).ConfigureAwait(false);
        try
        {
            // Stamped after the gate, so queueing is not part of the latency. A request that
            // throws adds neither a latency nor an answer.
            long t = Stopwatch.GetTimestamp();
            T result = await request().ConfigureAwait(false);
            latencies.Add(Stopwatch.GetTimestamp() - t);
            answered();
            return result;
        }
        finally
        {
            gate.Release();
        }
    }

    private static async Task<int> CountWrongAsync(CloudClient client, string[] paths, int updates)
    {
        int wrong = 0;
        string owner = paths[0]["users/".Length..];
        for (int d = 0; d < paths.Length; d++)
        {
            DocumentSnapshot doc = await client.GetSnapshotAsync(paths[d]).ConfigureAwait(false);
            // A snapshot from the client's cache proves nothing about the server, so it counts as
            // wrong just like a missing document or a foreign owner.
            if (!doc.Exists || doc.FromCache || !Equals(doc.Fields.GetValueOrDefault("owner"), owner))
            {
                wrong++;
                continue;
            }

            // Walks the same indexes PlayAsync sent to this document: for d = 1 and 5 updates
            // these are 1 and 4, so expected is 2 and last is 4.
            int expected = 0;
            long last = -1;
            for (int i = d; i < updates; i += paths.Length)
            {
                expected++;
                last = i;
                // Equals on boxed values needs the same type, hence the cast to long.
                if (!Equals(doc.Fields.GetValueOrDefault("u" + i), (long)i))
                {
                    wrong++;
                }
            }

            // owner, refreshServerTime, and after updates last and lastGetOutTime besides the u fields.
            int extra = expected > 0 ? 4 : 2;
            // The count also catches fields that belong elsewhere. If document 0 of the 5-update
            // example loses u3, it adds 2: one for the field and one here, with 5 fields instead
            // of 6.
            if (doc.Fields.Count != expected + extra || (expected > 0 && !Equals(doc.Fields.GetValueOrDefault("last"), last)))
            {
                wrong++;
            }
        }

        return wrong;
    }

    /// <summary>
    /// Takes the nearest rank: with 10 values, 0.50 gives index 4 and 0.99 gives index 9.
    /// </summary>
    private static double Percentile(long[] sorted, double p) =>
        sorted.Length == 0 ? 0 : ToMs(sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)]);

    private static double ToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
