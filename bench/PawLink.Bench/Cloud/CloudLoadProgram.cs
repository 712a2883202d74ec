using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text.Json;
using PawLink.Cloud;
using PawLink.Cloud.Server;

namespace PawLink.Bench.Cloud;

/// <summary>
/// "cloud-load [--players 200] [--updates 50] [--in-flight 16 | --all-at-once] [--seconds 120] [--same-process]": starts the cloud server as its own process on
/// 127.0.0.1 (a free port, a fresh database), drives the bounded load run against it twice (a warm-up round
/// against the cold server, then the measured round), prints throughput, latencies and the server process's
/// peak working set, and stops the server.
/// </summary>
internal static class CloudLoadProgram
{
    public static int Run(string[] args)
    {
        int players = Option(args, "--players", 200);
        int updates = Option(args, "--updates", 50);
        int seconds = Option(args, "--seconds", 120);
        int inFlight = args.Contains("--all-at-once") ? 0 : Option(args, "--in-flight", 16);
        string folder = Path.Combine(Path.GetTempPath(), "pawlink-cloud-load", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string adminToken = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        if (args.Contains("--same-process"))
        {
            return RunInThisProcess(players, updates, inFlight, seconds, folder);
        }

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PawLink.Cloud.Server.dll"));
        foreach (string a in new[] { "--urls", "http://127.0.0.1:0", "--db", Path.Combine(folder, "cloud.db") })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["AdminToken"] = adminToken;
        // Every simulated player comes from 127.0.0.1, so the per-address limits are off for the run.
        foreach (string limit in new[] { "RequestsPerAddressPerSecond", "AccountsPerAddressPerHour", "SignInsPerAddressPerHour" })
        {
            start.Environment[limit] = "0";
        }

        using Process server = Process.Start(start) ?? throw new InvalidOperationException("the cloud server did not start");
        try
        {
            var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
            server.OutputDataReceived += (_, e) =>
            {
                const string marker = "Now listening on: ";
                int at = e.Data?.IndexOf(marker, StringComparison.Ordinal) ?? -1;
                if (at >= 0)
                {
                    listening.TrySetResult(new Uri(e.Data![(at + marker.Length)..].Trim() + "/"));
                }
            };
            server.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    Console.Error.WriteLine("server: " + e.Data);
                }
            };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            server.EnableRaisingEvents = true;
            server.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the cloud server stopped before listening"));
            if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new TimeoutException("the cloud server did not report its address within 30 s");
            }

            Uri address = listening.Task.Result;
            Console.WriteLine("cloud server (pid " + server.Id + ") on " + address + ": " + players + " players x (sign-in, 3 reads, 3 creations, " + updates + " updates)");
            // A fresh server runs unoptimised code for its first seconds; one discarded round warms it up.
            CloudLoadReport warmUp = CloudLoadCheck.RunAsync(address, players, updates, inFlight, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
            Console.WriteLine("warm-up (cold server): " + warmUp);
            CloudLoadReport report = CloudLoadCheck.RunAsync(address, players, updates, inFlight, TimeSpan.FromSeconds(seconds)).GetAwaiter().GetResult();
            var (peak, walPeak, walLimit) = ServerStats(address, adminToken);
            Console.WriteLine(report);
            Console.WriteLine(FormattableString.Invariant($"server peak working set {peak / (1024.0 * 1024.0):F1} MiB; write-ahead log peak {walPeak / (1024.0 * 1024.0):F1} MiB (bound {walLimit / (1024.0 * 1024.0):F0} MiB plus one batch)"));
            bool ok = warmUp.FailedPlayers == 0 && warmUp.LostOrMisattributed == 0 && report.FailedPlayers == 0 && report.LostOrMisattributed == 0 && report.DocumentOperations == players * (6 + updates);
            Console.WriteLine(ok ? "every request answered, no write lost or misattributed" : "FAILED: requests unanswered or writes wrong");
            return ok ? 0 : 1;
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(10_000);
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

    private static (long PeakWorkingSet, long WalPeak, long WalLimit) ServerStats(Uri address, string adminToken)
    {
        using var http = new HttpClient { BaseAddress = address };
        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/admin/stats") { Content = new StringContent("{}") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", adminToken);
        using HttpResponseMessage response = http.Send(request);
        using JsonDocument json = JsonDocument.Parse(response.Content.ReadAsStream());
        JsonElement stats = json.RootElement;
        return (stats.GetProperty("peakWorkingSet").GetInt64(), stats.GetProperty("walPeakBytes").GetInt64(), stats.GetProperty("walLimitBytes").GetInt64());
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }
}
