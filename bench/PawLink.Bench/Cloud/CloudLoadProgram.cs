using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using Npgsql;
using PawLink.Cloud;
using PawLink.Cloud.Server;

namespace PawLink.Bench.Cloud;

/// <summary>
/// "cloud-load [--players 200] [--updates 50] [--in-flight 16 | --all-at-once] [--seconds 120] [--same-process]
/// [--postgres CONNECTION --instances N [--kill-one]] [--baseline] [--sign-in-flood N]": starts the cloud server as its own process on
/// 127.0.0.1 (a free port, a fresh database; with --postgres, N instances over one fresh PostgreSQL database,
/// the players spread over them), drives the bounded load run twice (a warm-up round against the cold server,
/// then the measured round; --kill-one kills the first instance with SIGKILL halfway through it), prints
/// throughput, latencies and the server processes' peak working sets, and stops the servers. --baseline runs
/// the same requests against a bare upsert server afterwards, for the machine's own figures. --sign-in-flood N
/// keeps N connections signing in with an account secret during the measured round.
/// </summary>
internal static class CloudLoadProgram
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare-upsert-server")
        {
            return BareUpsertServer.Run(args[1..]);
        }

        int players = Option(args, "--players", 200);
        int updates = Option(args, "--updates", 50);
        int seconds = Option(args, "--seconds", 120);
        int inFlight = args.Contains("--all-at-once") ? 0 : Option(args, "--in-flight", 16);
        string folder = Path.Combine(Path.GetTempPath(), "pawlink-cloud-load", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (args.Contains("--same-process"))
        {
            return RunInThisProcess(players, updates, inFlight, seconds, folder);
        }

        string? postgresServer = Text(args, "--postgres");
        int instanceCount = postgresServer is null ? 1 : Option(args, "--instances", 2);
        string? database = postgresServer is null ? null : CreateDatabase(postgresServer);
        string adminToken = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        var settings = new Dictionary<string, string>
        {
            ["AdminToken"] = adminToken,
            // The instances sign each other's tokens alike only with one key from the settings.
            ["TokenKey"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)),
            // Every simulated player comes from 127.0.0.1, so the per-address limits are off for the run.
            ["RequestsPerAddressPerSecond"] = "0",
            ["AccountsPerAddressPerHour"] = "0",
            ["SignInsPerAddressPerHour"] = "0",
        };
        if (database != null)
        {
            settings["Postgres"] = database;
        }

        var servers = new List<ServerProcess>();
        try
        {
            for (int i = 0; i < instanceCount; i++)
            {
                servers.Add(ServerProcess.Start("PawLink.Cloud.Server.dll", ["--urls", "http://127.0.0.1:0", "--db", Path.Combine(folder, "cloud.db")], settings));
            }

            Uri[] addresses = [.. servers.Select(s => s.Address)];
            Console.WriteLine((database is null ? "cloud server on SQLite" : instanceCount + " cloud server instances on one PostgreSQL database")
                + " (" + string.Join(", ", servers.Select(s => "pid " + s.Id + " " + s.Address)) + "): " + players + " players x (sign-in, 3 reads, 3 creations, " + updates + " updates)");
            // A fresh server runs unoptimised code for its first seconds; one discarded round warms it up.
            CloudLoadReport warmUp = CloudLoadCheck.RunAsync(addresses, players, updates, inFlight, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
            Console.WriteLine("warm-up (cold server): " + warmUp);
            var stats = servers.Select(s => Stats(s.Address, adminToken)).ToList();
            Action? kill = args.Contains("--kill-one") && servers.Count > 1 ? () =>
            {
                stats[0] = Stats(servers[0].Address, adminToken);
                servers[0].Kill();
                Console.WriteLine("killed instance pid " + servers[0].Id + " with SIGKILL halfway through the measured round");
            }
            : null;
            int flood = Option(args, "--sign-in-flood", 0);
            using var floodEnd = new CancellationTokenSource();
            Task<int>[] flooding = [.. Enumerable.Range(0, flood).Select(i => FloodAsync(addresses[i % addresses.Length], i, floodEnd.Token))];
            CloudLoadReport report = CloudLoadCheck.RunAsync(addresses, players, updates, inFlight, TimeSpan.FromSeconds(seconds), kill).GetAwaiter().GetResult();
            floodEnd.Cancel();
            int signIns = flooding.Length == 0 ? 0 : Task.WhenAll(flooding).GetAwaiter().GetResult().Sum();
            if (flood > 0)
            {
                Console.WriteLine(flood + " connections signing in with an account secret over and over beside the players: " + signIns + " sign-ins answered");
            }

            for (int i = 0; i < servers.Count; i++)
            {
                if (!servers[i].HasExited)
                {
                    stats[i] = Stats(servers[i].Address, adminToken);
                }
            }

            Console.WriteLine(report);
            Console.WriteLine(FormattableString.Invariant($"server peak working set {string.Join(" + ", stats.Select(s => (s.PeakWorkingSet / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture)))} MiB")
                + (database is null ? FormattableString.Invariant($"; write-ahead log peak {stats[0].WalPeak / (1024.0 * 1024.0):F1} MiB (bound {stats[0].WalLimit / (1024.0 * 1024.0):F0} MiB plus one batch)") : ""));
            bool ok = warmUp.FailedPlayers == 0 && warmUp.LostOrMisattributed == 0 && report.FailedPlayers == 0 && report.LostOrMisattributed == 0 && report.DocumentOperations == players * (6 + updates);
            Console.WriteLine(ok ? "every request answered, no write lost or misattributed" : "FAILED: requests unanswered or writes wrong");
            if (args.Contains("--baseline"))
            {
                RunBaseline(players, updates, inFlight);
            }

            return ok ? 0 : 1;
        }
        finally
        {
            foreach (ServerProcess server in servers)
            {
                server.Dispose();
            }

            if (database != null)
            {
                DropDatabase(postgresServer!, database);
            }

            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One connection signing in with a name and secret again and again (each a slow secret hash on the server); the count answered.</summary>
    private static async Task<int> FloodAsync(Uri address, int index, CancellationToken end)
    {
        int answered = 0;
        using var client = CloudClient.ForAddress(address);
        var credential = new PawLink.Platform.Services.ProviderCredential(PawLink.Platform.Services.IdentityProviders.Google, "flood" + index + "@example.com", "flood-secret");
        while (!end.IsCancellationRequested)
        {
            try
            {
                await client.SignInWithCredentialAsync(credential).ConfigureAwait(false);
                answered++;
            }
            catch (PawLink.Platform.Services.CloudException)
            {
                // Turned away while the hashing queue is full: the flood just goes on.
            }
        }

        return answered;
    }

    /// <summary>The same number of requests of the same sizes against a server that only keeps them in a dictionary.</summary>
    private static void RunBaseline(int players, int updates, int inFlight)
    {
        using ServerProcess bare = ServerProcess.Start("PawLink.Bench.dll", ["cloud-load", "bare-upsert-server", "--urls", "http://127.0.0.1:0"], new Dictionary<string, string>());
        BareUpsertReport warm = BareUpsertServer.LoadAsync(bare.Address, players, 6 + updates, inFlight).GetAwaiter().GetResult();
        BareUpsertReport report = BareUpsertServer.LoadAsync(bare.Address, players, 6 + updates, inFlight).GetAwaiter().GetResult();
        Console.WriteLine("bare upsert server (warm-up " + warm.OperationsPerSecond.ToString("F0", CultureInfo.InvariantCulture) + " ops/s): " + report
            + FormattableString.Invariant($"; peak working set {bare.PeakWorkingSet / (1024.0 * 1024.0):F1} MiB"));
    }

    // The server inside the benchmark's own process: no process boundary, but the memory figure then
    // counts the simulated players too.
    private static int RunInThisProcess(int players, int updates, int inFlight, int seconds, string folder)
    {
        CloudServer server = CloudServer.StartAsync(new CloudServiceOptions { DatabasePath = Path.Combine(folder, "cloud.db") }, limits: CloudServerLimits.None).GetAwaiter().GetResult();
        try
        {
            Console.WriteLine("cloud server in this process on " + server.Address);
            CloudLoadReport warmUp = CloudLoadCheck.RunAsync(server.Address, players, updates, inFlight, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
            Console.WriteLine("warm-up (cold server): " + warmUp);
            CloudLoadReport report = CloudLoadCheck.RunAsync(server.Address, players, updates, inFlight, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
            Console.WriteLine(report);
            Console.WriteLine(FormattableString.Invariant($"process peak working set (server and players) {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MiB"));
            return report.FailedPlayers == 0 && report.LostOrMisattributed == 0 ? 0 : 1;
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (long PeakWorkingSet, long WalPeak, long WalLimit) Stats(Uri address, string adminToken)
    {
        using var http = new HttpClient { BaseAddress = address };
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/admin/stats") { Content = new StringContent("{}") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", adminToken);
        using HttpResponseMessage response = http.Send(request);
        using JsonDocument json = JsonDocument.Parse(response.Content.ReadAsStream());
        JsonElement stats = json.RootElement;
        return (stats.GetProperty("peakWorkingSet").GetInt64(), stats.GetProperty("walPeakBytes").GetInt64(), stats.GetProperty("walLimitBytes").GetInt64());
    }

    private static string CreateDatabase(string server)
    {
        string name = "pawlink_load_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            using var create = new NpgsqlCommand("CREATE DATABASE " + name + ";", connection);
            create.ExecuteNonQuery();
        }

        return new NpgsqlConnectionStringBuilder(server) { Database = name, MaxPoolSize = 50 }.ConnectionString;
    }

    private static void DropDatabase(string server, string database)
    {
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + new NpgsqlConnectionStringBuilder(database).Database + " WITH (FORCE);", connection);
        drop.ExecuteNonQuery();
    }

    private static string? Text(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int Option(string[] args, string name, int fallback) =>
        int.TryParse(Text(args, name), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
}
