using PawLink.Progress;

namespace PawLink.Tests.Progress;

/// <summary>Keeps the analytics events it is given.</summary>
public sealed class RecordingAnalytics : IProgressAnalytics
{
    public List<string> Events { get; } = [];

    public void LogEvent(string name) => Events.Add(name);
}
