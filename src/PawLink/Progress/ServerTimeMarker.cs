namespace PawLink.Progress;

/// <summary>
/// Queued for upload in place of a time stamp: the cloud document takes the database's own clock
/// at the moment of the write, so a player's changed device clock never reaches the cloud copy.
/// </summary>
public sealed class ServerTimeMarker
{
    private ServerTimeMarker()
    {
    }

    /// <summary>The one marker.</summary>
    public static ServerTimeMarker Value { get; } = new();

    public override string ToString() => "ServerTimestamp";
}
