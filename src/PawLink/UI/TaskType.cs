namespace PawLink.UI;

/// <summary>The task screen's tabs.</summary>
public enum TaskType
{
    DailyTask = 0,
    MainTask = 1,
}
