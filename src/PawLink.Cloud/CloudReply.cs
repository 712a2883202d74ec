namespace PawLink.Cloud;

/// <summary>What the request core answers: an HTTP status and a JSON body.</summary>
internal readonly record struct CloudReply(int Status, byte[] Body);
