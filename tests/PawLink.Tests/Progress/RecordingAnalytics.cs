using PawLink.Platform;

namespace PawLink.Tests.Progress;

/// <summary>Keeps the analytics events logged while it is attached to <see cref="AnalyticsLog"/>.</summary>
public sealed class RecordingAnalytics : IDisposable
{
    private readonly Action<string, IReadOnlyDictionary<string, object>?>? previous = AnalyticsLog.Sink;

    public RecordingAnalytics() => AnalyticsLog.Sink = (name, _) => Events.Add(name);

    public List<string> Events { get; } = [];

    public void Dispose() => AnalyticsLog.Sink = previous;
}
