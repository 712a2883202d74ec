/*
 * Run hosts one POST route that keeps raw JSON bodies in memory and blocks until the host shuts
 * down. LoadAsync is the client side: it sends upserts for many simulated players to a server
 * already listening at the given address, then pools their timings into a report through Ms. The
 * two halves share no state, only the route and the JSON shape, so a change to either must be made
 * in both.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace PawLink.Bench.Cloud;

/// <summary>
/// The least an HTTP upsert can cost on this machine: Kestrel, a JSON body parsed for its key, and a
/// dictionary. The cloud load run prints its figures beside the service's, from the same players.
/// </summary>
internal static class BareUpsertServer
{
    public static int Run(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.AddConsole();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Keeps the start-up messages, which name the address actually bound when the port is
        // given as 0.
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        var store = new ConcurrentDictionary<string, byte[]>(StringComparer.Ordinal);
        var app = builder.Build();
        app.MapPost("/upsert", async (HttpContext context) =>
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
            byte[] body = buffer.ToArray();
            using JsonDocument json = JsonDocument.Parse(body);
            // The last write wins: the new body replaces the stored one whole, and its fields are
            // not merged.
            store[json.RootElement.GetProperty("key").GetString()!] = body;
            context.Response.ContentType = "application/json";
            await context.Response.Body.WriteAsync("{\"ok\":true}"u8.ToArray(), context.RequestAborted);
        });
        app.Run();
        return 0;
    }

    public static async Task<BareUpsertReport> LoadAsync(Uri address, int players, int requestsPerPlayer, int maxInFlight)
    {
        // With maxInFlight at 0 or below there is no real cap, because each player has one request
        // open at a time and so the permits outnumber the requests.
        using var gate = new SemaphoreSlim(maxInFlight > 0 ? maxInFlight : players + 1);
        // Each task writes only its own slot, so no lock is needed; the slots are read after all
        // tasks end.
        var latencies = new List<long>[players];
        long start = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, players).Select(p => Task.Run(async () =>
        {
            // Each player is its own device with its own connection, as in the service's run.
            using var http = new HttpClient { BaseAddress = address };
            latencies[p] = new List<long>(requestsPerPlayer);
            for (int i = 0; i < requestsPerPlayer; i++)
            {
                // Each player cycles through three documents: player 2 at i = 4 sends key
                // "player2/doc1" with u4 and last both 4.
                string body = "{\"key\":\"player" + p + "/doc" + (i % 3) + "\",\"fields\":{\"u" + i + "\":{\"int\":" + i + "},\"last\":{\"int\":" + i + "}}}";
                await gate.WaitAsync();
                try
                {
                    // The clock starts once a permit is held, so waiting at the gate counts
                    // towards the run's seconds but not towards latency.
                    long t = Stopwatch.GetTimestamp();
                    using HttpResponseMessage response = await http.PostAsync("upsert", new StringContent(body, Encoding.UTF8, "application/json"));
                    response.EnsureSuccessStatusCode();
                    latencies[p].Add(Stopwatch.GetTimestamp() - t);
                }
                finally
                {
                    gate.Release();
                }
            }
        })));
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long[] all = latencies.SelectMany(l => l).Order().ToArray();
        return new BareUpsertReport(all.Length, seconds, all.Length / seconds, Ms(all, 0.50), Ms(all, 0.99));
    }

    /// <summary>
    /// Nearest-rank percentile of ascending ticks, in milliseconds: for 5 samples and p = 0.50,
    /// Ceiling(2.5) - 1 gives index 2, the middle one.
    /// </summary>
    private static double Ms(long[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)] * 1000.0 / Stopwatch.Frequency;
}
