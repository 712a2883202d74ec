namespace PawLink.Cloud;

/// <summary>A request the service cannot take now (too many at once, over a budget, disk full); answered as ResourceExhausted with a wait in seconds.</summary>
internal sealed class RetryLaterException(string message, int retryAfterSeconds) : Exception(message)
{
    public int RetryAfterSeconds { get; } = retryAfterSeconds;
}
