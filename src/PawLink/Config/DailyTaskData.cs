namespace PawLink.Config;

/// <summary>One daily task: what to count, how many, and what reaching it pays once a day.</summary>
public sealed class DailyTaskData
{
    public DailyTaskType taskType;

    public string des = string.Empty;

    /// <summary>Key of the task text in the localisation tables.</summary>
    public string localizedString = string.Empty;

    /// <summary>Target count.</summary>
    public int num;

    public RewardType rewardType;

    public int rewardNum;
}
