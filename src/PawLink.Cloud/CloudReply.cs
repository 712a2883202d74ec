namespace PawLink.Cloud;

/// <summary>What the request core answers: an HTTP status and a JSON body, and for a refusal that may pass, how many seconds to wait.</summary>
internal readonly record struct CloudReply(int Status, byte[] Body, int RetryAfterSeconds = 0);
