using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.RateLimiting;
using PawLink.Platform.Services;

namespace PawLink.Cloud.Server;

/// <summary>
/// The cloud service as an HTTP server: POST /v1/OPERATION with a JSON body and "Authorization: Bearer TOKEN",
/// answered with JSON ({code, message} on failure). It wraps the same request core as the in-process form.
/// </summary>
public sealed class CloudServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private CloudServer(WebApplication app, CloudService service, Uri address)
    {
        this.app = app;
        Service = service;
        Address = address;
    }

    public CloudService Service { get; }

    /// <summary>The request limits' counts (tests move them to the shared database at a moment of their choosing).</summary>
    internal WindowCounter RequestCounts => app.Services.GetRequiredService<CloudRequestLimiter>().Counter;

    /// <summary>Where the server listens (with the real port when it was started on port 0).</summary>
    public Uri Address { get; }

    /// <summary>Starts a server on <paramref name="url"/> (loopback, port 0 picks a free port) for tests and benchmarks.</summary>
    /// <param name="postgres">A PostgreSQL connection string to keep the data there rather than in the options' SQLite file.</param>
    /// <param name="log">Where the service's own log lines go (none when null).</param>
    public static Task<CloudServer> StartAsync(CloudServiceOptions options, string url = "http://127.0.0.1:0", bool quiet = true, CloudServerLimits? limits = null, string? postgres = null, Action<string>? log = null) =>
        StartAsync(CloudStores.Open(options, postgres, log), url, quiet, limits, log);

    /// <summary>Starts a server around a service made by the caller; the server owns it from here on.</summary>
    internal static async Task<CloudServer> StartAsync(CloudService service, string url = "http://127.0.0.1:0", bool quiet = true, CloudServerLimits? limits = null, Action<string>? log = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        if (quiet)
        {
            builder.Logging.ClearProviders();
        }

        builder.WebHost.UseUrls(url);
        WebApplication app;
        try
        {
            app = Build(builder, service, limits ?? new CloudServerLimits(), log);
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            service.Dispose();
            throw;
        }

        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new CloudServer(app, service, new Uri(bound + "/"));
    }

    /// <summary>Adds the endpoints and the size limit to an application whose builder the caller made.</summary>
    internal static WebApplication Build(WebApplicationBuilder builder, CloudService service, CloudServerLimits limits, Action<string>? log = null)
    {
        int limit = service.Options.MaxRequestBytes;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = limit;
            k.AddServerHeader = false;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A request that ran out of time is logged below in one line; the framework's own note carries a stack trace.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Http.Timeouts", LogLevel.Error);
        Action<string> logLine = log ?? (_ => { });
        // Owned by the application: disposed with it, which ends its background counting.
        builder.Services.AddSingleton(_ => new CloudRequestLimiter(limits, service, logLine));
        builder.Services.AddOptions<RateLimiterOptions>().Configure<CloudRequestLimiter>((o, limiter) =>
        {
            o.GlobalLimiter = limiter;
            o.OnRejected = (rejected, _) => CloudRequestLimiter.RejectAsync(rejected.HttpContext, rejected.Lease);
        });
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddRequestTimeouts(o => o.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = limits.RequestTimeout,
            WriteTimeoutResponse = context =>
            {
                logLine("POST " + context.Request.Path + " took over " + limits.RequestTimeout.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; answered 503 Unavailable");
                // The request's own token has fired by now: the short answer is written without it.
                return WriteAsync(context, CloudCore.Error(CloudErrorCode.Unavailable, "the request took too long; try again"), CancellationToken.None);
            },
        });
        var app = builder.Build();
        app.UseRateLimiter();
        app.UseRequestTimeouts();
        app.MapPost("/v1/{**operation}", (HttpContext context, string operation) => HandleAsync(context, operation, service));
        app.MapFallback((HttpContext context) => WriteAsync(context, CloudCore.Error(CloudErrorCode.NotFound, "unknown address; requests are POST /v1/OPERATION")));
        return app;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Service.Dispose();
    }

    private static async Task HandleAsync(HttpContext context, string operation, CloudService service)
    {
        int limit = service.Options.MaxRequestBytes;
        byte[]? body;
        try
        {
            body = await ReadBodyAsync(context.Request, limit, context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            body = null;
        }

        CloudReply reply;
        if (body is null)
        {
            reply = CloudCore.Error(CloudErrorCode.TooLarge, "the request is over " + limit + " bytes");
        }
        else
        {
            ValueTask<CloudReply> work = service.Core.HandleAsync(operation, context.Request.Headers.Authorization.ToString() is { Length: > 0 } a ? a : null, body);
            // A request that outlives the time limit is answered without its result (the work itself runs to its end,
            // all or nothing, like one whose answer was lost on the way).
            reply = work.IsCompleted ? work.Result : await work.AsTask().WaitAsync(context.RequestAborted).ConfigureAwait(false);
        }

        await WriteAsync(context, reply).ConfigureAwait(false);
    }

    /// <summary>The whole body, or null when it is over the limit.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpRequest request, int limit, CancellationToken cancellationToken)
    {
        if (request.ContentLength is long declared)
        {
            if (declared > limit)
            {
                return null;
            }

            var exact = new byte[declared];
            await request.Body.ReadExactlyAsync(exact, cancellationToken).ConfigureAwait(false);
            return exact;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    internal static Task WriteAsync(HttpContext context, CloudReply reply) => WriteAsync(context, reply, context.RequestAborted);

    private static async Task WriteAsync(HttpContext context, CloudReply reply, CancellationToken cancellationToken)
    {
        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = "application/json";
        if (reply.RetryAfterSeconds > 0)
        {
            context.Response.Headers.RetryAfter = reply.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        context.Response.ContentLength = reply.Body.Length;
        await context.Response.Body.WriteAsync(reply.Body, cancellationToken).ConfigureAwait(false);
    }
}
