namespace PawLink.Config;

/// <summary>One main task ladder: step k of <see cref="MaxNum"/> is reached at <see cref="num"/> × k progress and pays the reward once.</summary>
public sealed class MainTaskData
{
    public MainTaskType taskType;

    public string des = string.Empty;

    /// <summary>Key of the task text in the localisation tables.</summary>
    public string localizedString = string.Empty;

    /// <summary>Size of one step.</summary>
    public int num;

    /// <summary>Number of steps, 1 to 31 (the claimed steps are bits 1 to 31 of one flag set).</summary>
    public int MaxNum;

    public RewardType rewardType;

    /// <summary>Reward of each step.</summary>
    public int rewardNum;
}
