using PawLink.Foundation;

namespace PawLink.Platform;

/// <summary>
/// Where the game's analytics events go. Boot points <see cref="Sink"/> at the analytics service;
/// until then (and in tests that do not set it) events are dropped.
/// </summary>
public static class AnalyticsLog
{
    static AnalyticsLog() => GameState.Own(typeof(AnalyticsLog), ResetState);

    // What a fresh process has; the one owner of the game's state runs it.
    private static void ResetState()
    {
        Sink = null;
    }

    public static Action<string, IReadOnlyDictionary<string, object>?>? Sink { get; set; }

    public static void LogEvent(string name) => Sink?.Invoke(name, null);

    public static void LogEvent(string name, IReadOnlyDictionary<string, object> parameters) => Sink?.Invoke(name, parameters);
}
