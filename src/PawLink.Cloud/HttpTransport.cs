/*
 * Carries cloud requests over HTTP through one HttpClient that lives as long as the transport. An
 * answer with any status code comes back as a CloudReply for the caller to judge, while connection
 * failures and timeouts become a CloudException with code Unavailable.
 */
using System.Net.Http.Headers;
using PawLink.Platform.Services;

namespace PawLink.Cloud;

/// <summary>Sends requests as POST /v1/OPERATION with a JSON body and a bearer token.</summary>
internal sealed class HttpTransport : ICloudTransport
{
    private static readonly MediaTypeHeaderValue Json = new("application/json");

    private readonly HttpClient http;
    private readonly int maxRequestBytes;

    public HttpTransport(Uri address, HttpMessageHandler? handler, TimeSpan timeout, int maxRequestBytes = 256 * 1024)
    {
        this.maxRequestBytes = maxRequestBytes;
        // A handler passed in stays the caller's to dispose; Dispose here leaves it open.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Relative addresses replace everything after the last slash of the base, so a base path
        // of /api without the added slash would lose "api" when "v1/..." is appended.
        http.BaseAddress = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        http.Timeout = timeout;
    }

    public async Task<CloudReply> SendAsync(string operation, string? idToken, byte[] body, CancellationToken cancellationToken)
    {
        // Refused here rather than half uploaded: the server answers an oversized body and drops
        // the connection, which would otherwise look like an unreachable service.
        if (body.Length > maxRequestBytes)
        {
            throw new CloudException(CloudErrorCode.TooLarge, "the request is " + body.Length + " bytes; at most " + maxRequestBytes + " are accepted");
        }

        using var request = new HttpRequestMessage(HttpMethod.Post, "v1/" + operation);
        request.Content = new ByteArrayContent(body);
        request.Content.Headers.ContentType = Json;
        if (idToken != null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        }

        try
        {
            using HttpResponseMessage response = await http.SendAsync(request, cancellationToken).ConfigureAwait(false);
            byte[] reply = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            // Retry-After comes as a delay or as a date. Both round up, so 1.2 seconds becomes 2
            // and no one returns early; a date already past goes negative and is raised to 0
            // below.
            int retryAfter = response.Headers.RetryAfter switch
            {
                { Delta: TimeSpan delta } => (int)Math.Ceiling(delta.TotalSeconds),
                { Date: DateTimeOffset date } => (int)Math.Ceiling((date - DateTimeOffset.UtcNow).TotalSeconds),
                _ => 0,
            };
            return new CloudReply((int)response.StatusCode, reply, Math.Max(0, retryAfter));
        }
        catch (HttpRequestException e)
        {
            throw new CloudException(CloudErrorCode.Unavailable, "the cloud service cannot be reached: " + e.Message, e);
        }
        catch (TaskCanceledException e) when (!cancellationToken.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancellation too. The filter takes only that
            // case, so a cancellation asked for by the caller passes through unchanged.
            throw new CloudException(CloudErrorCode.Unavailable, "the cloud service did not answer in time", e);
        }
    }

    public void Dispose() => http.Dispose();
}
