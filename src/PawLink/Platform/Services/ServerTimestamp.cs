namespace PawLink.Platform.Services;

/// <summary>A field value that the service replaces by its own clock at the moment of the write.</summary>
public sealed class ServerTimestamp
{
    private ServerTimestamp()
    {
    }

    /// <summary>The placeholder to put into a set or update.</summary>
    public static ServerTimestamp Value { get; } = new();

    public override string ToString() => "ServerTimestamp";
}
