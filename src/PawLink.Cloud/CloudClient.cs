using System.Buffers;
using System.Text.Json;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>
/// What the game talks to: identity, documents, remote configuration, functions, analytics and game
/// services, over an in-process <see cref="CloudService"/> or, given an address, over HTTP. It keeps the
/// session (id token, refreshed when it expires) and an offline copy of documents and remote values.
/// </summary>
public sealed partial class CloudClient : IIdentityService, IDocumentDatabase, IRemoteConfigService, ICloudFunctions, IAnalytics, IGameServices, IDisposable
{
    private static readonly byte[] EmptyBody = "{}"u8.ToArray();

    private readonly ICloudTransport transport;
    private readonly ClientCache cache;
    private readonly CloudClientOptions options;
    private readonly Action<string> log;
    private CloudService? ownedService;

    private CloudClient(ICloudTransport transport, CloudClientOptions? options)
    {
        this.transport = transport;
        this.options = options ?? new CloudClientOptions();
        log = this.options.Log ?? (_ => { });
        cache = new ClientCache(this.options.CacheFilePath, log);
        LoadSession();
        LoadActiveConfig();
    }

    /// <summary>A client of a service running inside this process.</summary>
    public static CloudClient ForService(CloudService service, CloudClientOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(service);
        return new CloudClient(new InProcessTransport(service), options);
    }

    /// <summary>A client of the HTTP server at <paramref name="address"/> (for example http://127.0.0.1:5080/).</summary>
    public static CloudClient ForAddress(Uri address, CloudClientOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        var chosen = options ?? new CloudClientOptions();
        return new CloudClient(new HttpTransport(address, chosen.HttpHandler, chosen.RequestTimeout), chosen);
    }

    /// <summary>
    /// The game's usual way in: with no <paramref name="address"/> the service runs in this process on
    /// DATAFOLDER/cloud.db (and stops with the client); with an http(s) address it talks to that server. Either
    /// way the offline copy lives in DATAFOLDER/cloud-cache.db.
    /// </summary>
    public static CloudClient Create(string? address, string dataFolder, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var options = new CloudClientOptions { CacheFilePath = Path.Combine(dataFolder, "cloud-cache.db"), Log = log };
        if (string.IsNullOrWhiteSpace(address))
        {
            CloudService service = OpenInProcess(Path.Combine(dataFolder, "cloud.db"), log);
            CloudClient client = ForService(service, options);
            client.ownedService = service;
            return client;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
        {
            throw new ArgumentException("the cloud address must be an absolute http or https address, for example http://127.0.0.1:5080/", nameof(address));
        }

        return ForAddress(uri, options);
    }

    /// <summary>
    /// The in-process service on <paramref name="file"/>. A damaged file (or another program's) is moved
    /// aside as cloud.corrupt-STAMP.db, kept for a look, and a new one is started, so one bad file does not
    /// leave every later start without the cloud.
    /// </summary>
    private static CloudService OpenInProcess(string file, Action<string>? log)
    {
        try
        {
            return new CloudService(new CloudServiceOptions { DatabasePath = file }, log);
        }
        catch (CloudDatabaseException e) when (e.CanSetAside)
        {
            string aside = SetAside(file);
            log?.Invoke(e.Message + "; moved to " + aside + " and started a new one");
            return new CloudService(new CloudServiceOptions { DatabasePath = file }, log);
        }
    }

    private static string SetAside(string file)
    {
        string folder = Path.GetDirectoryName(file) ?? ".";
        string name = Path.GetFileNameWithoutExtension(file);
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string[] journals = ["-wal", "-shm", "-journal"];
        string target = Path.Combine(folder, name + ".corrupt-" + stamp + ".db");
        for (int n = 2; File.Exists(target) || journals.Any(j => File.Exists(target + j)); n++)
        {
            target = Path.Combine(folder, name + ".corrupt-" + stamp + "-" + n + ".db");
        }

        // Journals first: a stray log left beside the new file would be replayed into it.
        foreach (string journal in journals)
        {
            if (File.Exists(file + journal))
            {
                File.Move(file + journal, target + journal);
            }
        }

        File.Move(file, target);
        return target;
    }

    public void Dispose()
    {
        transport.Dispose();
        cache.Dispose();
        ownedService?.Dispose();
    }

    private async Task<JsonDocument> SendAsync(string operation, Action<Utf8JsonWriter>? body, bool signedIn)
    {
        byte[] bytes = Build(body);
        for (int attempt = 0; ; attempt++)
        {
            CloudReply reply = await SendOnceAsync(operation, bytes, signedIn).ConfigureAwait(false);
            if (!IsRetryable(reply) || attempt >= options.MaxRetries)
            {
                return Parse(reply);
            }

            // The service asked us to come back later: after its wait, or a doubling one with some spread
            // so that many devices turned away together do not return together.
            TimeSpan wait = reply.RetryAfterSeconds > 0
                ? TimeSpan.FromSeconds(reply.RetryAfterSeconds)
                : TimeSpan.FromMilliseconds(250 * (1 << attempt) * (1 + Random.Shared.NextDouble()));
            if (wait > options.MaxRetryWait)
            {
                return Parse(reply);
            }

            await options.Wait(wait).ConfigureAwait(false);
        }
    }

    private static bool IsRetryable(CloudReply reply) => reply.Status == 429 || (reply.Status == 503 && reply.RetryAfterSeconds > 0);

    private async Task<CloudReply> SendOnceAsync(string operation, byte[] bytes, bool signedIn)
    {
        if (!signedIn)
        {
            return await transport.SendAsync(operation, null, bytes, CancellationToken.None).ConfigureAwait(false);
        }

        string idToken = await GetIdTokenAsync(false).ConfigureAwait(false);
        CloudReply reply = await transport.SendAsync(operation, idToken, bytes, CancellationToken.None).ConfigureAwait(false);
        if (reply.Status == 401 && session?.RefreshToken != null)
        {
            // The token ran out between our clock and the service's: refresh once and try again.
            idToken = await GetIdTokenAsync(true).ConfigureAwait(false);
            reply = await transport.SendAsync(operation, idToken, bytes, CancellationToken.None).ConfigureAwait(false);
        }

        return reply;
    }

    private static byte[] Build(Action<Utf8JsonWriter>? body)
    {
        if (body is null)
        {
            return EmptyBody;
        }

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static JsonDocument Parse(CloudReply reply)
    {
        JsonDocument? json = null;
        try
        {
            json = JsonDocument.Parse(reply.Body);
        }
        catch (JsonException)
        {
        }

        if (reply.Status == 200 && json?.RootElement.ValueKind == JsonValueKind.Object)
        {
            return json;
        }

        using (json)
        {
            if (json?.RootElement.ValueKind == JsonValueKind.Object
                && json.RootElement.TryGetProperty("code", out JsonElement c) && c.ValueKind == JsonValueKind.String
                && Enum.TryParse(c.GetString(), out CloudErrorCode code)
                && json.RootElement.TryGetProperty("message", out JsonElement m) && m.ValueKind == JsonValueKind.String)
            {
                throw new CloudException(code, m.GetString()!);
            }
        }

        throw reply.Status switch
        {
            413 => new CloudException(CloudErrorCode.TooLarge, "the request is over the service's size limit"),
            429 => new CloudException(CloudErrorCode.ResourceExhausted, "the cloud service is busy; try again later"),
            >= 500 => new CloudException(CloudErrorCode.Unavailable, "the cloud service answered HTTP " + reply.Status),
            _ => new CloudException(CloudErrorCode.Internal, "the cloud service gave an unreadable answer (HTTP " + reply.Status + ")"),
        };
    }

    private static string ReadString(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new CloudException(CloudErrorCode.Internal, "the cloud service's answer lacks '" + name + "'");

    private static long ReadLong(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n)
            ? n
            : throw new CloudException(CloudErrorCode.Internal, "the cloud service's answer lacks '" + name + "'");

    private void Raise(EventHandler? handler)
    {
        if (handler is null)
        {
            return;
        }

        void Invoke() => handler(this, EventArgs.Empty);
        if (options.Dispatch is { } dispatch)
        {
            dispatch(Invoke);
        }
        else
        {
            Invoke();
        }
    }
}
