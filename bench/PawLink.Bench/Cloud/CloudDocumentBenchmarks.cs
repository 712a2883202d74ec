/*
 * Setup starts a server on a fresh database, signs one anonymous player in and writes that
 * player's document; Read and Update then work on this one path through the shared client. The
 * Http parameter repeats both benchmarks over each transport, with the same server set-up behind
 * them.
 */
using BenchmarkDotNet.Attributes;
using PawLink.Cloud;
using PawLink.Cloud.Server;
using PawLink.Platform.Services;

namespace PawLink.Bench.Cloud;

/// <summary>One player's document read and partial update through the client, in-process and over loopback HTTP.</summary>
[MemoryDiagnoser]
public class CloudDocumentBenchmarks
{
    /// <summary>
    /// Reused by each update; neither key is among the 53 fields that Setup writes.
    /// </summary>
    private readonly Dictionary<string, object?> change = new() { ["coin"] = 10, ["lastGetOutTime"] = ServerTimestamp.Value };
    private string folder = "";
    private CloudServer server = null!;
    private CloudClient client = null!;
    private string path = "";

    [Params(false, true)]
    public bool Http { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "pawlink-cloud-bench", Guid.NewGuid().ToString("N"));
        server = CloudServer.StartAsync(new CloudServiceOptions { DatabasePath = Path.Combine(folder, "cloud.db") }, limits: CloudServerLimits.None).GetAwaiter().GetResult();
        client = Http ? CloudClient.ForAddress(server.Address) : CloudClient.ForService(server.Service);
        // The path needs the user id, so signing in must come before the first write.
        path = "users/" + client.SignInAnonymouslyAsync().GetAwaiter().GetResult().UserId;
        var fields = new Dictionary<string, object?> { ["refreshServerTime"] = ServerTimestamp.Value };
        for (int i = 0; i < 52; i++)
        {
            fields["field" + i] = i;
        }

        client.SetAsync(path, fields).GetAwaiter().GetResult();
    }

    /// <summary>
    /// The order matters: the client goes before its server, and the server before the folder that
    /// holds its database.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        client.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Returning the task lets BenchmarkDotNet await it, so the whole call is timed.
    /// </summary>
    [Benchmark]
    public Task<DocumentSnapshot> Read() => client.GetSnapshotAsync(path);

    [Benchmark]
    public Task Update() => client.UpdateAsync(path, change);
}
