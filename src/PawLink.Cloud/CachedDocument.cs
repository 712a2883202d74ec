namespace PawLink.Cloud;

/// <summary>A document as the client last saw it: whether it existed, and its fields as typed JSON.</summary>
internal sealed record CachedDocument(bool Exists, string FieldsJson);
