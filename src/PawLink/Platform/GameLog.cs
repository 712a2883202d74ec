namespace PawLink.Platform;

/// <summary>
/// The game's debug log. Lines go to the sink (standard error by default); tests swap the sink to
/// read what was logged.
/// </summary>
public static class GameLog
{
    private static readonly object SinkLock = new();
    private static Action<string> sink = line => Console.Error.WriteLine(line);

    /// <summary>Replaces where log lines go; returns the previous sink.</summary>
    public static Action<string> SetSink(Action<string> newSink)
    {
        lock (SinkLock)
        {
            var old = sink;
            sink = newSink;
            return old;
        }
    }

    public static void Info(string message) => Write("I", message);

    public static void Warn(string message) => Write("W", message);

    public static void Error(string message) => Write("E", message);

    private static void Write(string level, string message)
    {
        Action<string> target;
        lock (SinkLock)
        {
            target = sink;
        }

        target(level + " " + message);
    }
}
