namespace PawLink.Cloud.Server;

/// <summary>
/// Sends each request to one of several instances of the service, starting at the player's own; when an
/// instance cannot be reached (stopped, killed) the request goes to the next one, and so do the player's
/// later requests. A write sent again this way sets the same fields to the same values, so a write that
/// reached a dying instance before it died is not doubled.
/// </summary>
internal sealed class FailoverHandler(HttpMessageHandler inner, IReadOnlyList<Uri> instances, int first) : DelegatingHandler(inner)
{
    private int current = first % instances.Count;

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string relative = request.RequestUri!.PathAndQuery;
        for (int tried = 0; ; tried++)
        {
            int at = Volatile.Read(ref current);
            request.RequestUri = new Uri(instances[at], relative.TrimStart('/'));
            try
            {
                return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
            }
            catch (HttpRequestException) when (tried < instances.Count - 1)
            {
                Interlocked.CompareExchange(ref current, (at + 1) % instances.Count, at);
            }
        }
    }
}
