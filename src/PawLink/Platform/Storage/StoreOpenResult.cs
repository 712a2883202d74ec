namespace PawLink.Platform.Storage;

/// <summary>An opened save, and a message for the player when something had to be repaired on the way.</summary>
public sealed record StoreOpenResult(StoreDatabase Database, string? Notice);
