namespace PawLink.Platform.Storage;

/// <summary>A profile's save file could not be opened; <see cref="PlayerMessage"/> says so to the player.</summary>
public sealed class StoreOpenException : Exception
{
    public StoreOpenException(StoreOpenReason reason, string playerMessage, string path, string detail, Exception? inner = null)
        : base($"{playerMessage} ({path}: {detail})", inner)
    {
        Reason = reason;
        PlayerMessage = playerMessage;
        Path = path;
    }

    public StoreOpenReason Reason { get; }

    /// <summary>A sentence for the player, naming what to do where possible.</summary>
    public string PlayerMessage { get; }

    /// <summary>The file or folder concerned.</summary>
    public string Path { get; }
}
