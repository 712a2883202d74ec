namespace PawLink.Platform.Storage;

/// <summary>
/// Where the stores report values they could not use (wrong type, unreadable) and other trouble.
/// A single line sink; the host may point it at its own log.
/// </summary>
public static class StoreLog
{
    private static Action<string> sink = line => Console.Error.WriteLine(line);

    /// <summary>Receives every store log line; defaults to standard error.</summary>
    public static Action<string> Sink
    {
        get => sink;
        set => sink = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Writes one line to <see cref="Sink"/>.</summary>
    public static void Write(string line) => sink(line);
}
