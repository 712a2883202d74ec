using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using PawLink.Cloud;
using PawLink.Cloud.Server;

namespace PawLink.Tests.Cloud;

/// <summary>
/// A cloud service on a temporary SQLite file, reached in-process or through the real HTTP server on
/// 127.0.0.1 (a free port), so every behaviour can be checked both ways.
/// </summary>
internal sealed class CloudHarness : IAsyncDisposable
{
    private readonly List<CloudClient> clients = [];
    private readonly List<CloudServer> otherServers = [];
    private readonly HttpClient raw = new();
    private CloudServer? server;
    private Uri? address;

    private CloudHarness(bool http, string folder, ManualTime time)
    {
        Http = http;
        Folder = folder;
        Time = time;
    }

    public bool Http { get; }

    public string Folder { get; }

    public ManualTime Time { get; }

    public CloudService Service { get; private set; } = null!;

    public List<string> ClientLog { get; } = [];

    public string DatabasePath => Path.Combine(Folder, "cloud.db");

    /// <summary>The harness's own PostgreSQL database, when it runs on that store.</summary>
    public string? PostgresConnectionString { get; private set; }

    /// <summary>Another instance of the service over the same data (several servers over one PostgreSQL database).</summary>
    public CloudService StartAnotherInstance() => CloudStores.Open(Service.Options, PostgresConnectionString);

    /// <summary>The first HTTP server (HTTP harnesses only).</summary>
    public CloudServer Server => server ?? throw new InvalidOperationException("an in-process harness has no server");

    /// <summary>Another HTTP server over the same data, with the same limits; stopped with the harness.</summary>
    public async Task<CloudServer> StartAnotherServerAsync()
    {
        CloudServer other = await CloudServer.StartAsync(Service.Options, limits: Limits, postgres: PostgresConnectionString);
        otherServers.Add(other);
        return other;
    }

    private CloudServerLimits Limits { get; set; } = CloudServerLimits.None;

    /// <summary>The HTTP server's address (HTTP harnesses only).</summary>
    public Uri Address => address ?? throw new InvalidOperationException("an in-process harness has no address");

    /// <param name="tune">Changes the service's settings for one test (smaller limits, say).</param>
    /// <param name="limits">The HTTP server's request limits (none unless given: tests send from one address in bursts).</param>
    /// <param name="store">"sqlite" (a temporary file) or "postgres" (a database of its own on the test server).</param>
    public static async Task<CloudHarness> StartAsync(bool http, string? adminToken = null, Func<CloudServiceOptions, CloudServiceOptions>? tune = null, CloudServerLimits? limits = null, string store = "sqlite")
    {
        string folder = Path.Combine(Path.GetTempPath(), "pawlink-cloud-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var harness = new CloudHarness(http, folder, new ManualTime());
        var options = new CloudServiceOptions
        {
            DatabasePath = harness.DatabasePath,
            Time = harness.Time,
            AdminToken = adminToken,
            SecretHashIterations = 20_000,
        };
        harness.PostgresConnectionString = store == "postgres" ? PostgresTestServer.CreateDatabase() : null;
        options = tune?.Invoke(options) ?? options;
        harness.Limits = limits ?? CloudServerLimits.None;
        if (http)
        {
            harness.server = await CloudServer.StartAsync(options, limits: harness.Limits, postgres: harness.PostgresConnectionString);
            harness.Service = harness.server.Service;
            harness.address = harness.server.Address;
        }
        else
        {
            harness.Service = CloudStores.Open(options, harness.PostgresConnectionString);
        }

        return harness;
    }

    public CloudClient NewClient(string? cacheFile = null)
    {
        var options = new CloudClientOptions
        {
            CacheFilePath = cacheFile is null ? null : Path.Combine(Folder, cacheFile),
            Time = Time,
            Log = line =>
            {
                lock (ClientLog)
                {
                    ClientLog.Add(line);
                }
            },
        };
        CloudClient client = Http ? CloudClient.ForAddress(address!, options) : CloudClient.ForService(Service, options);
        clients.Add(client);
        return client;
    }

    /// <summary>Stops the service, as a network loss or a server shutdown would.</summary>
    public async Task StopServiceAsync()
    {
        if (server != null)
        {
            await server.DisposeAsync();
            server = null;
        }

        Service.Dispose();
    }

    /// <summary>Starts the in-process service again on the same database, as a server coming back would; clients made after this reach it.</summary>
    public void RestartService()
    {
        if (Http) throw new InvalidOperationException("only the in-process service restarts");
        Service = CloudStores.Open(Service.Options, PostgresConnectionString);
    }

    /// <summary>Sends a hand-made request past the client's own checks; answers the status and the JSON body.</summary>
    public async Task<(int Status, JsonElement Body)> RawAsync(string operation, string? token, byte[] body)
    {
        int status;
        byte[] reply;
        if (server != null)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server.Address, "v1/" + operation));
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (token != null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }

            using HttpResponseMessage response = await raw.SendAsync(request);
            status = (int)response.StatusCode;
            reply = await response.Content.ReadAsByteArrayAsync();
        }
        else
        {
            CloudReply r = await Service.Core.HandleAsync(operation, token is null ? null : "Bearer " + token, body);
            status = r.Status;
            reply = r.Body;
        }

        using JsonDocument json = JsonDocument.Parse(reply);
        return (status, json.RootElement.Clone());
    }

    public Task<(int Status, JsonElement Body)> RawAsync(string operation, string? token, string body) =>
        RawAsync(operation, token, Encoding.UTF8.GetBytes(body));

    public async ValueTask DisposeAsync()
    {
        foreach (CloudClient client in clients)
        {
            client.Dispose();
        }

        raw.Dispose();
        foreach (CloudServer other in otherServers)
        {
            await other.DisposeAsync();
        }

        if (server != null)
        {
            await server.DisposeAsync();
        }

        Service.Dispose();
        if (PostgresConnectionString != null)
        {
            PostgresTestServer.DropDatabase(PostgresConnectionString);
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
