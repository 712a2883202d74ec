namespace PawLink.Platform.Services;

/// <summary>
/// Analytics event logging. Fire-and-forget: never throws and never blocks the caller; an event that cannot
/// be delivered is dropped with a log line. Names are letters, digits and '_' (at most 40, starting with a
/// letter); parameter values are long, int, double, bool or string.
/// </summary>
public interface IAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, IReadOnlyDictionary<string, object>? parameters);

    /// <summary>The user id attached to the events that follow; null clears it.</summary>
    void SetUserId(string? userId);
}
