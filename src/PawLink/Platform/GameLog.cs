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

    /// <summary>The least important lines written (<see cref="GameLogLevel.Info"/> by default: debug lines are left out).</summary>
    public static GameLogLevel Level { get; set; } = GameLogLevel.Info;

    /// <summary>True when debug lines are written; callers skip building a costly debug text otherwise.</summary>
    public static bool IsDebug => Level <= GameLogLevel.Debug;

    /// <summary>
    /// Reads a level name ("debug", "info", "warn"/"warning", "error", any case); false for
    /// anything else.
    /// </summary>
    public static bool TryParseLevel(string? text, out GameLogLevel level)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "debug":
                level = GameLogLevel.Debug;
                return true;
            case "info":
                level = GameLogLevel.Info;
                return true;
            case "warn":
            case "warning":
                level = GameLogLevel.Warn;
                return true;
            case "error":
                level = GameLogLevel.Error;
                return true;
            default:
                level = GameLogLevel.Info;
                return false;
        }
    }

    public static void Debug(string message)
    {
        if (Level <= GameLogLevel.Debug)
        {
            Write("D", message);
        }
    }

    public static void Info(string message)
    {
        if (Level <= GameLogLevel.Info)
        {
            Write("I", message);
        }
    }

    public static void Warn(string message)
    {
        if (Level <= GameLogLevel.Warn)
        {
            Write("W", message);
        }
    }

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
