namespace PawLink.Progress;

/// <summary>The analytics events the player record logs (level milestones, the finished tutorial). Fire and forget.</summary>
public interface IProgressAnalytics
{
    void LogEvent(string name);
}
